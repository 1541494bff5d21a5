using System.Numerics;

namespace SirenCity.Platform.Rendering;

// Which renderers a pass looks at: those the culling index finds near the pass's view volume. The exact tests
// (mask, per-layer distance, frustum) still run on each of them, so the index only saves work, never changes
// what is drawn.
public sealed partial class RenderSystem
{
    // Beyond this half-angle a perspective view is too wide to bound; such a camera looks at everything.
    private const float WidestBoundedTan = 10f;

    private readonly RenderGrid _grid;
    // Sized for a busy street up front, so a view that finds more renderers than ever before does not grow it.
    private readonly List<MeshRenderer> _candidates = new(1024);

    /// <summary>
    /// When false every pass looks at every renderer, as before the index existed; kept for comparing the two.
    /// </summary>
    public bool UseCullingIndex = true;

    /// <summary>Renderers the culling index holds (those with a mesh of at least one triangle).</summary>
    public int IndexedRendererCount => _grid.Count;

    /// <summary>Fills the candidates of a camera's pass.</summary>
    private void GatherForCamera(Camera cam, in CameraView view, float aspect)
    {
        _candidates.Clear();
        if (!UseCullingIndex) { GatherAll(); return; }
        Matrix4x4.Invert(view.View, out var toWorld);
        _grid.QueryHuge(_candidates);
        if (view.Orthographic)
        {
            float halfH = view.OrthographicSize, halfW = halfH * aspect;
            for (int l = 0; l < _grid.LevelCount; l++)
            {
                if ((_grid.LevelLayers(l) & cam.cullingMask) == 0) continue;
                float size = _grid.LevelSize(l);
                Box(toWorld, halfW, halfH, view.Near - size, view.Far + size, size, l);
            }
            return;
        }
        float tanY = MathF.Tan(view.FieldOfView * MathF.PI / 360f), tanX = tanY * aspect;
        float widest = MathF.Max(tanX, tanY);
        // A sphere of radius r passes a side plane while its centre is within r / cos(half-angle) outside it.
        float slack = MathF.Sqrt(1 + widest * widest);
        for (int l = 0; l < _grid.LevelCount; l++)
        {
            int layers = _grid.LevelLayers(l) & cam.cullingMask;
            if (layers == 0) continue;
            float size = _grid.LevelSize(l);
            // Nothing here passes farther than the far clip, or than the largest limit of the layers filed here
            // (small things, cars and props, are on layers the cameras cut off early).
            float reach = MathF.Min(view.Far, FarthestLayerLimit(cam, layers));
            if (widest > WidestBoundedTan)
            {
                _grid.QueryLevel(l, new Vector2(float.MinValue), new Vector2(float.MaxValue), _candidates);
                continue;
            }
            float depth = reach + size;
            var apex = toWorld.Translation;
            var min = new Vector2(apex.X, apex.Z);
            var max = min;
            for (int sx = -1; sx <= 1; sx += 2)
            {
                for (int sy = -1; sy <= 1; sy += 2)
                {
                    var p = Vector3.Transform(new Vector3(sx * depth * tanX, sy * depth * tanY, depth), toWorld);
                    min = Vector2.Min(min, new Vector2(p.X, p.Z));
                    max = Vector2.Max(max, new Vector2(p.X, p.Z));
                }
            }
            var margin = new Vector2(size * slack);
            _grid.QueryLevel(l, min - margin, max + margin, _candidates);
        }
    }

    /// <summary>
    /// Fills the candidates of the shadow pass, in the index's order: the map holds only depth, so the order
    /// the casters are drawn in does not change it.
    /// </summary>
    private void GatherForShadows(in ShadowPass pass, int mask)
    {
        _candidates.Clear();
        if (!UseCullingIndex) { GatherAll(); return; }
        Matrix4x4.Invert(pass.View, out var toWorld);
        _grid.QueryHuge(_candidates);
        for (int l = 0; l < _grid.LevelCount; l++)
        {
            if ((_grid.LevelLayers(l) & mask) == 0) continue;
            float size = _grid.LevelSize(l);
            Box(toWorld, pass.HalfSize, pass.HalfSize, pass.Near - size, pass.Far + size, size, l);
        }
    }

    /// <summary>Queries one level with the ground footprint of a box given in a view's own axes, widened by a margin.</summary>
    private void Box(in Matrix4x4 toWorld, float halfW, float halfH, float near, float far, float margin, int level)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int sx = -1; sx <= 1; sx += 2)
        {
            for (int sy = -1; sy <= 1; sy += 2)
            {
                for (int sz = 0; sz < 2; sz++)
                {
                    var p = Vector3.Transform(new Vector3(sx * (halfW + margin), sy * (halfH + margin), sz == 0 ? near : far), toWorld);
                    min = Vector2.Min(min, new Vector2(p.X, p.Z));
                    max = Vector2.Max(max, new Vector2(p.X, p.Z));
                }
            }
        }
        var m = new Vector2(margin);
        _grid.QueryLevel(level, min - m, max + m, _candidates);
    }

    private void GatherAll()
    {
        for (int i = 0; i < _renderers.Count; i++) _candidates.Add(_renderers[i]);
    }

    private float FarthestLayerLimit(Camera cam, int layers)
    {
        var limits = cam.layerCullDistances;
        float scale = DrawDistanceFor(cam);
        float farthest = 0;
        for (int layer = 0; layer < 32; layer++)
        {
            if ((layers & (1 << layer)) == 0) continue;
            if (layer >= limits.Length || limits[layer] <= 0) return float.PositiveInfinity;
            farthest = MathF.Max(farthest, limits[layer] * scale);
        }
        return farthest;
    }
}
