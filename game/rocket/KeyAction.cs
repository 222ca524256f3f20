using Thrusters.Platform.Input;

namespace Thrusters.Game.Rocket;

/// <summary>A turbine and the keys that drive it in one layout, with the gamepad buttons that drive it too.</summary>
public sealed record KeyAction(TurbineAction Action, IReadOnlyList<KeyCode> Keys)
{
    public IReadOnlyList<GamepadButton> Buttons { get; init; } = [];
}
