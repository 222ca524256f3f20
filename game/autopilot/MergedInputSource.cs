using System.Numerics;
using Thrusters.Platform.Input;

namespace Thrusters.Game.Autopilot;

/// <summary>
/// The player's own input with the autopilot's fingers added on top: keys, text and the mouse come from the
/// player's source, touches from both (the autopilot's fingers numbered apart), so both reach the UI the same way.
/// </summary>
public sealed class MergedInputSource(IInputSource player, ScriptedInputSource fingers) : IInputSource
{
    /// <summary>Added to the autopilot's finger numbers so they never meet a real finger's.</summary>
    public const int FingerIdOffset = 100_000;

    private readonly List<TouchContact> _touches = new();

    public IInputSource Player { get; } = player;

    public IReadOnlySet<KeyCode> KeysDown => Player.KeysDown;

    public string TextTyped => Player.TextTyped;

    public Vector2 MousePosition => Player.MousePosition;

    public MouseButtons MouseButtonsDown => Player.MouseButtonsDown;

    public Vector2 MouseWheel => Player.MouseWheel;

    public IReadOnlyList<TouchContact> Touches => _touches;

    public IReadOnlySet<GamepadButton> GamepadButtonsDown => Player.GamepadButtonsDown;

    public float GetGamepadAxis(GamepadAxis axis) => Player.GetGamepadAxis(axis);

    public void Poll(double runSeconds)
    {
        Player.Poll(runSeconds);
        fingers.Poll(runSeconds);
        _touches.Clear();
        _touches.AddRange(Player.Touches);
        foreach (var t in fingers.Touches)
            _touches.Add(t with { Id = t.Id + FingerIdOffset });
    }
}
