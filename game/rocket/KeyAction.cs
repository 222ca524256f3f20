using Thrusters.Platform.Input;

namespace Thrusters.Game.Rocket;

/// <summary>A turbine and the keys that drive it in one layout.</summary>
public sealed record KeyAction(TurbineAction Action, IReadOnlyList<KeyCode> Keys);
