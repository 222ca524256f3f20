using Thrusters.Platform.Input;

namespace Thrusters.Game.Rocket;

/// <summary>
/// A control layout: its keys, read in the order given, then its gamepad buttons, and the scenes that use it (none for a
/// layout chosen by the rocket kind or for the default).
/// </summary>
public sealed class KeyLayout
{
    private readonly KeyBinding[] _bindings;
    private PadBinding[] _pad = [];
    private IReadOnlyList<KeyAction>? _actions;

    internal KeyLayout(string name, IReadOnlyList<string> scenes, params KeyBinding[] bindings)
    {
        Name = name;
        Scenes = scenes;
        _bindings = bindings;
        Bindings = Array.AsReadOnly(bindings);
    }

    public string Name { get; }

    public IReadOnlyList<string> Scenes { get; }

    public IReadOnlyList<KeyBinding> Bindings { get; }

    /// <summary>The gamepad buttons of the layout, read after the keys.</summary>
    public IReadOnlyList<PadBinding> Pad
    {
        get => _pad;
        internal init => _pad = value.ToArray();
    }

    /// <summary>Each turbine the layout drives with its keys and buttons, in the order they are read.</summary>
    public IReadOnlyList<KeyAction> Actions => _actions ??= Bindings.Select(b => b.Action)
        .Concat(_pad.Select(p => p.Action))
        .Distinct()
        .Select(a => new KeyAction(a, Array.AsReadOnly(_bindings.Where(b => b.Action == a).Select(b => b.Key).ToArray()))
        {
            Buttons = Array.AsReadOnly(_pad.Where(p => p.Action == a).Select(p => p.Button).ToArray()),
        })
        .ToArray()
        .AsReadOnly();

    public override string ToString() => Name;

    // Read every frame: the array walks allocate nothing. For each key or button the release is tested before the
    // press, so a tap inside one frame ends stopped.
    internal void Read(InputSystem input, ITurbineKeys turbines)
    {
        foreach (var b in _bindings)
            Apply(turbines, b.Action, input.GetKeyDown(b.Key), input.GetKeyUp(b.Key), b.Lockable, b.TogglesOnRelease);
        foreach (var p in _pad)
            Apply(turbines, p.Action, input.GetButtonDown(p.Button), input.GetButtonUp(p.Button), p.Lockable, p.TogglesOnRelease);
    }

    private static void Apply(ITurbineKeys turbines, TurbineAction action, bool down, bool up, bool lockable, bool togglesOnRelease)
    {
        if (togglesOnRelease)
        {
            if (down)
                turbines.Switch(action, false);
            if (up)
                turbines.Switch(action, false);
        }
        else if (up)
        {
            turbines.Switch(action, true);
        }
        else if (down && !(lockable && turbines.IsLocked(action)))
        {
            turbines.Switch(action, false);
        }
    }
}
