using Thrusters.Platform.Core;
using Thrusters.Platform.Physics;

namespace Thrusters.Game.Mechanics;

/// <summary>
/// A shot of the story battles: it flies straight along its own right-hand axis, optionally aimed once at a
/// target when it starts, and vanishes when it meets another bullet. It does not hurt the rocket by itself.
/// </summary>
public sealed class Bullet : Behaviour
{
    public const string BulletTag = "Bullet";
    public const float DegreesPerRadian = 57.29578f;

    public float _speed;
    public SceneObject? _warning;
    public bool _auto;
    public bool _attackRight;
    public bool _attackLeft;
    public bool _noDeliteWarning;
    public float _warningClearTime;

    protected override void Start()
    {
        if (_auto)
            Aim();
        if (!_noDeliteWarning)
            Invoke(nameof(DisableWarning), _warningClearTime);
    }

    private void Aim()
    {
        var name = _attackRight ? "GraviRight" : _attackLeft ? "GraviLeft" : SharedObjects.Player.Name;
        var target = Find(name)!.Transform.Position;
        var own = Transform.Position;
        Transform.Rotation = MathF.Atan2(target.Y - own.Y, target.X - own.X) * DegreesPerRadian;
    }

    protected override void Update()
    {
        var step = Transform.Right * (_speed * Time.DeltaTime);
        Transform.Position += new System.Numerics.Vector3(step.X, step.Y, 0f);
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.SceneObject.Tag == BulletTag)
            Destroy(SceneObject);
    }

    /// <summary>Hides the shot's marker.</summary>
    public void DisableWarning() => _warning?.SetActive(false);
}
