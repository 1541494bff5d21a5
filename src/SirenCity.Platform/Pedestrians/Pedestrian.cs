using System.Numerics;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.Pedestrians;

/// <summary>
/// One pooled walker of a <see cref="PedestrianCrowd"/>: where it is on the footways, how fast it likes to walk,
/// and the baked walk cycle its renderer flips through. The crowd moves it (kinematically: no forces, no
/// contacts); <see cref="Release"/> hands it to another component, which gives it back with
/// <see cref="ReturnToPool"/>.
/// </summary>
public sealed class Pedestrian : Component
{
    /// <summary>Height far below the world where a pooled walker waits.</summary>
    public const float PoolDepth = -1000f;

    /// <summary>The renderer that shows the walk cycle; found on the object or its children when not set.</summary>
    public MeshRenderer? bodyRenderer;

    /// <summary>The walk cycle, one mesh per step of <see cref="Phase"/>, evenly spaced.</summary>
    public Mesh[] walkFrames = Array.Empty<Mesh>();

    /// <summary>Shown while standing still; the first walk frame when not set.</summary>
    public Mesh? standFrame;

    /// <summary>Metres covered by one full walk cycle (two steps).</summary>
    public float strideLength = 1.4f;

    internal PedestrianCrowd? owner;
    internal int activeSlot = -1;
    internal int link = -1;
    internal float along;
    internal bool towardsB;
    internal float lateral;
    internal float keepRight;
    internal float walkSpeed;
    internal float speed;
    internal float yaw;
    internal float waitTime;
    internal int nextLink = -1;
    internal Vector3 cornerOffset;
    private MeshRenderer[] _renderers = Array.Empty<MeshRenderer>();
    private float _phase;
    private int _shown = -1;

    public PedestrianState State { get; internal set; } = PedestrianState.Pooled;

    /// <summary>The crowd that owns this walker.</summary>
    public PedestrianCrowd? Crowd => owner;

    /// <summary>True while the crowd moves it (walking, waiting or dodging).</summary>
    public bool IsOnFoot => State is PedestrianState.Walking or PedestrianState.Waiting or PedestrianState.Dodging;

    /// <summary>The footway link it is on (-1 in the pool), and metres from that link's first node.</summary>
    public int Link => link;
    public float Along => along;

    /// <summary>Metres to the right of the link's centre line, facing the way the walker goes.</summary>
    public float Lateral => lateral;

    /// <summary>Speed over the ground this frame, metres per second.</summary>
    public float Speed => speed;

    /// <summary>How far through the walk cycle it is, 0..1.</summary>
    public float Phase => _phase;

    /// <summary>
    /// Stops the crowd moving this walker; it keeps its place in the crowd (and counts against the pool) until
    /// <see cref="ReturnToPool"/>. False when it is not on foot.
    /// </summary>
    public bool Release()
    {
        if (!IsOnFoot || owner == null) return false;
        owner.NoteReleased();
        State = PedestrianState.Released;
        speed = 0f;
        return true;
    }

    /// <summary>Puts a released walker back in the pool, out of sight, ready to walk again elsewhere.</summary>
    public void ReturnToPool()
    {
        if (owner != null) owner.Remove(this);
        else Park();
    }

    internal void FindRenderers()
    {
        var found = new List<MeshRenderer>();
        gameObject.GetComponentsInChildren(found, includeInactive: true);
        _renderers = found.ToArray();
        if (bodyRenderer == null && _renderers.Length > 0) bodyRenderer = _renderers[0];
    }

    internal void Park()
    {
        State = PedestrianState.Pooled;
        link = -1;
        nextLink = -1;
        speed = 0f;
        cornerOffset = Vector3.Zero;
        for (int i = 0; i < _renderers.Length; i++) _renderers[i].enabled = false;
        var p = transform.position;
        transform.position = new Vector3(p.X, PoolDepth, p.Z);
    }

    internal void Unpark()
    {
        for (int i = 0; i < _renderers.Length; i++) _renderers[i].enabled = true;
        _shown = -1;
    }

    /// <summary>Advances the walk cycle by the ground covered and shows its frame (when <paramref name="animate"/>).</summary>
    internal void Animate(float dt, bool animate)
    {
        _phase += speed / MathF.Max(0.1f, strideLength) * dt;
        _phase -= MathF.Floor(_phase);
        if (!animate || bodyRenderer == null) return;
        int frame = walkFrames.Length == 0 || speed < 0.05f ? -2 : Math.Min(walkFrames.Length - 1, (int)(_phase * walkFrames.Length));
        if (frame == _shown) return;
        _shown = frame;
        var mesh = frame >= 0 ? walkFrames[frame] : standFrame ?? (walkFrames.Length > 0 ? walkFrames[0] : null);
        if (mesh != null) bodyRenderer.mesh = mesh;
    }
}
