using System.Globalization;
using System.Numerics;
using SirenCity.content.effects;
using SirenCity.effects;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Scenes;
using SirenCity.scenes;

namespace SirenCity.Bench;

/// <summary>
/// The open world on foot with the city's effects running in view: smoke, a flame and a highlight that keep
/// going, and coin bursts, sparks and splashes played in turn in front of the camera. The line carries the
/// fewest and most particles alive over the measured frames, the emitters and the batches drawn, so an empty
/// or stalled effect shows.
/// </summary>
internal static class ParticleBench
{
    private static readonly ParticleEffect[] Looping = { ParticleEffect.TyreSmoke, ParticleEffect.TyreSmoke, ParticleEffect.NosFlame, ParticleEffect.EntryHighlight };
    private static readonly ParticleEffect[] OneShots = { ParticleEffect.CoinBurst, ParticleEffect.CrashSparks, ParticleEffect.WaterSplash, ParticleEffect.NosBurst };

    public static Scenario Scenario(int frames)
    {
        var evidence = new Evidence();
        return new Scenario("openworld-particles", GameScenes.OpenWorld, 300, frames, host => Setup(host, evidence))
        {
            Sample = evidence.Sample,
            Describe = _ => evidence.Describe(),
        };
    }

    private static void Setup(HeadlessHost host, Evidence evidence)
    {
        var effects = Objects.FindObjectOfType<ParticleEffects>() ?? throw new InvalidOperationException("The open world has no particle effects.");
        var cam = host.Engine.Rendering.MainCamera ?? throw new InvalidOperationException("The open world has no camera.");
        var t = cam.transform;
        var ahead = t.position + Flat(t.forward) * 12f;
        var anchor = new GameObject("BenchEffects");
        anchor.transform.position = ahead;
        for (int i = 0; i < Looping.Length; i++)
            effects.Attach(Looping[i], anchor.transform, new Vector3(i * 1.5f - 2f, 0.2f, 0), "Bench" + Looping[i] + i).Play();
        var player = anchor.AddComponent<OneShotPlayer>();
        player.Effects = effects;
        evidence.Reset();
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0;
        return v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }

    /// <summary>Plays the next one-shot effect a little beside the anchor every quarter of a second of world time.</summary>
    private sealed class OneShotPlayer : Component
    {
        public ParticleEffects? Effects;
        private float _wait;
        private int _next;

        protected internal override void Update()
        {
            if (Effects == null) return;
            _wait -= engine.Clock.FrameDeltaTime;
            if (_wait > 0f) return;
            _wait = 0.25f;
            var effect = OneShots[_next % OneShots.Length];
            var at = transform.position + new Vector3((_next % 5) - 2f, 0.5f, 2f);
            Effects.PlayAt(effect, at);
            _next++;
        }
    }

    private sealed class Evidence
    {
        private int _min = int.MaxValue, _max, _emitters, _batches, _drawn;

        public void Reset()
        {
            _min = int.MaxValue;
            _max = 0;
        }

        public void Sample(HeadlessHost host)
        {
            var rendering = host.Engine.Rendering;
            int live = rendering.Particles.LiveParticles;
            _min = Math.Min(_min, live);
            _max = Math.Max(_max, live);
            _emitters = rendering.Particles.EmitterCount;
            _batches = Math.Max(_batches, rendering.LastParticleBatches);
            _drawn = Math.Max(_drawn, rendering.LastParticlesDrawn);
        }

        public string Describe() => string.Create(CultureInfo.InvariantCulture,
            $"live_particles_min={(_min == int.MaxValue ? 0 : _min)} live_particles_max={_max} emitters={_emitters} particle_batches_max={_batches} particles_drawn_max={_drawn}");
    }
}
