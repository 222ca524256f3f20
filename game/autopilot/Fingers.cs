using Thrusters.Platform.Core;
using Thrusters.Platform.Input;
using Thrusters.Platform.UI;

namespace Thrusters.Game.Autopilot;

/// <summary>
/// The autopilot's fingers on the screen: a button is held by touching the centre of its on-screen rectangle,
/// so the touch goes through the UI exactly as a player's would (a hidden, covered or untouchable button does nothing).
/// </summary>
public sealed class Fingers
{
    private readonly Engine _engine;
    private readonly ScriptedInputSource _touches = new();
    private readonly Dictionary<string, int> _down = new(StringComparer.Ordinal);
    private int _nextId = 1;

    public Fingers(Engine engine)
    {
        _engine = engine;
        var input = engine.Input;
        input.Source = new MergedInputSource(input.Source, _touches);
    }

    public bool IsDown(string button) => _down.ContainsKey(button);

    /// <summary>
    /// Puts a finger on the button, or lifts it. False when the button cannot be touched now: it is not on screen,
    /// or something lies over it (a fading cover, a window), in which case the finger waits, as a player's would.
    /// </summary>
    public bool Hold(string button, bool down)
    {
        if (down == _down.ContainsKey(button))
            return true;
        if (!down)
        {
            _touches.TouchUp(_down[button]);
            _down.Remove(button);
            return true;
        }

        var ui = _engine.UI;
        var at = ui.Locate(button);
        if (at is null || !IsOnTop(ui.Raycast(at.Value), button))
            return false;
        var id = _nextId++;
        _touches.TouchDown(id, at.Value);
        _down[button] = id;
        return true;
    }

    /// <summary>Whether the button is on screen and nothing covers its centre.</summary>
    public bool CanTouch(string button)
    {
        var ui = _engine.UI;
        var at = ui.Locate(button);
        return at is not null && IsOnTop(ui.Raycast(at.Value), button);
    }

    private bool IsOnTop(Graphic? hit, string button)
    {
        var target = _engine.Find(button);
        return hit is not null && target is not null && (hit.SceneObject == target || hit.Transform.IsChildOf(target.Transform));
    }

    public void LiftAll()
    {
        foreach (var button in _down.Keys.ToArray())
            Hold(button, false);
    }
}
