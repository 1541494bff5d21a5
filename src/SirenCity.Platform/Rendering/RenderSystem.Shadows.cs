using System.Numerics;

namespace SirenCity.Platform.Rendering;

public sealed partial class RenderSystem
{
    // Room along the sunlight before the shadowed patch, so tall buildings outside it still cast into it.
    private const float CasterReach = 150f;

    /// <summary>The sun's shadow map drawn in the last frame (valid when <see cref="LastShadowsDrawn"/>).</summary>
    public ShadowPass LastShadowPass { get; private set; }

    /// <summary>True when the last frame drew a shadow map.</summary>
    public bool LastShadowsDrawn { get; private set; }

    /// <summary>Renderers drawn into the shadow map in the last frame.</summary>
    public int LastShadowCasters { get; private set; }

    /// <summary>
    /// One shadow map for the sun, fitted around the near part of the main screen camera's view: a square
    /// of the level's shadow distance, shifted forward so most of it lies in front of the camera, snapped to
    /// whole texels so edges do not crawl while the camera moves.
    /// </summary>
    private bool DrawShadowPass(IGraphicsDevice device, Light? sun)
    {
        LastShadowsDrawn = false;
        LastShadowCasters = 0;
        var q = Quality;
        if (!q.Shadows || sun == null || !sun.shadows || sun.intensity <= 0) return false;
        var cam = ShadowCamera();
        if (cam == null) return false;

        float half = q.ShadowDistance * 0.5f;
        var t = cam.transform;
        var flat = t.forward;
        flat.Y = 0;
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        var center = t.position + flat * (half * 0.6f);

        var dir = Vector3.Normalize(sun.transform.forward);
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(up, dir));
        up = Vector3.Cross(dir, right);
        // Rows are the light's axes, so a row vector times the transpose lands in the light's frame.
        var rotation = new Matrix4x4(
            right.X, up.X, dir.X, 0,
            right.Y, up.Y, dir.Y, 0,
            right.Z, up.Z, dir.Z, 0,
            0, 0, 0, 1);
        var c = Vector3.Transform(center, rotation);
        float texel = 2f * half / q.ShadowResolution;
        c.X = MathF.Floor(c.X / texel) * texel;
        c.Y = MathF.Floor(c.Y / texel) * texel;
        var pass = new ShadowPass
        {
            View = rotation * Matrix4x4.CreateTranslation(-c.X, -c.Y, -(c.Z - half - CasterReach)),
            HalfSize = half,
            Near = 0.1f,
            Far = CasterReach + 2f * half + 20f,
            Resolution = q.ShadowResolution,
        };

        device.BeginShadowPass(pass);
        int mask = cam.cullingMask;
        GatherForShadows(pass, mask);
        LastRenderersExamined += _candidates.Count;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var r = _candidates[i];
            if (!r.castShadows) continue;
            var mesh = r.mesh;
            if (mesh == null || mesh.triangles.Length == 0) continue;
            if ((mask & (1 << r.gameObject.layer)) == 0) continue;
            var mats = r.sharedMaterials;
            if (mats.Length > 0 && (mats[0] == null || mats[0].transparent || mats[0].unlit)) continue;
            if (mesh.Version == 0) mesh.MarkChanged();
            var world = r.transform.localToWorldMatrix;
            var p = Vector3.Transform(Vector3.Transform(mesh.BoundsCenter, world), pass.View);
            float radius = mesh.BoundsExtents.Length() * MaxScale(world);
            if (MathF.Abs(p.X) - radius > half || MathF.Abs(p.Y) - radius > half) continue;
            if (p.Z + radius < pass.Near || p.Z - radius > pass.Far) continue;
            // Surface detail lies on the walls it decorates and casts no shadow of its own.
            device.DrawShadowCaster(r.farMesh is { } far && far.triangles.Length > 0 ? far : mesh, world);
            LastShadowCasters++;
        }
        _candidates.Clear();
        device.EndShadowPass();
        LastShadowPass = pass;
        LastShadowsDrawn = true;
        return true;
    }

    /// <summary>The main camera when it draws on the screen in perspective and takes shadows, else the first such camera.</summary>
    private Camera? ShadowCamera()
    {
        var main = MainCamera;
        if (main != null && IsShadowCamera(main)) return main;
        for (int i = 0; i < _sortedCameras.Count; i++)
            if (IsShadowCamera(_sortedCameras[i])) return _sortedCameras[i];
        return null;
    }

    private static bool IsShadowCamera(Camera c) => c.targetTexture == null && !c.orthographic && c.receiveShadows;

    /// <summary>Where a world point falls in a shadow pass: x, y in -1..1 across the map, z in metres along the sunlight.</summary>
    public static Vector3 ToShadowMap(in ShadowPass pass, Vector3 world)
    {
        var p = Vector3.Transform(world, pass.View);
        return new Vector3(p.X / pass.HalfSize, p.Y / pass.HalfSize, p.Z);
    }
}
