using Thrusters.Platform.Core;

namespace Thrusters.Game.Mechanics;

/// <summary>Spins its object about z at a speed drawn on the first frame from 0 up to <c>_strength</c> degrees per second.</summary>
public sealed class Rotate : Behaviour
{
    public float _strength;
    public bool _randomStartRotate;
    public float _rotate;

    protected override void Start()
    {
        if (_randomStartRotate)
            _rotate = Random.Range(0, 360);
        if (_strength != 0f)
            _strength = Random.Range(0f, _strength);
    }

    protected override void Update()
    {
        if (_strength == 0f)
            return;
        Transform.Rotation = _rotate;
        _rotate += Time.DeltaTime * _strength;
    }
}
