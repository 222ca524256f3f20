using Thrusters.Platform.Input;

namespace Thrusters.Game.Rocket;

/// <summary>
/// One key of a layout. Ordinarily a release stops the turbine and a press toggles it, unless
/// <paramref name="Lockable"/> and the turbine is locked; with <paramref name="TogglesOnRelease"/> the press and the
/// release both toggle it, and no lock is consulted.
/// </summary>
public readonly record struct KeyBinding(KeyCode Key, TurbineAction Action, bool Lockable = false, bool TogglesOnRelease = false);
