using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.Rendering;

/// <summary>
/// Draws each frame: the sun's shadow map (when the quality level and the sun allow), then every enabled
/// camera in depth order (cameras drawing into textures first) draws the visible mesh renderers (by culling
/// mask, per-layer cull distance, far clip and view frustum) sorted by render queue, then its lens flares as
/// glows; the UI draws on top. Holds the world's look (ambient light, fog, sky) and the quality level.
/// Cameras, renderers, lights and flares register themselves while enabled, so nothing is searched per frame
/// and a drawn frame allocates nothing once the lists have grown.
/// </summary>
public sealed partial class RenderSystem
{
    private const int TransparentQueue = 3000;
    private const int SubMeshSlots = 128;

    private static readonly Comparison<DrawItem> ByQueue = CompareItems;
    private static readonly Color FallbackClear = Color.Black;

    private readonly Engine _engine;
    private readonly List<Camera> _cameras = new();
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<LensFlare> _flares = new();
    private readonly List<Light> _lights = new();
    private readonly List<Camera> _sortedCameras = new();
    // Sized up front like the culling candidates: a view down a street full of cars draws a few hundred parts, and
    // the first such view must not grow the list mid-frame.
    private readonly List<DrawItem> _items = new(DrawItemCapacity);
    private const int DrawItemCapacity = 1024;
    private readonly Material _defaultMaterial = new("default");

    internal RenderSystem(Engine engine)
    {
        _engine = engine;
        _grid = new RenderGrid(_renderers);
        Particles = new ParticleSimulation(engine, engine.Options.Seed);
        engine.AddFrameSystem(Particles);
    }

    public Color AmbientColor = new(0.45f, 0.47f, 0.52f);
    public bool FogEnabled = true;
    public Color FogColor = Color.FromBytes(170, 190, 210);
    public float FogStart = 150f;
    public float FogEnd = 600f;

    /// <summary>Colour of the sky at the horizon and straight up, for cameras that draw the sky.</summary>
    public Color SkyHorizonColor = Color.FromBytes(196, 214, 232);
    public Color SkyZenithColor = Color.FromBytes(62, 118, 196);

    /// <summary>Counters of the last drawn frame.</summary>
    public RenderStats LastStats { get; private set; }

    /// <summary>Mesh draws (renderer × sub-mesh) issued by the cameras in the last frame.</summary>
    public int LastMeshesDrawn { get; private set; }

    /// <summary>Renderers not drawn in the last frame, left out by the culling index or by mask, distance or frustum (counted per camera).</summary>
    public int LastRenderersCulled { get; private set; }

    /// <summary>Renderers the passes of the last frame looked at (cameras and shadow map), after the culling index chose them.</summary>
    public int LastRenderersExamined { get; private set; }

    /// <summary>Called by the scene system once a scene has loaded: makes room in the culling index for what moves.</summary>
    internal void OnSceneLoaded() => _grid.KeepSpareCells();

    /// <summary>Cells of the culling index's finest level kept free for renderers that move or appear.</summary>
    internal int FreeGridCells => _grid.FreeCells(0);

    public int CameraCount => _cameras.Count;
    public int RendererCount => _renderers.Count;

    /// <summary>
    /// The first enabled camera tagged "MainCamera", else the first enabled camera drawing on the screen, else
    /// the first enabled camera.
    /// </summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < _cameras.Count; i++)
                if (_cameras[i].CompareTag(Tags.MainCamera)) return _cameras[i];
            for (int i = 0; i < _cameras.Count; i++)
                if (_cameras[i].targetTexture == null) return _cameras[i];
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    /// <summary>The sun: the first enabled directional light, or null.</summary>
    public Light? Sun
    {
        get
        {
            for (int i = 0; i < _lights.Count; i++)
                if (_lights[i].type == LightType.Directional) return _lights[i];
            return null;
        }
    }

    // --- registration ----------------------------------------------------------------------------
    // Each component remembers its slot so removal is O(1); a copy made from a template carries the
    // template's slot number, so a slot counts only when the list really holds this component there.

    internal void Add(Camera c) => c.renderIndex = Add(_cameras, c, c.renderIndex);
    internal void Remove(Camera c) => Remove(_cameras, c, ref c.renderIndex, static (x, i) => x.renderIndex = i);
    internal void Add(MeshRenderer r)
    {
        int count = _renderers.Count;
        r.renderIndex = Add(_renderers, r, r.renderIndex);
        if (_renderers.Count != count) _grid.Add(r);
    }

    internal void Remove(MeshRenderer r)
    {
        if (r.renderIndex >= 0 && r.renderIndex < _renderers.Count && ReferenceEquals(_renderers[r.renderIndex], r)) _grid.Remove(r);
        Remove(_renderers, r, ref r.renderIndex, static (x, i) => x.renderIndex = i);
    }
    internal void Add(LensFlare f) => f.renderIndex = Add(_flares, f, f.renderIndex);
    internal void Remove(LensFlare f) => Remove(_flares, f, ref f.renderIndex, static (x, i) => x.renderIndex = i);

    // Lights keep their order (the first directional light is the sun), so they are removed by shifting.
    internal void Add(Light l)
    {
        if (!_lights.Contains(l)) _lights.Add(l);
    }

    internal void Remove(Light l) => _lights.Remove(l);

    private static int Add<T>(List<T> list, T item, int index) where T : class
    {
        if (index >= 0 && index < list.Count && ReferenceEquals(list[index], item)) return index;
        list.Add(item);
        return list.Count - 1;
    }

    private static void Remove<T>(List<T> list, T item, ref int index, Action<T, int> setIndex) where T : class
    {
        if (index < 0 || index >= list.Count || !ReferenceEquals(list[index], item)) { index = -1; return; }
        int last = list.Count - 1;
        if (index != last)
        {
            var moved = list[last];
            list[index] = moved;
            setIndex(moved, index);
        }
        list.RemoveAt(last);
        index = -1;
    }

    // --- drawing ------------------------------------------------------------------------------------

    /// <summary>Draws one frame on the device: the 3D pass of every camera, then the UI.</summary>
    public void Render(IGraphicsDevice device)
    {
        SortCameras();
        var clear = FallbackClear;
        for (int i = 0; i < _sortedCameras.Count; i++)
        {
            if (_sortedCameras[i].targetTexture != null) continue;
            clear = _sortedCameras[i].backgroundColor;
            break;
        }
        device.BeginFrame(clear);
        LastMeshesDrawn = 0;
        LastRenderersCulled = 0;
        LastRenderersExamined = 0;
        LastDebugLines = 0;
        ResetParticleStats();
        _grid.Refresh();
        var sun = Sun;
        bool shadows = DrawShadowPass(device, sun);
        // Texture cameras first, so screen cameras and the UI can show what they drew this frame.
        for (int i = 0; i < _sortedCameras.Count; i++)
            if (_sortedCameras[i].targetTexture != null) DrawCamera(device, _sortedCameras[i], sun, shadows);
        for (int i = 0; i < _sortedCameras.Count; i++)
            if (_sortedCameras[i].targetTexture == null) DrawCamera(device, _sortedCameras[i], sun, shadows);
        device.Begin2D();
        DrawDebugLabels(device);
        _engine.UI.Draw(device);
        device.End2D();
        device.EndFrame();
        LastStats = device.Stats;
    }

    private void SortCameras()
    {
        _sortedCameras.Clear();
        for (int i = 0; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            int at = _sortedCameras.Count;
            while (at > 0 && _sortedCameras[at - 1].depth > c.depth) at--;
            _sortedCameras.Insert(at, c);
        }
    }

    private void DrawCamera(IGraphicsDevice device, Camera cam, Light? sun, bool shadows)
    {
        var target = cam.targetTexture;
        int w = target?.width ?? device.Width, h = target?.height ?? device.Height;
        if (target != null) device.BeginRenderTexture(target);
        var view = BuildView(cam, w, h, sun);
        view.ReceiveShadows = shadows && cam.receiveShadows;
        float aspect = cam.AspectFor(w, h);
        var frustum = new Frustum(view, aspect);
        CollectVisible(cam, view, frustum, aspect);
        CollectParticles(cam, view, frustum);
        _items.Sort(ByQueue);
        device.Begin3D(view);
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (item.Emitter != null) { DrawEmitter(device, item.Emitter); continue; }
            device.DrawMesh(item.Mesh!, item.World, item.Material);
            LastMeshesDrawn++;
        }
        _items.Clear();
        DrawFlares(device, cam, view, frustum);
        if (target == null) DrawDebugLines(device, cam, w, h);
        device.End3D();
        if (target != null) device.EndRenderTexture();
    }

    /// <summary>
    /// The camera's view of the world for the device: pose, lens, viewport, sun, ambient, fog and sky. The far
    /// clip of a perspective camera is scaled by the quality level's draw distance.
    /// </summary>
    public CameraView BuildView(Camera cam, int screenWidth, int screenHeight, Light? sun)
    {
        float far = MathF.Max(cam.nearClipPlane + 0.01f, cam.farClipPlane * DrawDistanceFor(cam));
        var t = cam.transform;
        var pos = t.position;
        var pose = Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(pos);
        Matrix4x4.Invert(pose, out var worldToCamera);
        var vp = cam.viewportRect;
        var view = new CameraView
        {
            View = worldToCamera,
            Position = pos,
            FieldOfView = cam.fieldOfView,
            Near = MathF.Max(0.01f, cam.nearClipPlane),
            Far = MathF.Max(cam.nearClipPlane + 0.01f, far),
            Viewport = new RectF(vp.X * screenWidth, vp.Y * screenHeight, vp.Width * screenWidth, vp.Height * screenHeight),
            ClearColor = cam.backgroundColor,
            ClearDepthOnly = cam.clearDepthOnly,
            AmbientColor = AmbientColor,
            FogColor = FogColor,
            FogStart = FogEnabled ? FogStart : float.MaxValue,
            FogEnd = FogEnabled ? FogEnd : float.MaxValue,
            Orthographic = cam.orthographic,
            OrthographicSize = MathF.Max(1e-3f, cam.orthographicSize),
            DrawSky = cam.drawSky && !cam.clearDepthOnly,
            SkyHorizonColor = SkyHorizonColor,
            SkyZenithColor = SkyZenithColor,
            ShadowStrength = ShadowStrength,
            ClipPlane = cam.clipPlane,
        };
        if (sun != null)
        {
            view.SunDirection = Vector3.Normalize(sun.transform.forward);
            view.SunColor = sun.color * sun.intensity;
        }
        else
        {
            view.SunDirection = -Vector3.UnitY;
            view.SunColor = Color.Black;
        }
        return view;
    }

    private void CollectVisible(Camera cam, in CameraView view, in Frustum frustum, float aspect)
    {
        var cullDistances = cam.layerCullDistances;
        float scale = DrawDistanceFor(cam);
        GatherForCamera(cam, view, aspect);
        LastRenderersExamined += _candidates.Count;
        int passed = 0;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var r = _candidates[i];
            var mesh = r.mesh;
            if (mesh == null || mesh.triangles.Length == 0) continue;
            var go = r.gameObject;
            int layer = go.layer;
            if ((cam.cullingMask & (1 << layer)) == 0 || (cam.mirror && !r.reflected)) continue;
            if (mesh.Version == 0) mesh.MarkChanged();
            var world = r.transform.localToWorldMatrix;
            var center = Vector3.Transform(mesh.BoundsCenter, world);
            float radius = mesh.BoundsExtents.Length() * MaxScale(world);
            float limit = layer < cullDistances.Length && cullDistances[layer] > 0 ? cullDistances[layer] * scale : float.MaxValue;
            float nearest = CullDistance(cam, view, center) - radius;
            if (nearest > limit || !frustum.Intersects(center, radius)) continue;
            if (r.gridCounted) passed++;
            if (r.farMesh is { } far && far.triangles.Length > 0 && (cam.preferFarMeshes || nearest > r.farDistance * scale))
            {
                if (far.Version == 0) far.MarkChanged();
                mesh = far;
            }
            var materials = r.sharedMaterials;
            int subs = mesh.subMeshCount;
            for (int s = 0; s < subs; s++)
            {
                Material mat;
                if (materials.Length == 0) mat = _defaultMaterial;
                else if (s < materials.Length && materials[s] != null) mat = materials[s];
                else continue;
                float depth = Vector3.DistanceSquared(center, view.Position);
                // Ties keep the order of registration, whatever order the index handed the renderers over in.
                _items.Add(new DrawItem(mesh.GetSubMeshView(s), world, mat, r.renderIndex * SubMeshSlots + s, depth));
            }
        }
        _candidates.Clear();
        // Renderers the index left out count as culled, as do those that failed a test.
        LastRenderersCulled += _grid.Count - passed;
    }

    private void DrawFlares(IGraphicsDevice device, Camera cam, in CameraView view, in Frustum frustum)
    {
        var cullDistances = cam.layerCullDistances;
        float scale = DrawDistanceFor(cam);
        for (int i = 0; i < _flares.Count; i++)
        {
            var f = _flares[i];
            if (f.brightness <= 0 || f.size <= 0) continue;
            int layer = f.gameObject.layer;
            if ((cam.cullingMask & (1 << layer)) == 0) continue;
            var p = f.transform.position;
            float size = f.size * f.brightness;
            float limit = layer < cullDistances.Length && cullDistances[layer] > 0 ? cullDistances[layer] * scale : float.MaxValue;
            if (CullDistance(cam, view, p) > limit || !frustum.Intersects(p, size)) continue;
            var c = f.color;
            device.DrawGlow(p, size, new Color(c.r, c.g, c.b, c.a * MathF.Min(1f, f.brightness)));
        }
    }

    /// <summary>
    /// Distance used by the per-layer limits: from the camera for a perspective camera; across the view for a
    /// parallel one, whose height above the ground says nothing about what it should leave out.
    /// </summary>
    private static float CullDistance(Camera cam, in CameraView view, Vector3 point)
    {
        if (!cam.orthographic) return Vector3.Distance(point, view.Position);
        var p = Vector3.Transform(point, view.View);
        return MathF.Sqrt(p.X * p.X + p.Y * p.Y);
    }

    internal static float MaxScale(in Matrix4x4 m)
    {
        float x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float y = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    private static int CompareItems(DrawItem a, DrawItem b)
    {
        int q = a.Material.renderQueue.CompareTo(b.Material.renderQueue);
        if (q != 0) return q;
        // Within a queue, blended surfaces draw after the solid ones (the order must not depend on which of the two
        // is looked at first, or the sort throws), far to near so nearer ones cover farther ones.
        bool blendedA = IsBlended(a.Material), blendedB = IsBlended(b.Material);
        if (blendedA != blendedB) return blendedA ? 1 : -1;
        if (blendedA)
        {
            int d = b.Depth.CompareTo(a.Depth);
            if (d != 0) return d;
        }
        return a.Order.CompareTo(b.Order);
    }

    private static bool IsBlended(Material m) => m.renderQueue >= TransparentQueue || m.transparent;

    /// <summary>A sub-mesh to draw, or (with <see cref="Emitter"/> set and no mesh) one emitter's particle batch.</summary>
    private readonly record struct DrawItem(Mesh? Mesh, Matrix4x4 World, Material Material, int Order, float Depth, ParticleSystem? Emitter = null);

    /// <summary>The side planes of a camera's view, in camera space (x right, y up, z forward).</summary>
    private readonly struct Frustum
    {
        private readonly Matrix4x4 _worldToCamera;
        private readonly float _near, _far;
        private readonly Vector2 _sideX, _sideY;
        private readonly bool _parallel;
        private readonly float _halfW, _halfH;

        public Frustum(in CameraView view, float aspect)
        {
            _worldToCamera = view.View;
            _near = view.Near;
            _far = view.Far;
            _parallel = view.Orthographic;
            _halfH = view.OrthographicSize;
            _halfW = view.OrthographicSize * aspect;
            float tanY = MathF.Tan(view.FieldOfView * MathF.PI / 360f);
            float tanX = tanY * aspect;
            // Plane normals of the right and top planes, (cos, -sin) of the half angles.
            _sideX = Vector2.Normalize(new Vector2(1, -tanX));
            _sideY = Vector2.Normalize(new Vector2(1, -tanY));
        }

        public bool Intersects(Vector3 worldCenter, float radius)
        {
            var p = Vector3.Transform(worldCenter, _worldToCamera);
            if (p.Z + radius < _near || p.Z - radius > _far) return false;
            if (_parallel) return MathF.Abs(p.X) - radius <= _halfW && MathF.Abs(p.Y) - radius <= _halfH;
            if (MathF.Abs(p.X) * _sideX.X + p.Z * _sideX.Y > radius) return false;
            if (MathF.Abs(p.Y) * _sideY.X + p.Z * _sideY.Y > radius) return false;
            return true;
        }
    }
}
