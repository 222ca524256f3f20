using Thrusters.Platform.Core;

namespace Thrusters.Game.Mechanics;

/// <summary>Removes its object <c>_time</c> seconds after its first frame (blasts and other short effects).</summary>
public sealed class Destroy : Behaviour
{
    public float _time;

    protected override void Start() => Invoke(nameof(Destroy1), _time);

    public void Destroy1() => Destroy(SceneObject);
}
