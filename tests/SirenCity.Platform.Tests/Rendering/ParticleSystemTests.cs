/*
 * Runs particle emitters in a headless scene and checks emission, lifetime, caps, clocks, random
 * numbers and drawing. A test builds settings, places emitters through AddEmitter while the scene
 * is being built, starts them and steps the host a fixed number of frames. A second is 60 frames,
 * which is how the expected counts are derived. Results are read from the emitter, from the
 * engine-wide particle simulation that all emitters share, or from a RecordingGraphicsDevice that
 * keeps the batches of a render.
 */
using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.Tests.Rendering;

public sealed class ParticleSystemTests
{
    // Long enough that nothing dies during the counting tests.
    private const float LongLife = 100f;

    /// <summary>
    /// The defaults emit nothing, so a test turns on just the rate or bursts it wants. Both
    /// lifetime limits are equal, which takes chance out of the counts; tests about ageing
    /// overwrite them.
    /// </summary>
    private static ParticleSettings Settings(float rate = 0f, float duration = 1f, bool looping = true, params ParticleBurst[] bursts) => new()
    {
        rateOverTime = rate,
        duration = duration,
        looping = looping,
        bursts = bursts,
        lifetimeMin = LongLife,
        lifetimeMax = LongLife,
        maxParticles = 1000,
    };

    /// <summary>
    /// Must run while a scene is being built or live, because it creates a GameObject. The settings
    /// object is stored as given, so tests that pass one object to several emitters configure them
    /// together. It does not start the emitter: call Play or set playOnEnable.
    /// </summary>
    private static ParticleSystem AddEmitter(string name, ParticleSettings settings, Vector3 at = default)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var ps = go.AddComponent<ParticleSystem>();
        ps.settings = settings;
        return ps;
    }

    private static SceneTestHost Host(Action<Scene> build, EngineOptions? options = null) => SceneTestHost.Build(build, options, name: "Particles");

    /// <summary>
    /// Columns are description, settings, frames and expected count. At 60 frames a second, a rate
    /// of 6 with a burst of 4 gives 6 × 2 + 4 = 16 over 120 frames. The looping bursts give 5 + 7 =
    /// 12 in a cycle and 24 in two, while the one-shot at 20 a second stays at 20 although 180
    /// frames cover three times its cycle.
    /// </summary>
    public static TheoryData<string, ParticleSettings, int, int> Emissions => new()
    {
        { "10 a second for one second", Settings(rate: 10), 60, 10 },
        { "10 a second for three seconds", Settings(rate: 10), 180, 30 },
        { "bursts of 5 at 0 s and 7 at 0.5 s, one cycle", Settings(0, 1, true, new ParticleBurst(0, 5), new ParticleBurst(0.5f, 7)), 60, 12 },
        { "the same bursts, two cycles", Settings(0, 1, true, new ParticleBurst(0, 5), new ParticleBurst(0.5f, 7)), 120, 24 },
        { "a one-shot cycle of 1 s at 20 a second stops after its cycle", Settings(20, 1, false), 180, 20 },
        { "a one-shot burst comes once", Settings(0, 0.5f, false, new ParticleBurst(0, 8)), 120, 8 },
        { "rate and burst together", Settings(6, 2, true, new ParticleBurst(1, 4)), 120, 16 },
    };

    [Theory]
    [MemberData(nameof(Emissions))]
    public void Emission_by_rate_and_bursts_over_a_fixed_number_of_frames(string what, ParticleSettings settings, int frames, int expected)
    {
        ParticleSystem? ps = null;
        using var host = Host(_ => ps = AddEmitter("fx", settings));
        ps!.Play();
        host.Step(frames);
        // The live count equals the number emitted only because LongLife far exceeds the three
        // seconds of the longest row and maxParticles is never reached.
        Assert.True(expected == ps.particleCount, $"{what}: {ps.particleCount} particles, expected {expected}");
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_lifetime_and_a_one_shot_stops_playing()
    {
        ParticleSystem? ps = null;
        var s = Settings(0, 0.1f, false, new ParticleBurst(0, 10));
        // Half a second is 30 frames, so 25 frames leave the burst alive and 40 are past its end.
        s.lifetimeMin = s.lifetimeMax = 0.5f;
        using var host = Host(_ => ps = AddEmitter("fx", s));
        ps!.Play();
        host.Step(25);
        Assert.Equal(10, ps.particleCount);
        // The 0.1 s cycle ended long ago, after 6 frames, yet the system still counts as playing
        // while its particles live. It turns false once the last one has died.
        Assert.True(ps.isPlaying);
        host.Step(15);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
        Assert.Equal(0, host.Engine.Rendering.Particles.LiveParticles);
    }

    [Fact]
    public void Lifetimes_spread_between_their_limits()
    {
        ParticleSystem? ps = null;
        var s = Settings(0, 0.1f, false, new ParticleBurst(0, 200));
        s.lifetimeMin = 0.5f;
        s.lifetimeMax = 1.5f;
        using var host = Host(_ => ps = AddEmitter("fx", s));
        ps!.Play();
        host.Step(61); // one second of ageing
        // Lifetimes between 0.5 and 1.5 s average one second, so about 100 of 200 should remain;
        // the wide range leaves room for the random spread.
        Assert.InRange(ps.particleCount, 60, 140); // about half outlive one second
        // 96 steps in all make about 1.58 s of ageing, past the longest lifetime of 1.5 s.
        host.Step(35);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void An_emitter_keeps_no_more_than_its_cap_and_all_emitters_no_more_than_the_engines()
    {
        ParticleSystem? a = null, b = null;
        // 1000 a second would give about 500 particles in 30 frames, so the caps decide the counts
        // here and not the rate.
        var s = Settings(rate: 1000);
        s.maxParticles = 50;
        using var host = Host(_ =>
        {
            a = AddEmitter("a", s);
            b = AddEmitter("b", s);
        });
        a!.Play();
        host.Step(30);
        Assert.Equal(50, a.particleCount);

        var sim = host.Engine.Rendering.Particles;
        // Clear removes the particles but leaves the emitter playing, so both now compete for
        // room. Their own caps would allow 50 + 50 = 100, which makes the shared limit of 70 the
        // one that binds. How the 70 are split is left open; only the sum is checked.
        a.Clear();
        sim.MaxLiveParticles = 70;
        b!.Play();
        host.Step(30);
        Assert.Equal(70, sim.LiveParticles);
        Assert.Equal(70, a.particleCount + b.particleCount);

        // Room freed by one emitter goes to the others.
        b.Stop(clear: true);
        host.Step(10);
        Assert.Equal(50, a.particleCount);
        Assert.Equal(50, sim.LiveParticles);
    }

    [Theory]
    [InlineData(ParticleSpace.World, 0f)]
    [InlineData(ParticleSpace.Local, 10f)]
    public void World_particles_stay_where_they_were_born_and_local_ones_move_with_the_emitter(ParticleSpace space, float drawnX)
    {
        ParticleSystem? ps = null;
        Camera? cam = null;
        var s = Settings(0, 1, false, new ParticleBurst(0, 1));
        // With no speed, the drawn position depends on nothing but the birth place and the chosen
        // space.
        s.speedMin = s.speedMax = 0f;
        s.space = space;
        using var host = Host(_ =>
        {
            cam = new GameObject("cam").AddComponent<Camera>();
            // Placed halfway between x = 0 and x = 10 and 20 back, so the particle is in view in
            // both cases and is not culled.
            cam.transform.position = new Vector3(5, 0, -20);
            ps = AddEmitter("fx", s);
        });
        ps!.Play();
        // The particle has to be born before the emitter moves, or both spaces would give x = 10.
        host.Step(2);
        ps.transform.position = new Vector3(10, 0, 0);
        host.Step(2);
        var device = new RecordingGraphicsDevice();
        host.Engine.Rendering.Render(device);
        var batch = Assert.Single(device.ParticleBatches);
        var quad = Assert.Single(batch.Quads);
        Assert.Equal(drawnX, quad.Position.X, 3);
    }

    [Fact]
    public void A_paused_world_stops_world_clock_emitters_but_not_real_clock_ones()
    {
        ParticleSystem? world = null, real = null;
        var s = Settings(rate: 30);
        // The particles must be moving, or equal positions before and after the pause would prove
        // nothing.
        s.speedMin = s.speedMax = 2f;
        using var host = Host(_ =>
        {
            world = AddEmitter("world", s);
            real = AddEmitter("real", s);
            real.useRealClock = true;
        });
        world!.Play();
        real!.Play();
        host.Step(30);
        var before = new Vector3[world.particleCount];
        world.GetPositions(before);
        int realBefore = real.particleCount;

        host.Engine.Clock.TimeScale = 0f;
        host.Step(30);
        var after = new Vector3[world.particleCount];
        world.GetPositions(after);
        // Equal arrays show two things at once: nothing moved, and nothing was born, since the
        // length comes from the live count.
        Assert.Equal(before, after);
        Assert.True(real.particleCount > realBefore);

        host.Engine.Clock.TimeScale = 1f;
        host.Step(30);
        Assert.True(world.particleCount > before.Length);
    }

    [Fact]
    public void Stop_ends_emission_but_lets_particles_live_out_and_clear_removes_them()
    {
        ParticleSystem? ps = null;
        var s = Settings(rate: 60);
        s.lifetimeMin = s.lifetimeMax = 1f;
        using var host = Host(_ => ps = AddEmitter("fx", s));
        ps!.Play();
        host.Step(30);
        int alive = ps.particleCount;
        ps.Stop();
        Assert.False(ps.isPlaying);
        // The oldest particle is now about 40 frames old and a lifetime is 60, so none may have
        // died and none may have been added. After 60 more frames even the youngest is past its
        // end.
        host.Step(10);
        Assert.Equal(alive, ps.particleCount);
        host.Step(60);
        Assert.Equal(0, ps.particleCount);

        ps.Play();
        host.Step(20);
        Assert.True(ps.particleCount > 0);
        ps.Clear();
        Assert.Equal(0, ps.particleCount);
        // Unlike Stop, Clear leaves the emitter running: it empties the system and emission goes
        // on.
        Assert.True(ps.isPlaying);
        Assert.Equal(0, host.Engine.Rendering.Particles.LiveParticles);
    }

    [Fact]
    public void Playing_a_one_shot_again_gives_a_second_burst_from_the_new_place()
    {
        ParticleSystem? ps = null;
        var s = Settings(0, 0.2f, false, new ParticleBurst(0, 6));
        s.speedMin = s.speedMax = 0f;
        using var host = Host(_ => ps = AddEmitter("fx", s));
        ps!.Play();
        // The cycle of 0.2 s is 12 frames, so the first run is over before the second Play, while
        // its six particles live on.
        host.Step(20);
        ps.transform.position = new Vector3(0, 0, 30);
        ps.Play();
        host.Step(1);
        Assert.Equal(12, ps.particleCount);
        var at = new Vector3[12];
        ps.GetPositions(at);
        // Exact comparison works because the particles have no speed. The other six must have
        // stayed at the old place.
        Assert.Equal(6, at.Count(p => p.Z == 30));
    }

    [Fact]
    public void Hiding_the_object_clears_its_particles_and_frees_their_room()
    {
        ParticleSystem? ps = null;
        using var host = Host(_ => ps = AddEmitter("fx", Settings(rate: 60)));
        ps!.Play();
        host.Step(30);
        Assert.True(host.Engine.Rendering.Particles.LiveParticles > 0);
        ps.gameObject.SetActive(false);
        // Read without a step in between: deactivating the object takes effect at once, for the
        // emitter as well as for the engine's totals.
        Assert.Equal(0, ps.particleCount);
        Assert.Equal(0, host.Engine.Rendering.Particles.LiveParticles);
        Assert.Equal(0, host.Engine.Rendering.Particles.EmitterCount);
    }

    [Fact]
    public void Leaving_a_scene_takes_its_emitters_and_their_particles_along()
    {
        // The first scene is the one that runs at the start; its emitter begins through
        // playOnEnable, so no reference to it is needed.
        using var host = SceneTestHost.Build(
            ("Smoky", _ => AddEmitter("fx", Settings(rate: 60)).playOnEnable = true),
            ("Clean", _ => { }));
        host.Step(30);
        var sim = host.Engine.Rendering.Particles;
        Assert.Equal(1, sim.EmitterCount);
        Assert.True(sim.LiveParticles > 0);
        host.Engine.Scenes.LoadScene("Clean");
        // The counts are read only after the new scene is in, when the old scene's objects have
        // gone.
        host.WaitForScene("Clean");
        Assert.Equal(0, sim.EmitterCount);
        Assert.Equal(0, sim.LiveParticles);
    }

    [Fact]
    public void A_copy_from_a_template_keeps_particles_of_its_own()
    {
        ParticleSystem? template = null;
        using var host = Host(_ => template = AddEmitter("fx", Settings(rate: 60)));
        template!.Play();
        host.Step(30);
        var copy = Objects.Instantiate(template);
        copy.Play();
        host.Step(10);
        // The template ran 30 + 10 frames at one particle a frame and the copy just the last 10. A
        // shared particle store would show up in either number.
        Assert.Equal(40, template.particleCount);
        Assert.Equal(10, copy.particleCount);
    }

    /// <summary>
    /// Simulates two emitters in a fresh engine with the given seed and returns the positions of
    /// the first followed by those of the second. Speed, cone, radius and lifetime all have a
    /// spread, so the random source influences where particles are and how many are left.
    /// </summary>
    private static Vector3[] Run(int seed, int frames)
    {
        ParticleSystem? a = null, b = null;
        using var host = Host(_ =>
        {
            var s = Settings(rate: 40);
            s.speedMin = 1f;
            s.speedMax = 4f;
            s.coneAngle = 60f;
            s.shapeRadius = 0.5f;
            s.gravity = 0.3f;
            s.drag = 0.5f;
            s.lifetimeMin = 0.3f;
            s.lifetimeMax = 1.2f;
            a = AddEmitter("a", s);
            b = AddEmitter("b", s, new Vector3(3, 0, 0));
        }, new EngineOptions { Seed = seed, LogToConsole = false });
        a!.Play();
        b!.Play();
        host.Step(frames);
        var all = new Vector3[a.particleCount + b.particleCount];
        // GetPositions returns how many it wrote, which is where the second emitter's positions
        // start.
        int n = a.GetPositions(all);
        b.GetPositions(all.AsSpan(n));
        return all;
    }

    [Fact]
    public void Two_runs_with_one_seed_give_the_same_particles_and_another_seed_does_not()
    {
        // 90 frames are 1.5 s, longer than the longest lifetime of 1.2 s, so the comparison also
        // covers deaths.
        var first = Run(7, 90);
        var second = Run(7, 90);
        // Without this, two runs that emitted nothing would count as equal.
        Assert.NotEmpty(first);
        Assert.Equal(first, second);
        Assert.NotEqual(first, Run(8, 90));
    }

    [Fact]
    public void Particles_take_no_numbers_from_the_worlds_random_source()
    {
        using var host = Host(_ => AddEmitter("fx", Settings(rate: 100)).playOnEnable = true);
        // Taken after the scene is built, so draws made during start-up do not count.
        long before = host.Engine.Random.Draws;
        host.Step(30);
        Assert.Equal(before, host.Engine.Random.Draws);
        // Shows that random numbers were in fact used, from the particle system's own source;
        // otherwise the check above could pass with no randomness at all.
        Assert.True(host.Engine.Rendering.Particles.Random.Draws > 0);
    }

    [Fact]
    public void Each_visible_emitter_draws_one_batch_and_far_or_masked_ones_draw_none()
    {
        ParticleSystem? near = null, far = null, masked = null, additive = null;
        using var host = Host(_ =>
        {
            var cam = new GameObject("cam").AddComponent<Camera>();
            cam.cullingMask = ~(1 << 9);
            var s = Settings(rate: 30);
            s.speedMin = s.speedMax = 0f;
            s.cullDistance = 100f;
            near = AddEmitter("near", s, new Vector3(0, 0, 20));
            far = AddEmitter("far", s, new Vector3(0, 0, 300));
            masked = AddEmitter("masked", s, new Vector3(0, 0, 20));
            masked.gameObject.layer = 9;
            // The other three emitters share s, so the blend mode is changed on a clone to keep
            // them alpha-blended.
            var glow = s.Clone();
            glow.blend = ParticleBlend.Additive;
            // Two units to the side makes the distance √(2² + 20²) ≈ 20.1 against 20 for the near
            // one, enough to fix the draw order.
            additive = AddEmitter("additive", glow, new Vector3(2, 0, 20));
        });
        foreach (var ps in new[] { near!, far!, masked!, additive! }) ps.Play();
        host.Step(30);
        var device = new RecordingGraphicsDevice();
        host.Engine.Rendering.Render(device);
        Assert.Equal(2, device.ParticleBatches.Count);
        // Blended batches draw far to near, so the farther additive one comes first.
        Assert.Equal(new[] { ParticleBlend.Additive, ParticleBlend.Alpha }, device.ParticleBatches.Select(b => b.Blend));
        // Both visible emitters have the same rate and start in the same frame, so the near one's
        // count serves for both.
        Assert.All(device.ParticleBatches, b => Assert.Equal(near!.particleCount, b.Quads.Length));
        Assert.Equal(2, host.Engine.Rendering.LastParticleBatches);

        // A camera told to leave particles out (a map seen from above) draws none.
        Objects.FindObjectOfType<Camera>()!.drawParticles = false;
        host.Engine.Rendering.Render(device);
        Assert.Empty(device.ParticleBatches);
    }

    [Fact]
    public void Size_and_colour_follow_the_particles_life()
    {
        ParticleSystem? ps = null;
        var s = Settings(0, 0.1f, false, new ParticleBurst(0, 1));
        s.lifetimeMin = s.lifetimeMax = 1f;
        s.speedMin = s.speedMax = 0f;
        s.sizeMin = s.sizeMax = 2f;
        s.sizeOverLife = ParticleCurve.Linear(1f, 0f);
        s.colorOverLife = ParticleGradient.Linear(new Color(1, 0, 0, 1), new Color(0, 0, 1, 0));
        using var host = Host(_ =>
        {
            new GameObject("cam").AddComponent<Camera>().transform.position = new Vector3(0, 0, -10);
            ps = AddEmitter("fx", s);
        });
        ps!.Play();
        // The particle is born in the first step and ages in the other 30. At half its life of 1 s
        // the size is 2 × 0.5 = 1, and red, blue and alpha are all midway at 0.5.
        host.Step(31); // half a second old
        var device = new RecordingGraphicsDevice();
        host.Engine.Rendering.Render(device);
        var quad = Assert.Single(Assert.Single(device.ParticleBatches).Quads);
        Assert.Equal(1f, quad.Size, 2);
        Assert.Equal(0.5f, quad.Color.r, 2);
        Assert.Equal(0.5f, quad.Color.b, 2);
        Assert.Equal(0.5f, quad.Color.a, 2);
    }

    [Fact]
    public void Running_and_drawing_emitters_allocates_nothing_per_frame()
    {
        using var host = Host(_ =>
        {
            new GameObject("cam").AddComponent<Camera>();
            for (int i = 0; i < 6; i++)
            {
                var s = Settings(rate: 80, bursts: new ParticleBurst(0.5f, 20));
                s.lifetimeMin = 0.2f;
                s.lifetimeMax = 1.5f;
                // The two remainders together give all four pairings of space and blend mode
                // within the first four emitters.
                s.space = i % 2 == 0 ? ParticleSpace.World : ParticleSpace.Local;
                s.blend = i % 3 == 0 ? ParticleBlend.Additive : ParticleBlend.Alpha;
                AddEmitter("fx" + i, s, new Vector3(i, 0, 15)).playOnEnable = true;
            }
        });
        // Makes a step render as well, so the measurement covers drawing and not just simulation.
        host.DrawFrames = true;
        // Two seconds outlast the longest lifetime of 1.5 s, so births and deaths balance before
        // anything is measured.
        host.Step(120);
        // Guards against measuring an idle system: the rate alone should keep about 6 × 80 × 0.85
        // s ≈ 400 alive.
        Assert.True(host.Engine.Rendering.Particles.LiveParticles > 100);
        AllocationGrowth.AssertDoesNotGrow(host.Step, 120);
    }
}
