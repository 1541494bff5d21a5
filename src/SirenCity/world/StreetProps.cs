using System.Numerics;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.world.city;

namespace SirenCity.world;

/// <summary>
/// The city's breakable street furniture: lamp posts, signs, benches, hydrants, bins and fence sections. Standing,
/// a prop is a static box and a few triangles of its chunk's batch (one draw for all the furniture of a chunk); a
/// car driven into one above <see cref="KnockSpeed"/> sets it loose through the <see cref="RigidBodyEnabler"/> of
/// its volume, and it falls with a share of the car's speed, drawn on its own. Once the player is more than
/// <see cref="PutBackDistance"/> away and the camera cannot see it, it stands again in its place, static and back
/// in the batch. Walking into one does nothing.
/// </summary>
public sealed partial class StreetProps : Component, IRigidBodyEnablerGate
{
    /// <summary>Physics layer of the props' volumes: only the player's cars need to set them off, never traffic or walkers.</summary>
    public const int VolumeLayer = 14;

    /// <summary>Slowest speed, m/s, at which a car knocks a prop over; slower, the prop stands like a post.</summary>
    public float KnockSpeed = 2.5f;

    /// <summary>Share of the car's velocity a knocked prop starts with.</summary>
    public float CarryShare = 0.45f;

    /// <summary>A knocked prop is put back only when the player is farther than this, metres, from where it stands and from where it lies.</summary>
    public float PutBackDistance = 120f;

    /// <summary>Seconds between two looks for knocked props to put back.</summary>
    public float PutBackInterval = 0.5f;

    /// <summary>Degrees added round the camera's view when asking whether it may see a prop.</summary>
    public float ViewMargin = 10f;

    /// <summary>The camera that must not see a prop being put back.</summary>
    public Camera? ViewCamera;

    /// <summary>Whose distance counts: the driven car while driving, the character on foot.</summary>
    public GameManager? World;

    /// <summary>When set, the distance counts from this instead of from the world controller's player.</summary>
    public Transform? Player;

    // Every prop by index, in the order they were given.
    private StreetProp[] _props = Array.Empty<StreetProp>();
    private Matrix4x4[] _poses = Array.Empty<Matrix4x4>();
    private GameObject[] _objects = Array.Empty<GameObject>();
    private MeshRenderer[] _own = Array.Empty<MeshRenderer>();
    private DestroyAbleObject[] _entries = Array.Empty<DestroyAbleObject>();
    private RigidBodyEnabler[] _enablers = Array.Empty<RigidBodyEnabler>();
    private int[] _batchOf = Array.Empty<int>();
    private int[] _firstVertex = Array.Empty<int>();
    private bool[] _knocked = Array.Empty<bool>();
    private Mesh[] _batches = Array.Empty<Mesh>();
    private readonly Dictionary<RigidBodyEnabler, int> _indexOf = new();

    // The props knocked over and not yet put back, in the order they fell.
    private readonly List<int> _loose = new();
    private float _sinceLook;

    /// <summary>How many props there are.</summary>
    public int Count => _props.Length;

    /// <summary>How many are knocked over now.</summary>
    public int KnockedCount => _loose.Count;

    /// <summary>The prop <paramref name="index"/> as laid out.</summary>
    public StreetProp Prop(int index) => _props[index];

    /// <summary>The object of prop <paramref name="index"/> (its solid box, and its own renderer while it is knocked over).</summary>
    public GameObject ObjectOf(int index) => _objects[index];

    /// <summary>The loose-body entry of prop <paramref name="index"/>.</summary>
    public DestroyAbleObject EntryOf(int index) => _entries[index];

    /// <summary>True while prop <paramref name="index"/> is knocked over (fallen or cleared away) and not yet put back.</summary>
    public bool IsKnocked(int index) => _knocked[index];

    /// <summary>The batches of standing props, one per chunk that has any.</summary>
    public IReadOnlyList<Mesh> Batches => _batches;

    protected override void Update()
    {
        if (_loose.Count == 0) return;
        _sinceLook += engine.Clock.DeltaTime;
        if (_sinceLook < PutBackInterval) return;
        _sinceLook = 0;
        if (!PlayerPosition(out var player)) return;
        float far2 = PutBackDistance * PutBackDistance;
        for (int k = _loose.Count - 1; k >= 0; k--)
        {
            int i = _loose[k];
            var home = _props[i].Position;
            var lying = _objects[i].transform.position;
            if (FlatDistanceSquared(player, home) <= far2 || FlatDistanceSquared(player, lying) <= far2) continue;
            if (MaySee(home) || MaySee(lying)) continue;
            PutBack(i);
            _loose.RemoveAt(k);
        }
    }

    private bool PlayerPosition(out Vector3 position)
    {
        var gm = World;
        var who = Player != null ? Player : gm == null ? null : gm.driving && gm.PlayerCar != null ? gm.PlayerCar.transform : gm.TpsChar?.transform;
        position = who != null ? who.position : default;
        return who != null;
    }

    private bool MaySee(Vector3 point)
    {
        var cam = ViewCamera;
        return cam != null && cam.IsAlive && cam.isActiveAndEnabled && cam.MaySee(point, float.MaxValue, ViewMargin);
    }

    private static float FlatDistanceSquared(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }
}
