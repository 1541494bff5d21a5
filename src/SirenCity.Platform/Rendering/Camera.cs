using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.Rendering;

/// <summary>
/// A perspective or parallel camera. Enabled cameras draw in order of <see cref="depth"/>, those with a
/// <see cref="targetTexture"/> before those drawing on the screen.
/// </summary>
public sealed class Camera : Component
{
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public Color backgroundColor = Color.FromBytes(120, 170, 220);
    public bool clearDepthOnly;
    public float depth;
    public int cullingMask = Layers.Everything;

    /// <summary>Per-layer cull distances; 0 means the far clip plane.</summary>
    public float[] layerCullDistances = new float[32];

    /// <summary>Part of the screen (or of the target texture) drawn into, 0..1 with origin at the top left.</summary>
    public RectF viewportRect = new(0, 0, 1, 1);

    /// <summary>When set the camera draws into this texture instead of the screen.</summary>
    public RenderTexture? targetTexture;

    /// <summary>When true the view is parallel: <see cref="orthographicSize"/> metres from the centre to the top edge.</summary>
    public bool orthographic;
    public float orthographicSize = 5f;

    /// <summary>When true the world's gradient sky is drawn behind the scene instead of <see cref="backgroundColor"/>.</summary>
    public bool drawSky;

    /// <summary>When false the sun's shadows are not drawn in this camera's view.</summary>
    public bool receiveShadows = true;

    /// <summary>When false the camera leaves particle effects out.</summary>
    public bool drawParticles = true;

    /// <summary>
    /// A world-space plane (normal xyz, offset w) below which nothing is drawn by this camera: points p with
    /// dot(normal, p) + w &lt; 0 are cut away. All zero (the default) cuts nothing. Reflection cameras use it to leave
    /// out what lies under the mirror.
    /// </summary>
    public Vector4 clipPlane;

    /// <summary>When true the camera is a mirror, and leaves out the renderers that are not <see cref="MeshRenderer.reflected"/>.</summary>
    public bool mirror;

    /// <summary>When true the camera draws every renderer's far mesh where it has one (a map seen from straight above).</summary>
    public bool preferFarMeshes;

    internal int renderIndex = -1;

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera; null when none.</summary>
    public static Camera? main => Engine.CurrentOrNull?.Rendering.MainCamera;

    /// <summary>Width over height of the camera's part of a screen of the given size.</summary>
    public float AspectFor(int screenWidth, int screenHeight)
    {
        float w = viewportRect.Width * screenWidth, h = viewportRect.Height * screenHeight;
        return h > 0 ? w / h : 1f;
    }

    /// <summary>
    /// True when <paramref name="point"/> may be seen from this camera in its engine's window: no farther than
    /// <paramref name="maxDistance"/> or the far clip, and inside the horizontal view widened by
    /// <paramref name="marginDegrees"/> on each side (the vertical extent is not checked). Spawners use it to keep
    /// things from popping in or out where the player could see.
    /// </summary>
    public bool MaySee(Vector3 point, float maxDistance, float marginDegrees)
    {
        var rel = point - transform.position;
        float dist = rel.Length();
        if (dist > MathF.Min(maxDistance, farClipPlane)) return false;
        if (dist < 1e-3f) return true;
        var window = engine.Backend.Window;
        float aspect = AspectFor(window.Width, window.Height);
        float halfV = fieldOfView * 0.5f * MathF.PI / 180f;
        float halfH = MathF.Atan(MathF.Tan(halfV) * aspect) + marginDegrees * MathF.PI / 180f;
        float cos = Vector3.Dot(rel / dist, transform.forward);
        return cos > MathF.Cos(MathF.Min(halfH, MathF.PI));
    }

    /// <summary>
    /// Where a world point lands in pixels of a screen (or target texture) of the given size: x right and y down
    /// from the top-left corner, z the distance in front of the camera (negative behind it, where x and y
    /// are not meaningful).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world, int screenWidth, int screenHeight)
    {
        var p = WorldToCamera(world);
        var vp = viewportRect;
        float w = vp.Width * screenWidth, h = vp.Height * screenHeight;
        float aspect = h > 0 ? w / h : 1f;
        float nx, ny;
        if (orthographic)
        {
            float halfH = MathF.Max(1e-4f, orthographicSize);
            nx = p.X / (halfH * aspect);
            ny = p.Y / halfH;
        }
        else
        {
            float tanY = MathF.Tan(fieldOfView * MathF.PI / 360f);
            float z = MathF.Abs(p.Z) < 1e-5f ? 1e-5f : p.Z;
            nx = p.X / (z * tanY * aspect);
            ny = p.Y / (z * tanY);
        }
        return new Vector3(vp.X * screenWidth + (nx + 1) * 0.5f * w, vp.Y * screenHeight + (1 - ny) * 0.5f * h, p.Z);
    }

    /// <summary>A world point in the camera's own frame: x right, y up, z forward.</summary>
    public Vector3 WorldToCamera(Vector3 world)
    {
        var t = transform;
        return Vector3.Transform(world - t.position, Quaternion.Conjugate(t.rotation));
    }

    protected internal override void OnEnable() => engine.Rendering.Add(this);
    protected internal override void OnDisable() => engine.Rendering.Remove(this);
}
