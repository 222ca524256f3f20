using Thrusters.Game.Rocket;
using Thrusters.Platform.Core;
using Thrusters.Platform.Physics;

namespace Thrusters.Game.Mechanics;

/// <summary>
/// A trigger that carries a direction for a meteorite that should appear suddenly. It notices the rocket
/// entering, and nothing more: what a sudden meteorite does is still undecided, so the fields have no effect.
/// </summary>
public sealed class SuddenMiteorite : Behaviour
{
    public Vector1 _vector;
    public Transform? _transform;

    /// <summary>True once the rocket has entered the area.</summary>
    public bool RocketEntered { get; private set; }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.SceneObject.GetComponent<Player>() is not null)
            RocketEntered = true;
    }
}
