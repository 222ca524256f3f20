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

    // Read every frame: the array walk allocates nothing. For each key the release is tested before the press,
    // so a tap inside one frame ends stopped.
    internal void Read(InputSystem input, ITurbineKeys turbines)
    {
        foreach (var b in _bindings)
        {
            if (b.TogglesOnRelease)
            {
                if (input.GetKeyDown(b.Key))
                    turbines.Switch(b.Action, false);
                if (input.GetKeyUp(b.Key))
                    turbines.Switch(b.Action, false);
            }
            else if (input.GetKeyUp(b.Key))
            {
                turbines.Switch(b.Action, true);
            }
            else if (input.GetKeyDown(b.Key) && !(b.Lockable && turbines.IsLocked(b.Action)))
            {
                turbines.Switch(b.Action, false);
            }
        }

        foreach (var p in _pad)
        {
            if (p.TogglesOnRelease)
            {
                if (input.GetButtonDown(p.Button))
                    turbines.Switch(p.Action, false);
                if (input.GetButtonUp(p.Button))
                    turbines.Switch(p.Action, false);
            }
            else if (input.GetButtonUp(p.Button))
            {
                turbines.Switch(p.Action, true);
            }
            else if (input.GetButtonDown(p.Button) && !(p.Lockable && turbines.IsLocked(p.Action)))
            {
                turbines.Switch(p.Action, false);
            }
        }
    }
}
