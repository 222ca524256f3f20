using System.Numerics;
using Thrusters.Platform.Core;
using Thrusters.Platform.Physics;

namespace Thrusters.Game.Rocket;

/// <summary>Turns the firing state of the three ordinary turbines into motion, once per physics step.</summary>
public sealed class PlayerMover : Behaviour
{
    public Player? _player;
    public Rigidbody2D? _rigidbody;
    public PlayerButtonCheck? _PBC;
    public bool _controlOff;
    public float _speedUp;
    public float _speedRotation;
    public float _speedUpRotation;
    public Vector3 _up;
    public Vector3 _left;
    public Vector3 _right;

    protected override void Start()
    {
        _rigidbody = GetComponent<Rigidbody2D>();
        _PBC = GetComponent<PlayerButtonCheck>();
        _player = GetComponent<Player>();
    }

    protected override void FixedUpdate() => Control();

    /// <summary>One drive step: pushes along <see cref="_up"/> and turns about <see cref="_left"/> / <see cref="_right"/>; the steps add up.</summary>
    public void Control()
    {
        if (_controlOff || _PBC is null)
            return;
        var dt = Time.FixedDeltaTime;
        var up = _PBC._checUp;
        var left = _PBC._checLeft;
        var right = _PBC._checRight;
        var broken = _player?._brokenControls ?? false;
        var middle = _player?._middleTurbine ?? false;

        if (up || middle)
        {
            if (broken)
                Turn(_left * (_speedRotation * dt));
            else
                Push(_up * (_speedUp * dt));
        }

        if (left && right)
            Push(_up * (_speedUpRotation * dt));
        if (right && up && broken)
            Push(_up * (_speedUp * 0.5f * dt));
        if (middle && right)
            Push(_up * (_speedUpRotation * dt));
        if (left && !right)
        {
            if (broken)
                Push(_up * (_speedUp * dt));
            else
                Turn(_right * (_speedRotation * dt));
        }

        if (right && !left)
            Turn((broken ? _right : _left) * (_speedRotation * dt));
    }

    /// <summary>Gives control back.</summary>
    public void ControlOff() => _controlOff = false;

    private void Push(Vector3 force) => _rigidbody?.AddRelativeForce(new Vector2(force.X, force.Y));

    // Turning moves the transform itself, not the body's angular velocity; the body picks it up before the step.
    private void Turn(Vector3 degrees) => Transform.Rotate(degrees.Z);
}
