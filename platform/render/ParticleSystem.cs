using System.Numerics;
using Thrusters.Platform.Core;

namespace Thrusters.Platform.Render;

/// <summary>
/// Emits and moves small faded quads: a steady rate and timed bursts per cycle of <see cref="duration"/> seconds,
/// each particle with a start lifetime, speed, size and colour, a colour over its life, gravity and drag. It runs in
/// game time, headless too, so its state is always right; its draws come from its own random source, seeded from the
/// engine's when it wakes (or from <see cref="randomSeed"/>), so runs repeat.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private const float Gravity = 9.81f;
    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private float _emitDebt;
    private Random? _random;
    private ParticlePreset? _preset;

    public bool playOnAwake { get; set; } = true;

    /// <summary>Starts a new cycle after each <see cref="duration"/>; otherwise emission ends after one.</summary>
    public bool looping { get; set; } = true;

    /// <summary>Length of one cycle in seconds.</summary>
    public float duration { get; set; } = 5f;

    public FloatRange startLifetime { get; set; } = new(1f, 1f);

    /// <summary>Speed in world units per second.</summary>
    public FloatRange startSpeed { get; set; } = new(2f, 2f);

    /// <summary>Size in world units.</summary>
    public FloatRange startSize { get; set; } = new(0.2f, 0.2f);

    public Color startColor { get; set; } = Color.white;

    /// <summary>Multiplies the start colour over each particle's life; null keeps it.</summary>
    public ColorGradient? colorOverLifetime { get; set; }

    /// <summary>Size at death as a multiple of the start size, reached linearly.</summary>
    public float endSize { get; set; } = 1f;

    /// <summary>Multiple of the world's gravity (9.81 units/s² downwards).</summary>
    public float gravityModifier { get; set; }

    /// <summary>Fraction of speed lost per second (0 none).</summary>
    public float drag { get; set; }

    public ParticleSimulationSpace simulationSpace { get; set; } = ParticleSimulationSpace.Local;

    public int maxParticles { get; set; } = 1000;

    public bool emissionEnabled { get; set; } = true;

    /// <summary>Particles per second while emitting.</summary>
    public float rateOverTime { get; set; } = 10f;

    public List<ParticleBurst> bursts { get; set; } = new();

    public ParticleShape shape { get; set; } = ParticleShape.Cone;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float shapeAngle { get; set; } = 15f;

    /// <summary>Cone: half the width of the nozzle; circle: its radius. World units.</summary>
    public float shapeRadius { get; set; } = 0.05f;

    /// <summary>Picture of each particle; null draws a soft round dot.</summary>
    public Sprite? sprite { get; set; }

    public BlendMode blendMode { get; set; } = BlendMode.Alpha;

    public bool useAutoRandomSeed { get; set; } = true;

    public int randomSeed { get; set; }

    /// <summary>Settings from a preset file; setting it copies them here, so fields set afterwards override them.</summary>
    public ParticlePreset? preset
    {
        get => _preset;
        set
        {
            _preset = value;
            value?.ApplyTo(this);
        }
    }

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, or until a one-shot cycle has ended and its particles died.</summary>
    public bool isPlaying { get; private set; }

    /// <summary>True while new particles are being made.</summary>
    public bool isEmitting => isPlaying && emissionEnabled && (looping || time < duration);

    public bool isStopped => !isPlaying && _count == 0;

    /// <summary>Seconds into the current cycle.</summary>
    public float time { get; private set; }

    public int particleCount => _count;

    /// <summary>The live particles, oldest first.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Particles emitted since the system woke, for diagnostics and tests.</summary>
    public long TotalEmitted { get; private set; }

    public bool IsAlive() => isPlaying || _count > 0;

    /// <summary>Starts a cycle from its beginning, unless the system is already emitting; live particles stay.</summary>
    public void Play()
    {
        if (isEmitting)
            return;
        isPlaying = true;
        time = 0;
        _emitDebt = 0;
    }

    /// <summary>Stops emitting; live particles fade out unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        isPlaying = false;
        if (clear)
            Clear();
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles at once, playing or not.</summary>
    public void Emit(int count)
    {
        var frame = EmitterFrame();
        for (var i = 0; i < count; i++)
            Spawn(frame);
    }

    protected override void Awake() => _random = new Random(useAutoRandomSeed ? Engine.Random.Range(int.MinValue, int.MaxValue) : randomSeed);

    protected override void OnEnable()
    {
        base.OnEnable();
        if (playOnAwake)
            Play();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        isPlaying = false;
        Clear();
    }

    /// <summary>Advances the system by <paramref name="dt"/> seconds of game time: ages, moves, removes and emits.</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0)
            return;
        Advance(dt);
        if (!isPlaying)
            return;
        var remaining = dt;
        while (remaining > 0)
        {
            var cycled = duration > 0;
            var step = cycled ? MathF.Min(remaining, duration - time) : remaining;
            if (emissionEnabled)
                EmitFor(step);
            time += step;
            remaining -= step;
            if (!cycled || time < duration)
                break;
            if (!looping)
            {
                time = duration;
                break;
            }

            time = 0;
        }

        if (!looping && duration > 0 && time >= duration && _count == 0)
            isPlaying = false;
    }

    private void Advance(float dt)
    {
        var gravity = new Vector2(0, -Gravity * gravityModifier);
        if (simulationSpace == ParticleSimulationSpace.Local && gravity != Vector2.Zero)
            gravity = Transform.InverseTransformDirection(gravity);
        var keep = MathF.Max(0f, 1f - drag * dt);
        var w = 0;
        for (var i = 0; i < _count; i++)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
                continue;
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            _particles[w++] = p;
        }

        _count = w;
    }

    private void EmitFor(float step)
    {
        _emitDebt += MathF.Max(0f, rateOverTime) * step;
        var n = (int)_emitDebt;
        _emitDebt -= n;
        var frame = EmitterFrame();
        for (var i = 0; i < n; i++)
            Spawn(frame);
        // A burst fires once per cycle: in the step whose span [time, time + step) holds its time.
        foreach (var b in bursts)
        {
            if (b.time >= time && b.time < time + step)
            {
                for (var i = 0; i < b.count; i++)
                    Spawn(frame);
            }
        }
    }

    private (Vector2 Origin, float Rotation) EmitterFrame()
    {
        if (simulationSpace == ParticleSimulationSpace.Local)
            return (Vector2.Zero, 0f);
        var p = Transform.Position;
        return (new Vector2(p.X, p.Y), Transform.Rotation);
    }

    private void Spawn((Vector2 Origin, float Rotation) frame)
    {
        if (_count >= Math.Max(0, maxParticles))
            return;
        if (_particles.Length <= _count)
            Array.Resize(ref _particles, Math.Min(Math.Max(16, _particles.Length * 2), Math.Max(1, maxParticles)));
        var random = _random ??= new Random(randomSeed);
        Vector2 offset, direction;
        if (shape == ParticleShape.Circle)
        {
            var a = (float)(random.NextDouble() * Math.PI * 2);
            var r = shapeRadius * MathF.Sqrt((float)random.NextDouble());
            direction = new Vector2(MathF.Cos(a), MathF.Sin(a));
            offset = direction * r;
        }
        else
        {
            var a = ((float)random.NextDouble() * 2f - 1f) * shapeAngle;
            direction = Transform.Rotate(new Vector2(0, 1), a);
            offset = new Vector2(((float)random.NextDouble() * 2f - 1f) * shapeRadius, 0);
        }

        var speed = startSpeed.Draw(random);
        var lifetime = startLifetime.Draw(random);
        var size = startSize.Draw(random);
        _particles[_count++] = new Particle
        {
            Position = frame.Origin + Transform.Rotate(offset, frame.Rotation),
            Velocity = Transform.Rotate(direction, frame.Rotation) * speed,
            Lifetime = lifetime,
            StartSize = size,
            StartColor = startColor,
        };
        TotalEmitted++;
    }

    internal override void Collect(RenderSystem system, List<WorldDrawItem> into, int layerIndex)
    {
        if (_count == 0)
            return;
        var local = simulationSpace == ParticleSimulationSpace.Local;
        var m = Transform.LocalToWorld;
        var z = Transform.Position.Z;
        var s = sprite;
        var source = s is null ? default : new SourceRect(s.X, s.Y, s.Width, s.Height);
        var tint = material?.color ?? Color.white;
        for (var i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            var t = p.NormalisedAge;
            var color = p.StartColor * tint;
            if (colorOverLifetime is not null)
                color *= colorOverLifetime.Evaluate(t);
            if (color.a <= 0f)
                continue;
            var half = p.StartSize * (1f + (endSize - 1f) * t) * 0.5f;
            var c = local ? Vector2.Transform(p.Position, m) : p.Position;
            into.Add(new WorldDrawItem
            {
                Texture = s?.Texture,
                Source = source,
                BottomLeft = c + new Vector2(-half, -half),
                BottomRight = c + new Vector2(half, -half),
                TopRight = c + new Vector2(half, half),
                TopLeft = c + new Vector2(-half, half),
                Color = color,
                Material = material,
                Blend = material?.blendMode == BlendMode.Additive ? BlendMode.Additive : blendMode,
                Layer = layerIndex,
                Order = sortingOrder,
                Z = z,
                Sequence = (Id << 20) + i,
                ObjectLayer = SceneObject.Layer,
            });
        }
    }
}
