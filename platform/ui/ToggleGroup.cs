using Thrusters.Platform.Core;

namespace Thrusters.Platform.UI;

/// <summary>Keeps at most one of its toggles on: turning one on turns the others off.</summary>
public sealed class ToggleGroup : Behaviour
{
    private readonly List<Toggle> _toggles = new();

    /// <summary>Whether the toggle that is on can be clicked off, leaving none on.</summary>
    public bool allowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    public bool AnyTogglesOn() => _toggles.Any(t => t.isOn);

    internal void Add(Toggle t)
    {
        if (_toggles.Contains(t))
            return;
        _toggles.Add(t);
        if (t.isOn)
            TurnedOn(t);
    }

    internal void Remove(Toggle t) => _toggles.Remove(t);

    internal void TurnedOn(Toggle on)
    {
        foreach (var t in _toggles.ToArray())
        {
            if (t != on && t.isOn)
                t.isOn = false;
        }
    }
}
