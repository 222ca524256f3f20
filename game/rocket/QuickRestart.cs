using Thrusters.Platform.Core;
using Thrusters.Platform.Input;

namespace Thrusters.Game.Rocket;

/// <summary>
/// Restarts the level once R (or the gamepad's Back button) has been held for <see cref="HoldSeconds"/>: long enough
/// that a stray tap does nothing.
/// The hold counts real time, so it works in a paused or slowed level too; a finished rocket is not restarted.
/// </summary>
public sealed class QuickRestart : Behaviour
{
    public const float HoldSeconds = 0.5f;
    public const KeyCode Key = KeyCode.R;
    public const GamepadButton Button = GamepadButton.Back;

    public string _playerName = SharedObjects.Player.Name;
    public float _held;

    private bool _restarting;

    protected override void Update()
    {
        if (_restarting)
            return;
        if (!Engine.Input.GetKey(Key) && !Engine.Input.GetButton(Button))
        {
            _held = 0;
            return;
        }

        _held += Time.UnscaledDeltaTime;
        // A hair under the mark, so frames that add up to half a second in floats count as half a second.
        if (_held < HoldSeconds - 1e-4f)
            return;
        if (Find(_playerName)?.GetComponent<Player>() is { _isFinish: true })
            return;
        _restarting = true;
        Time.TimeScale = 1f;
        Scenes.LoadScene(Scenes.ActiveSceneName);
    }
}
