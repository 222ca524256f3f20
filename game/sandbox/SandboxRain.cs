/*
 * Start sets a repeating timer on Drop, which adds each new rock to _dropped, and Update destroys
 * and forgets those below the floor.
 */
using System.Numerics;
using Thrusters.Platform.Core;

namespace Thrusters.Game.Sandbox;

/// <summary>Drops a copy of a rock template every few seconds and clears the ones that fell out of view.</summary>
public sealed class SandboxRain : Behaviour
{
    public Template? rock;
    public float everySeconds = 1.5f;
    public float width = 3f;
    public float floor = -8f;
    private readonly List<SceneObject> _dropped = new();

    protected override void Start()
    {
        // Drop relies on this check: without a template the timer is not started.
        if (rock is not null)
            InvokeRepeating(nameof(Drop), 0.2f, everySeconds);
    }

    private void Drop()
    {
        var x = Random.Range(-width, width);
        _dropped.Add(Instantiate(rock!, Transform.Position + new Vector3(x, 0, 0), Random.Range(0f, 360f)));
    }

    protected override void Update()
    {
        // Goes backwards, so that RemoveAt shifts only entries already visited.
        for (var i = _dropped.Count - 1; i >= 0; i--)
        {
            if (_dropped[i].Alive && _dropped[i].Transform.Position.Y >= floor)
                continue;
            // A rock destroyed elsewhere only needs its entry removed.
            if (_dropped[i].Alive)
                Destroy(_dropped[i]);
            _dropped.RemoveAt(i);
        }
    }
}
