using System.Globalization;
using Thrusters.Platform.Audio;
using Thrusters.Platform.Core;
using Thrusters.Platform.UI;

namespace Thrusters.Game.Rocket;

/// <summary>
/// The countdown at the start of a level: it shows the whole seconds left, and the turbine buttons cannot be
/// touched until it has shown 0.
/// </summary>
public sealed class TimerNoRicket : Behaviour
{
    public int _startTime;
    public float f;
    public bool _virus;
    public SceneObject? _linght;
    public SceneObject? _left;
    public SceneObject? _right;
    public SceneObject? _up;

    protected override void Awake()
    {
        // The countdown is a piece of its own, so it may be placed without naming the buttons.
        _left ??= SharedObjects.Left.Find(Engine);
        _right ??= SharedObjects.Right.Find(Engine);
        _up ??= SharedObjects.Up.Find(Engine);
        f = _startTime;
        if (!_virus)
            SetButtonsTouchable(false);
    }

    protected override void Update()
    {
        var text = GetComponent<Text>();
        if (_startTime >= 1)
        {
            f -= Time.DeltaTime;
            _startTime = (int)Math.Round(f, MidpointRounding.ToEven);
            if (text is not null)
                text.text = _startTime.ToString(CultureInfo.InvariantCulture);
            return;
        }

        if (_virus)
        {
            var music = SharedObjects.Music.Find<AudioSource>(Engine);
            if (music is not null)
                music.Enabled = true;
            Destroy(SceneObject);
            return;
        }

        _linght?.SetActive(false);
        if (text is not null)
            text.text = "";
        SetButtonsTouchable(true);
    }

    private void SetButtonsTouchable(bool touchable)
    {
        // Three calls, not a loop over a new array: this runs on every frame once the countdown ends.
        SetTouchable(_left, touchable);
        SetTouchable(_right, touchable);
        SetTouchable(_up, touchable);
    }

    private static void SetTouchable(SceneObject? button, bool touchable)
    {
        var image = button?.GetComponent<Image>();
        if (image is not null)
            image.raycastTarget = touchable;
    }
}
