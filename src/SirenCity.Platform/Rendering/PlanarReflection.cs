using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.Rendering;

/// <summary>
/// Makes its object's camera a mirror of <see cref="source"/> about the level plane at <see cref="planeHeight"/>:
/// each frame the camera is put where the source's mirror image stands, looking along the mirrored direction, and
/// it draws into a small texture of its own that the <see cref="receivers"/> show blended into their surface. What
/// lies under the plane is cut away from its view. When the camera draws is up to whoever switches it on (a camera
/// drawn only a few times a second is cheap); it is kept off, and the receivers show no reflection, at the lowest
/// quality level and while the source is farther than <see cref="range"/> from the mirror's area on the ground.
/// </summary>
public sealed class PlanarReflection : Component
{
    /// <summary>The camera whose view is mirrored.</summary>
    public Camera? source;

    /// <summary>Height of the mirror plane in world metres.</summary>
    public float planeHeight;

    /// <summary>Materials that show the reflection.</summary>
    public Material[] receivers = Array.Empty<Material>();

    /// <summary>How much of a receiver's colour the reflection replaces, 0..1.</summary>
    public float strength = 0.45f;

    /// <summary>Size of the reflection's texture in texels.</summary>
    public int textureWidth = 256, textureHeight = 128;

    /// <summary>Degrees added to the source's field of view, so a picture a few frames old still covers the view.</summary>
    public float extraFieldOfView = 12f;

    /// <summary>Farthest the reflection camera sees, metres.</summary>
    public float farClip = 250f;

    /// <summary>Corners (x, z) of the mirror's area on the ground; the default is everywhere.</summary>
    public Vector2 areaMin = new(float.NegativeInfinity), areaMax = new(float.PositiveInfinity);

    /// <summary>Beyond this horizontal distance from the area the source sees too little of the mirror to draw it, metres.</summary>
    public float range = 200f;

    private Camera? _camera;

    /// <summary>The texture the reflection is drawn into (made when the component wakes).</summary>
    public RenderTexture? texture { get; private set; }

    /// <summary>True while the reflection is shown (not at the lowest quality level, and with a camera and a source).</summary>
    public bool isShowing { get; private set; }

    protected internal override void Awake()
    {
        _camera = GetComponent<Camera>();
        texture = new RenderTexture(textureWidth, textureHeight, gameObject.name);
        if (_camera == null) return;
        _camera.targetTexture = texture;
        _camera.drawParticles = false;
        _camera.receiveShadows = false;
        foreach (var m in receivers)
            if (m != null) m.reflectionTexture = texture;
    }

    protected internal override void LateUpdate()
    {
        bool show = _camera != null && source != null && engine.Rendering.QualityLevelIndex > 0 && InRange(source.transform.position);
        if (show != isShowing || show) SetStrength(show ? strength : 0f);
        isShowing = show;
        if (_camera == null) return;
        if (!show)
        {
            if (_camera.enabled) _camera.enabled = false;
            return;
        }
        Mirror(source!, _camera);
    }

    protected internal override void OnDisable()
    {
        SetStrength(0f);
        isShowing = false;
    }

    private bool InRange(Vector3 p)
    {
        var flat = new Vector2(p.X, p.Z);
        return Vector2.DistanceSquared(flat, Vector2.Clamp(flat, areaMin, areaMax)) <= range * range;
    }

    private void Mirror(Camera from, Camera cam)
    {
        var t = from.transform;
        var p = t.position;
        var f = t.forward;
        var u = t.up;
        // The mirror image of the source's frame turned half about its forward axis: a proper rotation with the same
        // view, whose picture is read back where each point of the plane landed in it, so the flip does not show.
        cam.transform.SetPositionAndRotation(new Vector3(p.X, 2f * planeHeight - p.Y, p.Z),
            Rotations.LookRotation(new Vector3(f.X, -f.Y, f.Z), new Vector3(-u.X, u.Y, -u.Z)));
        cam.fieldOfView = MathF.Min(170f, from.fieldOfView + extraFieldOfView);
        cam.nearClipPlane = from.nearClipPlane;
        cam.drawSky = from.drawSky;
        cam.backgroundColor = from.backgroundColor;
        cam.farClipPlane = farClip;
        cam.clipPlane = new Vector4(0, 1, 0, -planeHeight);
    }

    private void SetStrength(float s)
    {
        foreach (var m in receivers)
        {
            if (m == null) continue;
            m.reflectionTexture = texture;
            m.reflectionStrength = s;
        }
    }
}
