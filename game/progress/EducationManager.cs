/*
 * Runs the lesson as a chain of conditions checked on every fixed step: the zoom ends, the left
 * hints appear, a left hold fills the bar, the right hints appear, a right hold fills it again,
 * and a closing fade leads to the scene load. Each stage waits for a value set by the one before
 * it. The two press methods only toggle flags, which FixedUpdate turns into progress;
 * EducationKeys calls the same methods for keys and gamepad.
 */
using System.Numerics;
using Thrusters.Platform.Core;
using Thrusters.Platform.Media;
using Thrusters.Platform.UI;

namespace Thrusters.Game.Progress;

/// <summary>
/// The button lesson of "ButtonTraining": the view zooms out, the player holds the left and then the right button
/// for two seconds each, the screen fades to white and the training level loads.
/// </summary>
public sealed class EducationManager : Behaviour
{
    public SceneObject? _whiteScreen;
    public SceneObject? _camera;
    public SceneObject[] _left = [];
    public SceneObject[] _right = [];
    public SceneObject? _proggresBar;
    public bool TestLevel;
    public bool whiteScreeBool;
    /// <summary>
    /// Set when the left hold is complete; it opens the right-hand stage and stops the left flag
    /// from toggling.
    /// </summary>
    public bool rightButton;
    /// <summary>
    /// Set when the right hold is complete; it ends the opening fade, which could otherwise pull
    /// against the closing one.
    /// </summary>
    public bool leftButton;
    public float buttonPressedFloat;
    public bool buttonPressedLeftBool;
    public bool buttonPressedRightBool;
    public float plavnosti = 1f;

    public void PressedButtonLeft()
    {
        if (!rightButton)
            buttonPressedLeftBool = !buttonPressedLeftBool;
    }

    public void PressrButtonRight()
    {
        if (!leftButton)
            buttonPressedRightBool = !buttonPressedRightBool;
    }

    protected override void FixedUpdate()
    {
        var dt = Time.FixedDeltaTime;

        if (!leftButton)
            FadeOpening(0.5f * dt);

        Zoom(dt);

        if (plavnosti <= 0 && Alpha(Element(_left, 0)) < 0.3f)
        {
            Element(_left, 0)?.SetActive(true);
            AddAlpha(Element(_left, 0), dt);
            AddAlpha(Element(_left, 1), dt);
        }

        if (buttonPressedLeftBool && !rightButton)
        {
            buttonPressedFloat += 0.5f * dt;
            SetFill(buttonPressedFloat);
            if (buttonPressedFloat >= 1f)
                rightButton = true;
        }
        else if (SharedObjects.Right.Find(Engine) is null)
        {
            // Letting go early empties the bar, so the left hold has to last two seconds without a
            // break.
            ResetBar();
        }

        // While these hints fade in the bar is emptied on each step, so a right hold starts to
        // count only once the first hint's alpha reaches 0.3.
        if (rightButton && Alpha(Element(_right, 0)) < 0.3f)
        {
            ResetBar();
            Element(_right, 0)?.SetActive(true);
            AddAlpha(Element(_right, 0), dt);
            AddAlpha(Element(_right, 1), dt);
        }

        if (!leftButton && rightButton)
        {
            if (buttonPressedRightBool)
            {
                buttonPressedFloat += 0.5f * dt;
                SetFill(buttonPressedFloat);
                if (Fill() >= 1f)
                    leftButton = true;
            }
            else
            {
                ResetBar();
            }
        }

        if (leftButton && !TestLevel)
        {
            ResetBar();
            AddAlpha(_whiteScreen, dt);
            if (Alpha(_whiteScreen) >= 1f)
            {
                TestLevel = true;
                var player = SharedObjects.Player.Find(Engine);
                if (player is not null)
                    player.Transform.Position = new Vector3(3.63f, -1.8f, -2f);
            }
        }

        if (TestLevel)
            Scenes.LoadScene(SceneNames.LevelTraining);
    }

    private void Zoom(float dt)
    {
        var camera = _camera?.GetComponent<VirtualCamera>();
        if (camera is null)
            return;
        var size = camera.orthographicSize;
        if (size < 4f)
        {
            camera.orthographicSize = size + dt;
        }
        else if (size < 5f && plavnosti > 0)
        {
            // The factor runs from 1 to 0 in about a second and adds about half a unit, so a view
            // starting below 4 settles near 4.5. Without a camera it stays at 1 and the left hints
            // never appear.
            plavnosti -= dt;
            camera.orthographicSize = size + dt * plavnosti;
        }
    }

    // Held between 0 and 1: an unclamped fade-out would sink ever lower while the player learns, and the closing
    // fade would then take as long again before the training level loads.
    private void FadeOpening(float delta)
    {
        var cover = _whiteScreen?.GetComponent<Graphic>();
        if (cover is null)
            return;
        var a = cover.color.a;
        cover.color = cover.color.WithAlpha(whiteScreeBool ? Math.Max(a, Math.Min(a + delta, 1f)) : Math.Min(a, Math.Max(a - delta, 0f)));
    }

    private static SceneObject? Element(SceneObject[] group, int index) => index < group.Length ? group[index] : null;

    /// <summary>
    /// A missing graphic reads as opaque: its hint fade is skipped, and a missing white screen
    /// counts as fully faded at once.
    /// </summary>
    private static float Alpha(SceneObject? target) => target?.GetComponent<Graphic>()?.color.a ?? 1f;

    private static void AddAlpha(SceneObject? target, float delta)
    {
        var graphic = target?.GetComponent<Graphic>();
        if (graphic is not null)
            graphic.color = graphic.color.WithAlpha(graphic.color.a + delta);
    }

    private float Fill() => _proggresBar?.GetComponent<Image>()?.fillAmount ?? buttonPressedFloat;

    private void SetFill(float amount)
    {
        var bar = _proggresBar?.GetComponent<Image>();
        if (bar is not null)
            bar.fillAmount = amount;
    }

    private void ResetBar()
    {
        buttonPressedFloat = 0f;
        SetFill(0f);
    }
}
