using Thrusters.Platform.Core;
using Thrusters.Platform.Physics;

namespace Thrusters.Game.Mechanics;

/// <summary>
/// The revival probe: placed at a candidate spot, it notes whether a meteorite lies in its area. The flag is
/// never reset; the reviver reads it and destroys the probe.
/// </summary>
public sealed class CheckMeteoritsScript : Behaviour
{
    public bool CheckMeteorite;

    // The engine reports the first step of an overlap as an enter, not a stay; the probe must see both,
    // so that a meteorite already in place is noticed in the probe's very first step.
    protected override void OnTriggerEnter2D(Collider2D other) => Check(other);

    protected override void OnTriggerStay2D(Collider2D other) => Check(other);

    private void Check(Collider2D other)
    {
        if (other.SceneObject.GetComponent<Meteorite>() is null)
            return;
        CheckMeteorite = true;
        Log.Write(CheckMeteorite.ToString());
    }
}
