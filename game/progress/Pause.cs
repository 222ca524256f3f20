using System.Numerics;
using Thrusters.Game.Battles;
using Thrusters.Game.Rocket;
using Thrusters.Platform.Core;
using Thrusters.Platform.Input;
using Thrusters.Platform.Physics;
using Thrusters.Platform.UI;

namespace Thrusters.Game.Progress;

/// <summary>
/// The level's pause panel, toggled by its button or Escape: pausing holds game time (time scale 0) and stops the
/// rocket; resuming gives back the time scale that was in force and the rocket's velocity.
/// </summary>
public sealed class Pause : Behaviour
{
    public SceneObject? _pause;
    public bool disableStopingMove;
    public Vector2 vel;
    public Rigidbody2D? rigidbody2d;
    public SceneObject? Up;
    public SceneObject? Left;
    public SceneObject? Right;

    private float? _heldTimeScale;

    protected override void Start()
    {
        rigidbody2d = SharedObjects.Player.Require<Rigidbody2D>(Engine);
        Up = SharedObjects.Up.Find(Engine);
        Left = SharedObjects.Left.Find(Engine);
        Right = SharedObjects.Right.Find(Engine);
        if (SharedObjects.ComputerMode.Find(Engine) is not null && GetComponent<RectTransform>() is { } rect)
            rect.anchoredPosition = new Vector2(-19_580_000f, 169_000_000f);
    }

    protected override void Update()
    {
        var input = Engine.Input;
        if (input.GetKeyDown(KeyCode.Escape) || input.GetButtonDown(GamepadButton.Start)
            || (input.GetButtonDown(GamepadButton.B) && _pause is { ActiveSelf: true }))
            PauseEnebled();
    }

    public void PauseEnebled()
    {
        if (_pause is null)
            return;
        _pause.SetActive(!_pause.ActiveSelf);
        if (_pause.ActiveSelf)
            HoldTime();
        else
            ReleaseTime();
        if (disableStopingMove)
            return;

        var check = SharedObjects.Player.Require<PlayerButtonCheck>(Engine);
        if (!_pause.ActiveSelf)
        {
            if (check is not null)
                check.ControllOffOnPS = false;
            if (rigidbody2d is not null && rigidbody2d.Alive)
                rigidbody2d.velocity = vel;
            return;
        }

        if (check is not null)
            check.ControllOffOnPS = true;
        if (rigidbody2d is not null && rigidbody2d.Alive)
        {
            vel = rigidbody2d.velocity;
            rigidbody2d.velocity = Vector2.Zero;
        }

        if (Up is null)
            return;
        Up.GetComponent<ButtonPlayer>()?.ControlDisable(1);
        Left?.GetComponent<ButtonPlayer>()?.ControlDisable(2);
        Right?.GetComponent<ButtonPlayer>()?.ControlDisable(3);
    }

    // A scene left from the pause (a menu button, a load by name) must not start the next scene held.
    protected override void OnDestroy() => ReleaseTime();

    private void HoldTime()
    {
        _heldTimeScale ??= Time.TimeScale;
        Time.TimeScale = 0f;
    }

    // Whoever changed the scale during the pause (leaving for the level list sets 1) keeps their value.
    private void ReleaseTime()
    {
        if (_heldTimeScale is not { } held)
            return;
        _heldTimeScale = null;
        if (Time.TimeScale == 0f)
            Time.TimeScale = held;
    }
}
