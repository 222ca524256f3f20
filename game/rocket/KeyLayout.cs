using Thrusters.Platform.Input;

namespace Thrusters.Game.Rocket;

/// <summary>
/// A keyboard layout: its keys, read in the order given, and the scenes that use it (none for a layout chosen by
/// the rocket kind or for the default).
/// </summary>
public sealed class KeyLayout
{
    private readonly KeyBinding[] _bindings;

    internal KeyLayout(string name, IReadOnlyList<string> scenes, params KeyBinding[] bindings)
    {
        Name = name;
        Scenes = scenes;
        _bindings = bindings;
        Bindings = Array.AsReadOnly(bindings);
        Actions = bindings
            .GroupBy(b => b.Action)
            .Select(g => new KeyAction(g.Key, Array.AsReadOnly(g.Select(b => b.Key).ToArray())))
            .ToArray()
            .AsReadOnly();
    }

    public string Name { get; }

    public IReadOnlyList<string> Scenes { get; }

    public IReadOnlyList<KeyBinding> Bindings { get; }

    /// <summary>Each turbine the layout drives with its keys, in the order they are read.</summary>
    public IReadOnlyList<KeyAction> Actions { get; }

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
    }
}
