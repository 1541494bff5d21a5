using SirenCity.Platform.Core;
using SirenCity.Platform.Hosting;

namespace SirenCity.Platform.Rendering;

/// <summary>
/// Steps every enabled particle emitter once a frame, after LateUpdate, in the order they were enabled; keeps
/// the cap on live particles over all emitters; and owns the random source particles are drawn from. That
/// source is seeded from the engine's seed but separate from the world's, so effects neither take numbers
/// from the simulation nor change with it, and two runs with one seed give the same particles.
/// </summary>
public sealed class ParticleSimulation : IFrameSystem
{
    /// <summary>Default cap on particles alive at once over all emitters.</summary>
    public const int DefaultMaxLiveParticles = 4096;

    private readonly Engine _engine;
    private readonly List<ParticleSystem> _emitters = new();
    private int _live;

    internal ParticleSimulation(Engine engine, int seed)
    {
        _engine = engine;
        Random = new SeededRandom(unchecked(seed * 31 + 0x5eed));
    }

    /// <summary>The particles' random source.</summary>
    public SeededRandom Random { get; }

    /// <summary>Cap on particles alive at once over all emitters; emission past it lets out fewer.</summary>
    public int MaxLiveParticles = DefaultMaxLiveParticles;

    /// <summary>Particles alive now over all emitters.</summary>
    public int LiveParticles => _live;

    /// <summary>Emitters enabled now.</summary>
    public int EmitterCount => _emitters.Count;

    internal int Room => Math.Max(0, MaxLiveParticles - _live);

    internal void Taken(int n) => _live += n;
    internal void Released(int n) => _live = Math.Max(0, _live - n);

    internal IReadOnlyList<ParticleSystem> Emitters => _emitters;

    internal void Add(ParticleSystem p)
    {
        if (p.simulationIndex >= 0 && p.simulationIndex < _emitters.Count && ReferenceEquals(_emitters[p.simulationIndex], p)) return;
        p.simulationIndex = _emitters.Count;
        _emitters.Add(p);
    }

    // Removal shifts the later emitters down, keeping the stepping order the order of enabling.
    internal void Remove(ParticleSystem p)
    {
        int i = p.simulationIndex;
        p.simulationIndex = -1;
        if (i < 0 || i >= _emitters.Count || !ReferenceEquals(_emitters[i], p)) return;
        _emitters.RemoveAt(i);
        for (int k = i; k < _emitters.Count; k++) _emitters[k].simulationIndex = k;
    }

    void IFrameSystem.LateFrame()
    {
        var clock = _engine.Clock;
        float world = clock.FrameDeltaTime, real = clock.UnscaledDeltaTime;
        for (int i = 0; i < _emitters.Count; i++)
        {
            var e = _emitters[i];
            e.Step(e.useRealClock ? real : world);
        }
    }
}
