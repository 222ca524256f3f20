using Thrusters.Game.Rocket;
using Thrusters.Platform.Audio;
using Thrusters.Platform.Core;
using Thrusters.Platform.Media;
using Thrusters.Platform.Physics;
using Thrusters.Platform.Render;

namespace Thrusters.Game.Mechanics;

/// <summary>
/// A dropped bomb: its fuse runs down, the last three seconds play the "End" animation, and the blast clears the
/// meteorites it covers and kills a rocket inside it for the 0.6 s it lasts.
/// </summary>
public sealed class Bomb : Behaviour
{
    public const string EndTrigger = "End";
    public const float BlastSeconds = 0.6f;

    public float _timeToExplosion = 10f;
    public Template? _explosionPS;
    public Animator? _animator;
    public bool check;

    protected override void Start() => _animator = GetComponent<Animator>();

    protected override void Update()
    {
        _timeToExplosion -= Time.DeltaTime;
        if (_timeToExplosion < 3f && _timeToExplosion != 0f)
            _animator?.SetTrigger(EndTrigger);
        if (_timeToExplosion <= 0f && !check)
            Explode();
    }

    private void Explode()
    {
        var sprite = GetComponent<SpriteRenderer>();
        if (sprite is not null)
            sprite.Enabled = false;
        if (_explosionPS is not null)
        {
            // The template keeps its own rotation; only its place is the bomb's.
            var blast = Instantiate(_explosionPS);
            blast.Transform.Position = Transform.Position;
        }

        var area = GetComponent<CircleCollider2D>();
        if (area is not null)
            area.Enabled = true;
        var sound = GetComponent<AudioSource>();
        if (sound is not null)
            sound.Enabled = true;
        check = true;
        Destroy(SceneObject, BlastSeconds);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        other.SceneObject.GetComponent<Meteorite>()?.Destroy();
        KillInside(other);
    }

    // The engine reports a rocket's first step in the blast as an enter; it dies then as well as while it stays.
    protected override void OnTriggerStay2D(Collider2D other) => KillInside(other);

    private static void KillInside(Collider2D other) => other.SceneObject.GetComponent<Player>()?.Die();
}
