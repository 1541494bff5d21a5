using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.Navigation;

/// <summary>
/// A camera straight above the body the player controls, drawing a parallel top-down view into a square
/// render texture for a <see cref="MinimapView"/>. It follows <see cref="target"/>, or its parent when no
/// target is set (so it can live as a child of the car or the character), keeping its own height and turning
/// only about the vertical: with the target's heading (heading up) or with north (+z) up.
/// <see cref="fieldOfView"/> is the zoom in metres: the width of ground the square map shows (200 shows
/// 100 m each way from the player). Its camera skips shadows and the sky and draws from the layers in
/// <see cref="Camera.cullingMask"/>, so props can be left out by layer or by <see cref="Camera.layerCullDistances"/>.
/// </summary>
public sealed class MinimapCamera : Component
{
    public const float DefaultFieldOfView = 200f;

    private Camera? _camera;
    private float _fieldOfView = DefaultFieldOfView;

    /// <summary>The transform followed; null follows the parent.</summary>
    public Transform? target;

    /// <summary>Metres above the target the camera sits.</summary>
    public float height = 150f;

    /// <summary>When true the map turns so the target's heading points up; when false north (+z) is up.</summary>
    public bool rotateWithTarget = true;

    /// <summary>Texels along each side of the map texture.</summary>
    public int textureSize = 512;

    /// <summary>Colour of the ground where nothing is drawn.</summary>
    public Color backgroundColor = Color.FromBytes(38, 44, 52);

    /// <summary>Metres of ground across the map (its width and height); values below 1 become 1.</summary>
    public float fieldOfView
    {
        get => _fieldOfView;
        set
        {
            _fieldOfView = float.IsFinite(value) ? MathF.Max(1f, value) : DefaultFieldOfView;
            if (_camera != null) _camera.orthographicSize = _fieldOfView * 0.5f;
        }
    }

    /// <summary>The camera drawing the map (added to this object when missing).</summary>
    public Camera camera => _camera ?? Setup();

    /// <summary>The texture the map is drawn into.</summary>
    public RenderTexture? texture => camera.targetTexture;

    /// <summary>The point on the ground at the map's centre, after the last follow.</summary>
    public Vector3 center { get; private set; }

    /// <summary>Degrees clockwise from north of the direction shown as up on the map.</summary>
    public float mapHeading { get; private set; }

    /// <summary>Degrees clockwise from north of the followed target's forward.</summary>
    public float targetHeading { get; private set; }

    /// <summary>The followed transform: <see cref="target"/>, else the parent, else this object.</summary>
    public Transform Followed => target ?? transform.parent ?? transform;

    protected internal override void Awake()
    {
        Setup();
        Follow();
    }

    protected internal override void LateUpdate() => Follow();

    /// <summary>Follows another transform from now on (null: the parent).</summary>
    public void SetTarget(Transform? newTarget)
    {
        target = newTarget;
        Follow();
    }

    /// <summary>Puts the camera above the followed transform at once.</summary>
    public void Follow()
    {
        var cam = camera;
        var t = Followed;
        var pos = t.position;
        var fwd = t.forward;
        targetHeading = fwd.X * fwd.X + fwd.Z * fwd.Z > 1e-8f ? MathF.Atan2(fwd.X, fwd.Z) * 180f / MathF.PI : targetHeading;
        mapHeading = rotateWithTarget ? targetHeading : 0f;
        center = pos;
        float h = mapHeading * MathF.PI / 180f;
        var up = new Vector3(MathF.Sin(h), 0, MathF.Cos(h));
        var right = new Vector3(up.Z, 0, -up.X);
        var down = -Vector3.UnitY;
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            up.X, up.Y, up.Z, 0,
            down.X, down.Y, down.Z, 0,
            0, 0, 0, 1);
        transform.SetPositionAndRotation(pos + new Vector3(0, height, 0), Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m)));
        cam.farClipPlane = height + 400f;
        cam.backgroundColor = backgroundColor;
        if (cam.targetTexture != null && cam.targetTexture.width != textureSize) cam.targetTexture.Resize(textureSize, textureSize);
    }

    /// <summary>
    /// Where a world point lies on the map: x to the right, y up, -1..1 from the centre to the edges
    /// (beyond ±1 the point is off the map).
    /// </summary>
    public Vector2 WorldToMap(Vector3 world)
    {
        var d = world - center;
        float h = mapHeading * MathF.PI / 180f;
        float sin = MathF.Sin(h), cos = MathF.Cos(h);
        float half = _fieldOfView * 0.5f;
        return new Vector2((d.X * cos - d.Z * sin) / half, (d.X * sin + d.Z * cos) / half);
    }

    /// <summary>
    /// Keeps a map point inside the map, pulled in by <paramref name="inset"/> (in map units) from the edge
    /// (a circle for a round map, the square otherwise); true when it had to be moved.
    /// </summary>
    public static bool ClampToEdge(ref Vector2 mapPoint, bool round, float inset = 0f)
    {
        float limit = MathF.Max(0f, 1f - inset);
        if (round)
        {
            float len = mapPoint.Length();
            if (len <= limit) return false;
            mapPoint *= limit / len;
            return true;
        }
        float m = MathF.Max(MathF.Abs(mapPoint.X), MathF.Abs(mapPoint.Y));
        if (m <= limit) return false;
        mapPoint *= limit / m;
        return true;
    }

    private Camera Setup()
    {
        if (_camera != null) return _camera;
        var cam = GetComponent<Camera>() ?? gameObject.AddComponent<Camera>();
        _camera = cam;
        cam.orthographic = true;
        cam.orthographicSize = _fieldOfView * 0.5f;
        cam.nearClipPlane = 1f;
        cam.farClipPlane = height + 400f;
        cam.backgroundColor = backgroundColor;
        cam.drawSky = false;
        cam.receiveShadows = false;
        // Smoke and sparks seen from above only blot the map.
        cam.drawParticles = false;
        // Walls' detail cannot be seen from straight above.
        cam.preferFarMeshes = true;
        cam.depth = -100f;
        cam.targetTexture ??= new RenderTexture(textureSize, textureSize, "minimap");
        return cam;
    }
}
