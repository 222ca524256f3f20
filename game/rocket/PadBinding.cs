using Thrusters.Platform.Input;

namespace Thrusters.Game.Rocket;

/// <summary>
/// One gamepad button (or left-stick direction) of a layout; it drives its turbine exactly as a <see cref="KeyBinding"/>
/// with the same flags would.
/// </summary>
public readonly record struct PadBinding(GamepadButton Button, TurbineAction Action, bool Lockable = false, bool TogglesOnRelease = false);
