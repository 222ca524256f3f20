/*
 * Sets up the engine, a canvas and the scripted input that the UI tests share. A test builds
 * objects with the helpers, queues input on Input, then calls Frame to let the engine process it
 * and reads the outcome. Controls go on Canvas unless a parent is given, and Pixel turns their
 * canvas positions into the window positions that input needs.
 */
using System.Numerics;
using Thrusters.Platform.Core;
using Thrusters.Platform.Input;
using Thrusters.Platform.Services;
using Thrusters.Platform.UI;

namespace Thrusters.Platform.Tests.UI;

/// <summary>An engine with scripted input and one 1920×1080-reference canvas, and helpers to build controls on it.</summary>
internal sealed class UiFixture
{
    /// <summary>
    /// RethrowErrors lets an exception raised inside a frame fail the test. A test that expects the
    /// engine to carry on must turn it off first. The canvas comes last because MakeCanvas needs
    /// Engine.
    /// </summary>
    public UiFixture(int width = 1920, int height = 1080, IEnumerable<InputScriptEvent>? script = null, AdsSettings? ads = null)
    {
        Input = new ScriptedInputSource(script);
        Engine = new Engine(new EngineOptions { RethrowErrors = true, Input = Input, Ads = ads });
        Engine.Screen.SetResolution(width, height, false);
        InputSystem = Engine.Input;
        Ui = Engine.UI;
        Canvas = MakeCanvas("Canvas");
    }

    public Engine Engine { get; }
    public ScriptedInputSource Input { get; }
    public InputSystem InputSystem { get; }
    public UiSystem Ui { get; }
    public SceneObject Canvas { get; }

    public SceneObject MakeCanvas(string name, int sortingOrder = 0)
    {
        var o = Engine.CreateObject(name);
        o.AddComponent<RectTransform>();
        var c = o.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        o.AddComponent<CanvasScaler>();
        return o;
    }

    /// <summary>An object with a rectangle: anchored at the parent's centre unless anchors are given.</summary>
    public SceneObject Rect(string name, SceneObject? parent, Vector2 position, Vector2 size, Vector2? anchorMin = null, Vector2? anchorMax = null)
    {
        var o = Engine.CreateObject(name, (parent ?? Canvas).Transform);
        var rt = o.AddComponent<RectTransform>();
        rt.anchorMin = anchorMin ?? new Vector2(0.5f, 0.5f);
        // When just anchorMin is given, anchorMax takes the same value. The anchors then meet in a
        // point, so sizeDelta is the full size of the rectangle rather than an addition to a
        // stretched one.
        rt.anchorMax = anchorMax ?? anchorMin ?? new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return o;
    }

    public Image Image(string name, Vector2 position, Vector2 size, SceneObject? parent = null) =>
        Rect(name, parent, position, size).AddComponent<Image>();

    public Button Button(string name, Vector2 position, Vector2 size, SceneObject? parent = null)
    {
        var o = Rect(name, parent, position, size);
        // The button needs a graphic on its object to be hit by the pointer.
        o.AddComponent<Image>();
        return o.AddComponent<Button>();
    }

    public void Frame(int count = 1)
    {
        for (var i = 0; i < count; i++)
            Engine.Frame(1 / 60f);
    }

    /// <summary>Window pixel of a canvas point given relative to the canvas centre at the reference size.</summary>
    public static Vector2 Pixel(float x, float y) => new(960 + x, 540 - y);
}
