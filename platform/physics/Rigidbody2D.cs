using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using Thrusters.Platform.Core;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Thrusters.Platform.Physics;

/// <summary>
/// A physics body that moves its scene object. Its body joins the world while it is enabled and
/// <see cref="simulated"/> on an active object; the colliders of its object and of its children move with it.
/// Before each step the body picks up a transform moved by code (a teleport); after the step the transform
/// follows the body. Units: world units, seconds, degrees and degrees per second; a body moves at most
/// 2 units per step (100 units per second at the default step), so worlds are built at metre scale.
/// </summary>
public sealed class Rigidbody2D : Behaviour
{
    private readonly List<Collider2D> _colliders = new();
    private PhysicsWorld? _world;
    private RigidbodyType2D _bodyType;
    private float _mass = 1f;
    private float _gravityScale = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private Vector2 _velocity;
    private float _angularVelocity;
    private RigidbodyConstraints2D _constraints;
    private bool _simulated = true;
    private RigidbodySleepMode2D _sleepMode = RigidbodySleepMode2D.StartAwake;
    private CollisionDetectionMode2D _collisionDetectionMode;
    private bool _bodyCreatedBefore;
    private Vector2 _force;
    private float _torque;
    private Vector2? _moveTarget;
    private float? _moveAngle;
    private bool _moving;
    private float _moveAngleRadians;
    private AVector2 _savedVelocity;
    private float _savedAngularVelocity;
    private Vector2 _frozenPosition;
    private Vector2 _seenPosition;
    private float _seenRotation;
    private AVector2 _appliedPosition;
    private float _appliedAngle;
    private bool _massDirty;
    private Joint? _freezeJoint;

    /// <summary>Dynamic, kinematic or static; a change takes effect at once, and a body made static stops.</summary>
    public RigidbodyType2D bodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value)
                return;
            _bodyType = value;
            if (Body is not null)
            {
                Body.BodyType = ToAether(value);
                Body.Awake = true;
                UpdateFreezeJoint();
            }

            _massDirty = true;
            _world?.LayoutChanged();
            _world?.MarkDirty();
        }
    }

    /// <summary>Kinematic (moved only by its velocity and by code) rather than dynamic.</summary>
    public bool isKinematic
    {
        get => _bodyType == RigidbodyType2D.Kinematic;
        set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>Mass in kilograms, spread over the solid (non-trigger) colliders; it sets the rotational inertia too.</summary>
    public float mass
    {
        get => _mass;
        set
        {
            if (!(value > 0) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(mass), value, "mass must be a finite number above 0");
            _mass = value;
            _massDirty = true;
            _world?.MarkDirty();
        }
    }

    /// <summary>Rotational inertia about the centre of mass; 0 while rotation is frozen or there is no body.</summary>
    public float inertia => Body?.Inertia ?? 0f;

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector2 velocity
    {
        get => Body?.LinearVelocity.ToNumerics() ?? _velocity;
        set
        {
            PhysicsChecks.Finite(value, nameof(velocity));
            if ((_constraints & RigidbodyConstraints2D.FreezePositionX) != 0)
                value.X = 0;
            if ((_constraints & RigidbodyConstraints2D.FreezePositionY) != 0)
                value.Y = 0;
            _velocity = value;
            if (Body is not null && _bodyType != RigidbodyType2D.Static)
                Body.LinearVelocity = value.ToAether();
        }
    }

    /// <summary>Angular velocity in degrees per second, counter-clockwise positive.</summary>
    public float angularVelocity
    {
        get => Body is null ? _angularVelocity : Body.AngularVelocity * AetherMath.RadToDeg;
        set
        {
            PhysicsChecks.Finite(value, nameof(angularVelocity));
            if ((_constraints & RigidbodyConstraints2D.FreezeRotation) != 0)
                value = 0;
            _angularVelocity = value;
            if (Body is not null && _bodyType != RigidbodyType2D.Static)
                Body.AngularVelocity = value * AetherMath.DegToRad;
        }
    }

    /// <summary>Multiplier of the world's gravity for this body; 0 floats, 2 falls twice as fast.</summary>
    public float gravityScale
    {
        get => _gravityScale;
        set
        {
            PhysicsChecks.Finite(value, nameof(gravityScale));
            _gravityScale = value;
        }
    }

    /// <summary>Linear damping: the velocity shrinks by the factor 1 / (1 + step × drag) every step.</summary>
    public float drag
    {
        get => _drag;
        set
        {
            PhysicsChecks.NonNegative(value, nameof(drag));
            _drag = value;
            if (Body is not null)
                Body.LinearDamping = value;
        }
    }

    /// <summary>Angular damping, like <see cref="drag"/> for the turning speed.</summary>
    public float angularDrag
    {
        get => _angularDrag;
        set
        {
            PhysicsChecks.NonNegative(value, nameof(angularDrag));
            _angularDrag = value;
            if (Body is not null)
                Body.AngularDamping = value;
        }
    }

    /// <summary>Axes the body may not move along; freezing an axis stops the motion along it at once.</summary>
    public RigidbodyConstraints2D constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            var freezeRotation = (value & RigidbodyConstraints2D.FreezeRotation) != 0;
            _frozenPosition = position;
            if (freezeRotation)
                _angularVelocity = 0;
            if ((value & RigidbodyConstraints2D.FreezePositionX) != 0)
                _velocity.X = 0;
            if ((value & RigidbodyConstraints2D.FreezePositionY) != 0)
                _velocity.Y = 0;
            if (Body is null)
                return;
            Body.FixedRotation = freezeRotation;
            var v = Body.LinearVelocity;
            if ((value & RigidbodyConstraints2D.FreezePositionX) != 0)
                v.X = 0;
            if ((value & RigidbodyConstraints2D.FreezePositionY) != 0)
                v.Y = 0;
            if (_bodyType != RigidbodyType2D.Static)
            {
                Body.LinearVelocity = v;
                if (freezeRotation)
                    Body.AngularVelocity = 0;
            }

            UpdateFreezeJoint();
            _massDirty = true;
            _world?.MarkDirty();
        }
    }

    /// <summary>While false the body and its colliders are out of the world, as if disabled; contacts end.</summary>
    public bool simulated
    {
        get => _simulated;
        set
        {
            if (_simulated == value)
                return;
            _simulated = value;
            _world?.MarkDirty();
        }
    }

    /// <summary>Whether the body may fall asleep at rest (it then costs nothing until something wakes it) and how it starts.</summary>
    public RigidbodySleepMode2D sleepMode
    {
        get => _sleepMode;
        set
        {
            _sleepMode = value;
            if (Body is not null)
                Body.SleepingAllowed = value != RigidbodySleepMode2D.NeverSleep;
        }
    }

    /// <summary>Continuous also sweeps this body against other dynamic bodies, for fast small ones.</summary>
    public CollisionDetectionMode2D collisionDetectionMode
    {
        get => _collisionDetectionMode;
        set
        {
            _collisionDetectionMode = value;
            if (Body is not null)
                Body.IsBullet = value == CollisionDetectionMode2D.Continuous;
        }
    }

    /// <summary>The body's world position; setting it moves the body and its object at once.</summary>
    public Vector2 position
    {
        get
        {
            if (Body is not null)
                return Body.Position.ToNumerics();
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
        set
        {
            PhysicsChecks.Finite(value, nameof(position));
            Teleport(value, null);
        }
    }

    /// <summary>The body's world rotation in degrees (not wrapped); setting it turns the body and its object at once.</summary>
    public float rotation
    {
        get => Body is null ? Transform.Rotation : Body.Rotation * AetherMath.RadToDeg;
        set
        {
            PhysicsChecks.Finite(value, nameof(rotation));
            Teleport(null, value);
        }
    }

    /// <summary>Number of colliders that currently move with this body.</summary>
    public int attachedColliderCount => _colliders.Count;

    internal Body? Body { get; private set; }

    /// <summary>The linear velocity going into the latest step, after forces and moves were set up.</summary>
    internal Vector2 PreStepVelocity { get; private set; }

    /// <summary>Where the body stood going into the latest step, after any teleport.</summary>
    internal AVector2 PreStepPosition { get; private set; }

    internal List<Collider2D> Colliders => _colliders;

    /// <summary>Adds a force in world axes for the next step, or an impulse to the velocity at once.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        PhysicsChecks.Finite(force, nameof(force));
        if (mode == ForceMode2D.Force)
        {
            _force += force;
            return;
        }

        if (_bodyType != RigidbodyType2D.Dynamic)
            return;
        if (Body is not null)
            Body.ApplyLinearImpulse(force.ToAether());
        else
            _velocity += force / _mass;
    }

    /// <summary>Like <see cref="AddForce"/>, with the force given in the object's own axes as they are now.</summary>
    public void AddRelativeForce(Vector2 relativeForce, ForceMode2D mode = ForceMode2D.Force)
    {
        PhysicsChecks.Finite(relativeForce, nameof(relativeForce));
        AddForce(Transform.TransformDirection(relativeForce), mode);
    }

    /// <summary>Adds a torque (newton-metres, counter-clockwise positive) for the next step, or an angular impulse at once.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        PhysicsChecks.Finite(torque, nameof(torque));
        if (mode == ForceMode2D.Force)
            _torque += torque;
        else if (_bodyType == RigidbodyType2D.Dynamic && Body is not null)
            Body.ApplyAngularImpulse(torque);
    }

    /// <summary>Moves the body to a world position over the next step, sweeping through what lies between.</summary>
    public void MovePosition(Vector2 target)
    {
        PhysicsChecks.Finite(target, nameof(target));
        if (Body is null || _bodyType == RigidbodyType2D.Static)
            Teleport(target, null);
        else
            _moveTarget = target;
    }

    /// <summary>Turns the body to a world rotation in degrees over the next step, the short way round.</summary>
    public void MoveRotation(float angle)
    {
        PhysicsChecks.Finite(angle, nameof(angle));
        if (Body is null || _bodyType == RigidbodyType2D.Static)
            Teleport(null, angle);
        else
            _moveAngle = angle;
    }

    /// <summary>Puts the body to sleep until a force, a contact or a teleport wakes it.</summary>
    public void Sleep()
    {
        if (Body is not null && _bodyType != RigidbodyType2D.Static)
            Body.Awake = false;
    }

    /// <summary>Wakes a sleeping body.</summary>
    public void WakeUp()
    {
        if (Body is not null)
            Body.Awake = true;
    }

    /// <summary>True while the body is in the world and asleep.</summary>
    public bool IsSleeping() => Body is not null && _bodyType != RigidbodyType2D.Static && !Body.Awake;

    /// <summary>True while the body is in the world and awake.</summary>
    public bool IsAwake() => Body is not null && Body.Awake;

    /// <summary>True when one of this body's colliders touched or overlapped <paramref name="other"/> in the latest step.</summary>
    public bool IsTouching(Collider2D other)
    {
        if (_world is null)
            return false;
        foreach (var c in _colliders)
        {
            if (_world.Contacts.IsTouching(c, other))
                return true;
        }

        return false;
    }

    /// <summary>True when one of this body's colliders touched a collider on the masked layers in the latest step.</summary>
    public bool IsTouchingLayers(int layerMask = PhysicsWorld.AllLayers)
    {
        if (_world is null)
            return false;
        foreach (var c in _colliders)
        {
            if (_world.Contacts.IsTouchingLayers(c, layerMask))
                return true;
        }

        return false;
    }

    protected override void Awake()
    {
        _world = Engine.Physics;
        _world.Register(this);
    }

    protected override void OnEnable() => _world?.MarkDirty();

    protected override void OnDisable() => _world?.MarkDirty();

    protected override void OnDestroy() => _world?.Unregister(this);

    /// <summary>Creates or removes the body as the component's state asks and picks up a teleport by code.</summary>
    internal void Reconcile(PhysicsWorld world)
    {
        var live = EnabledState && Alive && _simulated;
        if (live && Body is null)
            CreateBody(world);
        else if (!live && Body is not null)
            RemoveBody(world);
        else if (Body is not null)
            PickUpTransform(world);
    }

    internal void OnCollidersChanged(Collider2D collider, bool attached)
    {
        if (attached)
        {
            if (!_colliders.Contains(collider))
                _colliders.Add(collider);
        }
        else
        {
            _colliders.Remove(collider);
        }

        _massDirty = true;
    }

    internal void UpdateMassIfNeeded()
    {
        if (!_massDirty || Body is null)
            return;
        _massDirty = false;
        if (_bodyType != RigidbodyType2D.Dynamic)
            return;
        float solid = 0, all = 0;
        foreach (var c in _colliders)
        {
            foreach (var f in c.Fixtures)
            {
                var area = f.Shape.MassData.Area;
                all += area;
                if (!f.IsSensor)
                    solid += area;
            }
        }

        foreach (var c in _colliders)
        {
            foreach (var f in c.Fixtures)
            {
                // Triggers add no mass unless the body has nothing solid to carry it.
                f.Shape.Density = solid > 0 ? (f.IsSensor ? 0 : _mass / solid) : all > 0 ? _mass / all : 0;
            }
        }

        Body.ResetMassData();
        Body.Mass = _mass;
    }

    /// <summary>Applies this step's forces, gravity, moves and constraints; run just before the world steps.</summary>
    internal void Prepare(float dt, Vector2 gravity)
    {
        var b = Body!;
        if (_bodyType == RigidbodyType2D.Dynamic)
        {
            // At the centre of mass: Aether's one-argument ApplyForce pushes at the body's origin, which turns it.
            if (_force != Vector2.Zero)
                b.ApplyForce(_force.ToAether(), b.WorldCenter);
            if (_torque != 0)
                b.ApplyTorque(_torque);

            // Gravity must not wake a sleeping body, or nothing would ever sleep.
            if (_gravityScale != 0 && gravity != Vector2.Zero && b.Awake)
                b.ApplyForce((gravity * (_gravityScale * b.Mass)).ToAether(), b.WorldCenter);
        }

        _force = Vector2.Zero;
        _torque = 0;
        if (_bodyType != RigidbodyType2D.Static && (_moveTarget.HasValue || _moveAngle.HasValue))
        {
            _moving = true;
            _savedVelocity = b.LinearVelocity;
            _savedAngularVelocity = b.AngularVelocity;
            if (_moveTarget is { } target)
            {
                b.LinearVelocity = ((target - b.Position.ToNumerics()) / dt).ToAether();
                if (_bodyType == RigidbodyType2D.Kinematic)
                    _frozenPosition = target;
            }

            _moveAngleRadians = b.Rotation;
            if (_moveAngle is { } angle)
            {
                _moveAngleRadians = b.Rotation + AetherMath.DeltaDegrees(b.Rotation * AetherMath.RadToDeg, angle) * AetherMath.DegToRad;
                b.AngularVelocity = (_moveAngleRadians - b.Rotation) / dt;
            }

            b.Awake = true;
        }
        else if ((_constraints & RigidbodyConstraints2D.FreezePosition) != 0 && _bodyType != RigidbodyType2D.Static)
        {
            var v = b.LinearVelocity;
            if ((_constraints & RigidbodyConstraints2D.FreezePositionX) != 0)
                v.X = 0;
            if ((_constraints & RigidbodyConstraints2D.FreezePositionY) != 0)
                v.Y = 0;
            b.LinearVelocity = v;
        }

        PreStepVelocity = b.LinearVelocity.ToNumerics();
        PreStepPosition = b.Position;
    }

    /// <summary>Ends moves, holds frozen axes and moves the transform to the body; run just after the world steps.</summary>
    internal void Finish()
    {
        var b = Body!;
        if (_moving)
        {
            _moving = false;
            if (_bodyType == RigidbodyType2D.Kinematic)
            {
                // A kinematic move lands exactly on its target rather than within rounding of it.
                var p = _moveTarget?.ToAether() ?? b.Position;
                b.SetTransform(p, _moveAngle.HasValue ? _moveAngleRadians : b.Rotation);
            }

            b.LinearVelocity = _savedVelocity;
            b.AngularVelocity = _savedAngularVelocity;
            _moveTarget = null;
            _moveAngle = null;
        }
        else if ((_constraints & RigidbodyConstraints2D.FreezePosition) != 0 && _bodyType != RigidbodyType2D.Static)
        {
            // The solver knows no per-axis lock, so the frozen coordinate is put back after each step.
            var p = b.Position;
            var v = b.LinearVelocity;
            var shifted = false;
            if ((_constraints & RigidbodyConstraints2D.FreezePositionX) != 0)
            {
                shifted |= p.X != _frozenPosition.X;
                p.X = _frozenPosition.X;
                v.X = 0;
            }

            if ((_constraints & RigidbodyConstraints2D.FreezePositionY) != 0)
            {
                shifted |= p.Y != _frozenPosition.Y;
                p.Y = _frozenPosition.Y;
                v.Y = 0;
            }

            if (shifted)
                b.SetTransform(p, b.Rotation);
            b.LinearVelocity = v;
        }

        var bp = b.Position;
        if (bp != _appliedPosition || b.Rotation != _appliedAngle)
        {
            WriteTransform();
            _world?.Moved(b);
        }
    }

    private void CreateBody(PhysicsWorld world)
    {
        var p = Transform.Position;
        var r = Transform.Rotation;
        var b = world.Aether.CreateBody(new AVector2(p.X, p.Y), r * AetherMath.DegToRad, ToAether(_bodyType));
        b.Tag = this;
        b.IgnoreGravity = true;
        b.LinearDamping = _drag;
        b.AngularDamping = _angularDrag;
        b.FixedRotation = (_constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
        b.SleepingAllowed = _sleepMode != RigidbodySleepMode2D.NeverSleep;
        b.IsBullet = _collisionDetectionMode == CollisionDetectionMode2D.Continuous;
        if (_bodyType != RigidbodyType2D.Static)
        {
            b.LinearVelocity = _velocity.ToAether();
            b.AngularVelocity = _angularVelocity * AetherMath.DegToRad;
        }

        if (_sleepMode == RigidbodySleepMode2D.StartAsleep && !_bodyCreatedBefore)
            b.Awake = false;
        _bodyCreatedBefore = true;
        Body = b;
        world.LayoutChanged();
        _seenPosition = new Vector2(p.X, p.Y);
        _seenRotation = r;
        _appliedPosition = b.Position;
        _appliedAngle = b.Rotation;
        _frozenPosition = _seenPosition;
        _massDirty = true;
        UpdateFreezeJoint();
    }

    private void RemoveBody(PhysicsWorld world)
    {
        var b = Body!;
        if (_bodyType != RigidbodyType2D.Static)
        {
            _velocity = b.LinearVelocity.ToNumerics();
            _angularVelocity = b.AngularVelocity * AetherMath.RadToDeg;
        }

        foreach (var c in _colliders)
            c.ForgetFixtures();
        _colliders.Clear();
        Body = null;
        _moving = false;
        _freezeJoint = null;
        world.Aether.Remove(b);
        world.LayoutChanged();
    }

    internal void RemoveBodyForDestroy(PhysicsWorld world)
    {
        if (Body is not null)
            RemoveBody(world);
    }

    private void PickUpTransform(PhysicsWorld world)
    {
        var p = Transform.Position;
        var r = Transform.Rotation;
        var moved = p.X != _seenPosition.X || p.Y != _seenPosition.Y;
        var turned = r != _seenRotation;
        if (!moved && !turned)
            return;
        var b = Body!;
        var position = moved ? new AVector2(p.X, p.Y) : b.Position;

        // Turning by the change keeps the body's angle continuous across the transform's 0/360 wrap.
        var angle = turned ? b.Rotation + AetherMath.DeltaDegrees(_seenRotation, r) * AetherMath.DegToRad : b.Rotation;
        b.SetTransform(position, angle);
        _seenPosition = new Vector2(p.X, p.Y);
        _seenRotation = r;
        _appliedPosition = position;
        _appliedAngle = angle;
        if (moved)
        {
            _frozenPosition = _seenPosition;
            UpdateFreezeJoint();
        }

        world.Moved(b);
        world.Touched(b);
    }

    private void Teleport(Vector2? position, float? rotationDegrees)
    {
        if (Body is null)
        {
            if (position is { } p)
                Transform.Position = new Vector3(p, Transform.Position.Z);
            if (rotationDegrees is { } r)
                Transform.Rotation = r;
            return;
        }

        var b = Body;
        var target = position?.ToAether() ?? b.Position;
        var angle = rotationDegrees.HasValue ? rotationDegrees.Value * AetherMath.DegToRad : b.Rotation;
        b.SetTransform(target, angle);
        if (position is { } moved)
        {
            _frozenPosition = moved;
            UpdateFreezeJoint();
        }

        WriteTransform();
        _world?.Moved(b);
        _world?.Touched(b);
    }

    // Frozen axes are joints to the world's anchor, so the solver treats them as rails rather than letting
    // a hit move the body and then snapping it back; Finish still restores the exact coordinate.
    private void UpdateFreezeJoint()
    {
        if (_freezeJoint is not null)
        {
            if (_freezeJoint.World is not null)
                _world!.Aether.Remove(_freezeJoint);
            _freezeJoint = null;
        }

        var b = Body;
        if (b is null || _world is null || _bodyType != RigidbodyType2D.Dynamic)
            return;
        var freezeX = (_constraints & RigidbodyConstraints2D.FreezePositionX) != 0;
        var freezeY = (_constraints & RigidbodyConstraints2D.FreezePositionY) != 0;
        if (!freezeX && !freezeY)
            return;
        var anchor = _frozenPosition.ToAether();
        _freezeJoint = freezeX && freezeY
            ? new RevoluteJoint(_world.Anchor, b, anchor, true)
            : new WheelJoint(_world.Anchor, b, anchor, freezeX ? new AVector2(0, 1) : new AVector2(1, 0), true) { Frequency = 0 };
        _world.Aether.Add(_freezeJoint);
    }

    private void WriteTransform()
    {
        var b = Body!;
        var bp = b.Position;
        var z = Transform.Position.Z;
        Transform.Position = new Vector3(bp.X, bp.Y, z);
        Transform.Rotation = b.Rotation * AetherMath.RadToDeg;
        var now = Transform.Position;
        _seenPosition = new Vector2(now.X, now.Y);
        _seenRotation = Transform.Rotation;
        _appliedPosition = bp;
        _appliedAngle = b.Rotation;
    }

    private static BodyType ToAether(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        RigidbodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };



}
