using System.Numerics;
using Thrusters.Platform.Core;
using Thrusters.Platform.UI;

namespace Thrusters.Platform.Media;

/// <summary>
/// The full-window picture of a video player shown over the camera: a canvas child of the player's object with the
/// clip's background colour and the current frame fitted inside it, drawn by the ordinary UI path.
/// </summary>
internal sealed class VideoScreen
{
    private readonly SceneObject _root;
    private readonly Canvas _canvas;
    private readonly Image _background;
    private readonly Image _picture;

    private VideoScreen(SceneObject root, Canvas canvas, Image background, Image picture)
    {
        _root = root;
        _canvas = canvas;
        _background = background;
        _picture = picture;
    }

    public bool IsGone => _root.IsDestroyed;

    public static VideoScreen Create(VideoPlayer owner)
    {
        var engine = owner.Engine;
        var root = new SceneObject(engine, "Video Screen") { Layer = owner.SceneObject.Layer };
        var canvas = root.AddComponent<Canvas>();
        var background = Layer(engine, root, "Background", false);
        var picture = Layer(engine, root, "Picture", true);
        root.SetActive(false);
        root.Transform.SetParent(owner.Transform, false);
        engine.Attach(root);
        return new VideoScreen(root, canvas, background, picture);
    }

    /// <summary>Shows the frame (none hides the picture and keeps the background) at the alpha, or hides the screen.</summary>
    public void Show(bool visible, VideoRenderMode mode, VideoClip? clip, Render.Sprite? frame, float alpha)
    {
        if (!visible || clip is null)
        {
            _root.SetActive(false);
            return;
        }

        // Near plane in front of every other canvas; in the camera picture below the others.
        _canvas.renderMode = mode == VideoRenderMode.CameraNearPlane ? CanvasRenderMode.ScreenSpaceOverlay : CanvasRenderMode.ScreenSpaceCamera;
        _canvas.sortingOrder = mode == VideoRenderMode.CameraNearPlane ? short.MaxValue : short.MinValue;
        _background.color = clip.Background.WithAlpha(clip.Background.a * alpha);
        _picture.sprite = frame;
        _picture.color = Color.white.WithAlpha(alpha);
        _picture.Enabled = frame is not null;
        _root.SetActive(true);
    }

    private static Image Layer(Engine engine, SceneObject root, string name, bool fitted)
    {
        var o = new SceneObject(engine, name);
        o.Transform.SetParent(root.Transform, false);
        var image = o.AddComponent<Image>();
        image.raycastTarget = false;
        image.preserveAspect = fitted;
        var rect = image.rectTransform;
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.offsetMin = Vector2.Zero;
        rect.offsetMax = Vector2.Zero;
        return image;
    }
}
