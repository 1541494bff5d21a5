using System.Numerics;
using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.Rendering;

/// <summary>
/// An emitter of particles drawn as soft camera-facing squares, one batch per emitter. What it lets out and how
/// the particles live is its <see cref="settings"/>; the engine's particle simulation steps every enabled
/// emitter once a frame on the world clock (so a paused world stands still) or, with
/// <see cref="useRealClock"/>, on the real one. Particles live in a buffer the emitter makes once, so a running
/// emitter allocates nothing. Disabling the object clears its particles.
/// </summary>
public sealed partial class ParticleSystem : Component, ITemplateCopyOwner
{
    /// <summary>
    /// What the emitter lets out; copies made from a template share it. Setting it on an enabled emitter sizes
    /// the particle buffer for it there and then, so an emitter made and tuned at load does not grow its buffer
    /// at its first <see cref="Play"/> in the middle of play.
    /// </summary>
    public ParticleSettings settings
    {
        get => _settings;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _settings = value;
            if (_simulation != null) EnsureBuffer();
        }
    }

    private ParticleSettings _settings = new();

    /// <summary>When true the emitter starts playing each time its object is enabled.</summary>
    public bool playOnEnable;

    /// <summary>Scales the settings' rate for this emitter alone (tyre smoke that thickens with the slide); bursts are not scaled.</summary>
    public float rateMultiplier = 1f;

    /// <summary>When true the emitter runs on the real clock and keeps going while the world is paused.</summary>
    public bool useRealClock;

    /// <summary>
    /// The material the emitter's batch is drawn in order of (its render queue); shared with other emitters. None
    /// draws in the transparent queue, sorted by distance among the blended surfaces.
    /// </summary>
    public Material? sharedMaterial;

    /// <summary>The emitter's material as its own copy (made on first use from the shared one, or fresh).</summary>
    public Material material
    {
        get
        {
            if (!_ownsMaterial || sharedMaterial == null)
            {
                sharedMaterial = sharedMaterial != null
                    ? new Material(sharedMaterial)
                    : new Material("particles") { renderQueue = 3000, transparent = true };
                _ownsMaterial = true;
            }
            return sharedMaterial;
        }
        set
        {
            sharedMaterial = value;
            _ownsMaterial = true;
        }
    }

    private bool _ownsMaterial;
    private Particle[]? _particles;
    private int _count;
    private bool _playing;
    private bool _emitting;
    private float _cycleTime;
    private float _rateCarry;
    private Vector3 _boundsMin, _boundsMax;
    private ParticleSimulation? _simulation;
    internal int simulationIndex = -1;

    /// <summary>
    /// True from <see cref="Play"/> until <see cref="Stop"/>; a one-shot emitter also stops by itself once its
    /// cycle is over and its last particle is gone. Particles left by a stop live out their lives.
    /// </summary>
    public bool isPlaying => _playing;

    /// <summary>True while the emitter still lets particles out.</summary>
    public bool isEmitting => _emitting;

    /// <summary>Particles alive now.</summary>
    public int particleCount => _count;

    /// <summary>Seconds into the current emission cycle.</summary>
    public float time => _cycleTime;

    /// <summary>
    /// Starts a fresh emission cycle from the emitter's current place: the bursts of the cycle come again, so
    /// playing a one-shot effect twice gives two bursts. Particles already alive live on.
    /// </summary>
    public void Play()
    {
        EnsureBuffer();
        _playing = true;
        _emitting = true;
        _cycleTime = 0f;
        _rateCarry = 0f;
    }

    /// <summary>Stops letting particles out; those alive live out their lives unless <paramref name="clear"/> is set.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        _playing = false;
        if (clear) Clear();
    }

    /// <summary>Removes every live particle at once; emission, if running, goes on.</summary>
    public void Clear()
    {
        if (_count > 0) _simulation?.Released(_count);
        _count = 0;
        if (!_emitting) _playing = false;
    }

    /// <summary>Lets out <paramref name="count"/> particles now (within the caps), whether or not the emitter plays; returns how many came out.</summary>
    public int Emit(int count)
    {
        if (_simulation == null || count <= 0) return 0;
        EnsureBuffer();
        return EmitNow(count);
    }

    /// <summary>Copies the particle positions as stored (world space, or the emitter's own frame), for tests and tools.</summary>
    public int GetPositions(Span<Vector3> into)
    {
        int n = Math.Min(into.Length, _count);
        for (int i = 0; i < n; i++) into[i] = _particles![i].Position;
        return n;
    }

    protected internal override void OnEnable()
    {
        _simulation = engine.Rendering.Particles;
        _simulation.Add(this);
        // The buffer is made here, at load, rather than by the first burst in the middle of play.
        EnsureBuffer();
        if (playOnEnable) Play();
    }

    protected internal override void OnDisable()
    {
        _emitting = false;
        Clear();
        _playing = false;
        _simulation?.Remove(this);
        _simulation = null;
    }

    // A copy starts with no particles and a buffer of its own.
    void ITemplateCopyOwner.CopyOwnedState(TemplateCopier copier)
    {
        _particles = null;
        _count = 0;
        _playing = false;
        _emitting = false;
        _simulation = null;
        simulationIndex = -1;
        if (_ownsMaterial && sharedMaterial != null) sharedMaterial = copier.Own(sharedMaterial, static m => new Material(m));
    }

    private void EnsureBuffer()
    {
        int cap = Math.Max(0, settings.maxParticles);
        if (_particles != null && _particles.Length == cap) return;
        var fresh = new Particle[cap];
        int keep = Math.Min(_count, cap);
        if (_particles != null) Array.Copy(_particles, fresh, keep);
        if (_count > keep) _simulation?.Released(_count - keep);
        _count = keep;
        _particles = fresh;
    }

    private struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
    }
}
