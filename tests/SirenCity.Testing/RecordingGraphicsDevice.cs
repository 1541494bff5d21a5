/*
 * Rasterises nothing: drawing calls become entries in lists that a test reads once the frame is
 * over. BeginFrame empties the lists and zeroes the counters, so they describe the latest frame
 * only. Passes keeps the order between kinds of pass, while Sequence keeps the order of meshes and
 * particles within the 3D drawing. Mesh, shadow and particle calls also raise the counters behind
 * Stats. Methods with an empty body leave no trace.
 */
using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Rendering;

namespace SirenCity.Testing;

/// <summary>
/// Remembers what the render pass asked for: cameras, meshes with their materials, glows, the order of the
/// passes (render textures, shadow map, screen), shadow casters and the 2D shapes and textures drawn.
/// </summary>
internal sealed class RecordingGraphicsDevice : IGraphicsDevice
{
    /// <summary>
    /// A field rather than an auto-property, because C# cannot raise the members of a struct that a
    /// property returns.
    /// </summary>
    private RenderStats _stats;

    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public RenderStats Stats => _stats;

    public Color ClearColor { get; private set; }
    public List<CameraView> Views { get; } = new();
    /// <summary>
    /// Filled by DrawMesh alone; a mesh that also casts a shadow appears separately in
    /// ShadowCasters.
    /// </summary>
    public List<(string Mesh, string Material)> Draws { get; } = new();
    public List<(Vector3 Position, float Size, Color Color)> Glows { get; } = new();

    /// <summary>
    /// Evaluated anew at each enumeration, so after the next BeginFrame it shows the new frame;
    /// call ToList to keep a frame's names. A mesh drawn twice is listed twice.
    /// </summary>
    public IEnumerable<string> MeshesDrawn => Draws.Select(d => d.Mesh);

    /// <summary>"rt:name", "end-rt", "shadow", "end-shadow", "3d" in the order the device saw them.</summary>
    public List<string> Passes { get; } = new();
    public List<ShadowPass> ShadowPasses { get; } = new();
    public List<string> ShadowCasters { get; } = new();
    public List<(RenderTexture Texture, RectF Dest, bool Round)> TexturesShown { get; } = new();
    public List<(Vector2 A, Vector2 B, Vector2 C, Color Color)> Triangles { get; } = new();
    public List<(Vector2 Center, float Radius, Color Color)> Circles { get; } = new();
    public List<(RectF Rect, Color Color)> Rects { get; } = new();
    public List<string> Texts { get; } = new();

    /// <summary>The 3D draws of the frame in the order they came: "mesh:" and the material's name, and "particles".</summary>
    public List<string> Sequence { get; } = new();

    /// <summary>Particle batches of the frame: the quads of each (copied) and how they blend.</summary>
    public List<(ParticleQuad[] Quads, ParticleBlend Blend)> ParticleBatches { get; } = new();

    /// <summary>
    /// The lists are cleared in place, so a reference held from an earlier frame is emptied too;
    /// copy a list to compare two frames. A newly added list has to be cleared here as well, or its
    /// entries pile up across frames.
    /// </summary>
    public void BeginFrame(Color clear)
    {
        _stats = default;
        ClearColor = clear;
        Views.Clear();
        Draws.Clear();
        Glows.Clear();
        Passes.Clear();
        ShadowPasses.Clear();
        ShadowCasters.Clear();
        TexturesShown.Clear();
        Triangles.Clear();
        Circles.Clear();
        Rects.Clear();
        Texts.Clear();
        ParticleBatches.Clear();
        Sequence.Clear();
    }

    public void EndFrame() { }

    /// <summary>
    /// View and marker are added together, so the nth "3d" in Passes belongs to Views[n].
    /// </summary>
    public void Begin3D(in CameraView view)
    {
        Views.Add(view);
        Passes.Add("3d");
    }

    /// <summary>
    /// A "3d" between "rt:" and "end-rt" was drawn into that texture: "rt:map", "3d", "end-rt",
    /// "3d" is one view into the texture and one after it.
    /// </summary>
    public void BeginRenderTexture(RenderTexture target) => Passes.Add("rt:" + target.name);
    public void EndRenderTexture() => Passes.Add("end-rt");
    public void DrawRenderTexture(RenderTexture texture, RectF dest, Color tint, bool round = false) => TexturesShown.Add((texture, dest, round));

    public void BeginShadowPass(in ShadowPass pass)
    {
        Passes.Add("shadow");
        ShadowPasses.Add(pass);
    }

    /// <summary>
    /// Counts in both totals but adds no triangles: 3 casters and 5 meshes give 8 DrawCalls, 3
    /// ShadowDrawCalls and the triangles of the 5 meshes.
    /// </summary>
    public void DrawShadowCaster(Mesh mesh, in Matrix4x4 world)
    {
        ShadowCasters.Add(mesh.name);
        _stats.DrawCalls++;
        _stats.ShadowDrawCalls++;
    }

    public void EndShadowPass() => Passes.Add("end-shadow");
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => Triangles.Add((a, b, c, color));
    public void FillCircle(Vector2 center, float radius, Color color) => Circles.Add((center, radius, color));

    public void DrawMesh(Mesh mesh, in Matrix4x4 world, Material material)
    {
        Draws.Add((mesh.name, material.name));
        Sequence.Add("mesh:" + material.name);
        _stats.DrawCalls++;
        _stats.Triangles += mesh.TriangleCount;
    }

    public void DrawParticles(ReadOnlySpan<ParticleQuad> particles, ParticleBlend blend)
    {
        // A span cannot be kept in a list, so the quads are copied. An empty batch is still
        // recorded and counts as a draw call.
        ParticleBatches.Add((particles.ToArray(), blend));
        Sequence.Add("particles");
        _stats.DrawCalls++;
        // A quad is two triangles, so 10 particles add 20.
        _stats.Triangles += particles.Length * 2;
    }

    public void DrawGlow(Vector3 worldPosition, float size, Color color) => Glows.Add((worldPosition, size, color));
    public void End3D() { }
    public void Begin2D() { }
    public void FillRect(RectF rect, Color color) => Rects.Add((rect, color));
    public void DrawTexture(Texture2D texture, RectF source, RectF dest, Color tint) { }
    public void FillPie(RectF rect, float startDegrees, float sweepDegrees, Color color, Texture2D? texture = null) { }
    public void DrawText(FontAsset font, ReadOnlySpan<char> text, Vector2 position, float size, float spacing, Color color) => Texts.Add(text.ToString());
    /// <summary>
    /// Text has no size on this device; RecordingDevice returns one that grows with the length.
    /// </summary>
    public Vector2 MeasureText(FontAsset font, ReadOnlySpan<char> text, float size, float spacing) => Vector2.Zero;
    public void PushClip(RectF rect) { }
    public void PopClip() { }
    public void End2D() { }
}
