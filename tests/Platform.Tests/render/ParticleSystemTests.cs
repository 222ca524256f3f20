/*
 * Checks particle emission, lifetime, playback control, random seeding and drawing by running
 * whole engine frames. Emitter creates a configured system, Run advances the engine by fixed
 * frames, and the tests then read the particle counts or build a draw list. By default a system
 * emits 10 particles per second and a frame lasts 0.1 s, so one particle is due each frame. Most
 * expected counts follow from that, and changing either default shifts them.
 */
using System.Numerics;
using Thrusters.Platform.Core;
using Thrusters.Platform.Render;

namespace Thrusters.Platform.Tests.Render;

public class ParticleSystemTests
{
    /// <summary>
    /// The object is attached only after setup has run, so a system that plays on awake starts with
    /// its final settings. Setup comes after the rate and lifetime defaults and can therefore
    /// override them.
    /// </summary>
    private static ParticleSystem Emitter(RenderFixture f, Action<ParticleSystem>? setup = null, Vector3 position = default)
    {
        var o = new SceneObject(f.Engine, "PS");
        o.Transform.Position = position;
        var ps = o.AddComponent<ParticleSystem>();
        ps.rateOverTime = 10;
        ps.startLifetime = FloatRange.Constant(0.55f);
        setup?.Invoke(ps);
        f.Engine.Attach(o);
        return ps;
    }

    private static void Run(RenderFixture f, int frames, float dt = 0.1f)
    {
        for (var i = 0; i < frames; i++)
            f.Engine.Frame(dt);
    }

    [Fact]
    public void A_steady_rate_emits_per_second_and_particles_die_at_their_lifetime()
    {
        using var f = new RenderFixture();
        var ps = Emitter(f);

        Run(f, 3);
        Assert.Equal(3, ps.particleCount);
        Run(f, 7);

        // One particle per 0.1 s frame; each lives 0.55 s, so six are alive at a time.
        Assert.Equal(10, ps.TotalEmitted);
        Assert.Equal(6, ps.particleCount);
        Assert.All(ps.Particles.ToArray(), p => Assert.True(p.Age < p.Lifetime));
    }

    [Fact]
    public void Bursts_fire_once_per_cycle_and_a_one_shot_system_ends()
    {
        using var f = new RenderFixture();
        var ps = Emitter(f, p =>
        {
            p.rateOverTime = 0;
            p.looping = false;
            p.duration = 1;
            // The second burst is due at 0.45 s, within the fifth frame, so the total reaches 25
            // after 1 + 4 frames.
            p.bursts = [new ParticleBurst(0, 20), new ParticleBurst(0.45f, 5)];
        });

        Run(f, 1);
        Assert.Equal(20, ps.particleCount);
        Run(f, 4);
        Assert.Equal(25, ps.TotalEmitted);
        Assert.True(ps.isPlaying);

        // Takes the run to 1.5 s, past both the 1 s duration and the death of the last burst at
        // roughly 1 s. Only then is the system no longer playing.
        Run(f, 10);
        Assert.Equal(25, ps.TotalEmitted);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
        Assert.True(ps.isStopped);
    }

    [Fact]
    public void A_looping_system_repeats_its_bursts_each_cycle()
    {
        using var f = new RenderFixture();
        var ps = Emitter(f, p =>
        {
            p.rateOverTime = 0;
            // A cycle is shorter than the 0.55 s lifetime, so batches overlap; the test counts
            // emitted particles instead of live ones.
            p.duration = 0.5f;
            p.bursts = [new ParticleBurst(0, 3)];
        });

        Run(f, 2);
        ps.Play();
        Run(f, 10);

        // Cycles begin at 0, 0.5 and 1.0 s of the 1.2 s run; playing an emitting system does not restart it.
        Assert.Equal(9, ps.TotalEmitted);
    }

    [Fact]
    public void Stop_ends_emission_and_live_particles_fade_out_unless_cleared()
    {
        using var f = new RenderFixture();
        var ps = Emitter(f);
        Run(f, 10);

        ps.Stop();
        Assert.False(ps.isPlaying);
        // Six particles are alive at the stop and none are added, so the oldest three die in these
        // three frames and the rest in the next three.
        Run(f, 3);
        Assert.Equal(10, ps.TotalEmitted);
        Assert.Equal(3, ps.particleCount);
        Run(f, 3);
        Assert.Equal(0, ps.particleCount);

        ps.Play();
        Run(f, 4);
        Assert.Equal(4, ps.particleCount);
        // Clearing removes the live particles at once, with no frame needed.
        ps.Stop(clear: true);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void Emission_off_max_particles_and_time_scale_zero_hold_the_count()
    {
        using var f = new RenderFixture();
        var ps = Emitter(f, p =>
        {
            // Ten particles are due per frame, 50 over five frames, and with a 10 s lifetime none
            // die. Only the cap of 15 can hold the count down.
            p.rateOverTime = 100;
            p.startLifetime = FloatRange.Constant(10);
            p.maxParticles = 15;
        });
        Run(f, 5);
        Assert.Equal(15, ps.particleCount);

        ps.Clear();
        ps.emissionEnabled = false;
        Run(f, 2);
        Assert.Equal(0, ps.particleCount);

        ps.emissionEnabled = true;
        // Emission is on again here, so the count stays at zero only because scaled time stands
        // still.
        f.Engine.Time.TimeScale = 0;
        Run(f, 5);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles_and_another_seed_does_not()
    {
        // Each call has its own fixture and seed, and copies the particles into an array before
        // the fixture is disposed. The speed and size ranges and the cone angle give the random
        // numbers something to change.
        static Particle[] Simulate(int seed)
        {
            using var f = new RenderFixture(seed);
            var ps = Emitter(f, p =>
            {
                p.startSpeed = new FloatRange(1, 3);
                p.startSize = new FloatRange(0.1f, 0.4f);
                p.shapeAngle = 30;
            });
            Run(f, 8);
            return ps.Particles.ToArray();
        }

        var a = Simulate(1);
        Assert.Equal(a, Simulate(1));
        Assert.NotEqual(a, Simulate(2));
    }

    [Fact]
    public void World_space_particles_stay_behind_a_moving_emitter_and_local_ones_follow_it()
    {
        using var f = new RenderFixture();
        f.Camera(new Vector3(0, 0, -10), size: 50);
        // Zero speed and zero radius keep each particle exactly at its emission point, so its
        // position shows only whether it follows the emitter.
        var world = Emitter(f, p => { p.simulationSpace = ParticleSimulationSpace.World; p.startSpeed = FloatRange.Constant(0); p.shapeRadius = 0; });
        var local = Emitter(f, p => { p.simulationSpace = ParticleSimulationSpace.Local; p.startSpeed = FloatRange.Constant(0); p.shapeRadius = 0; });
        Run(f, 1);

        world.Transform.Position = new Vector3(5, 0, 0);
        local.Transform.Position = new Vector3(5, 0, 0);
        // A frame this short makes only 0.01 of a particle due, so no new one appears at the moved
        // position to disturb the result.
        f.Engine.Frame(0.001f);

        var items = new List<WorldDrawItem>();
        f.Render.BuildDrawList(Camera.Main(f.Engine)!, items);
        // Shifting out the low 20 bits of Sequence leaves the Id of the system that owns the item.
        // The midpoint of two opposite corners is the particle's drawn centre.
        Vector2 Centre(ParticleSystem ps) => items.Where(i => i.Sequence >> 20 == ps.Id).Select(i => (i.BottomLeft + i.TopRight) / 2).First();
        Assert.Equal(0f, Centre(world).X, 3);
        Assert.Equal(5f, Centre(local).X, 3);
    }

    [Fact]
    public void Gravity_pulls_particles_down_and_the_gradient_fades_them()
    {
        using var f = new RenderFixture();
        var cam = f.Camera(new Vector3(0, 0, -10), size: 50);
        var ps = Emitter(f, p =>
        {
            p.rateOverTime = 0;
            p.bursts = [new ParticleBurst(0, 1)];
            p.startSpeed = FloatRange.Constant(0);
            p.startLifetime = FloatRange.Constant(2);
            p.gravityModifier = 1;
            p.colorOverLifetime = new ColorGradient(new GradientKey(0, Color.white), new GradientKey(1, Color.white.WithAlpha(0)));
        });

        // The burst fires in the first frame and the other ten age the particle to 1 s. That gives
        // a speed of 9.81 downwards and, halfway through a 2 s life, an alpha of 0.5.
        Run(f, 11);

        var p = ps.Particles[0];
        Assert.Equal(-9.81f, p.Velocity.Y, 2);
        Assert.True(p.Position.Y < -4f);
        var items = new List<WorldDrawItem>();
        f.Render.BuildDrawList(cam, items);
        Assert.Equal(0.5f, items.Single().Color.a, 2);
    }

    [Fact]
    public void Deactivating_clears_and_reactivating_replays_a_play_on_awake_system()
    {
        using var f = new RenderFixture();
        var ps = Emitter(f);
        Run(f, 5);

        ps.SceneObject.SetActive(false);
        Assert.Equal(0, ps.particleCount);
        // Frames that pass while the object is inactive must emit nothing, so the total stays at
        // 5.
        Run(f, 3);
        Assert.Equal(5, ps.TotalEmitted);

        ps.SceneObject.SetActive(true);
        Assert.True(ps.isPlaying);
        // Play is not called: activation alone restarts emission, and the count begins again from
        // zero.
        Run(f, 2);
        Assert.Equal(2, ps.particleCount);
    }
}
