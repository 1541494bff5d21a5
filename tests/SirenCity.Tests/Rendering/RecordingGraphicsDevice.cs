/*
 * Stands in for a real graphics device so that tests can inspect a render pass without drawing
 * anything. BeginFrame empties the record, then Begin3D, DrawMesh and DrawGlow append to it in
 * call order, and the remaining drawing calls do nothing. The record therefore covers one frame
 * and has to be read before the next BeginFrame.
 */
using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Rendering;

namespace SirenCity.Tests.Rendering;

/// <summary>Remembers what the render pass asked for: cameras, meshes with their materials, and glows.</summary>
internal sealed class RecordingGraphicsDevice : IGraphicsDevice
{
    private RenderStats _stats;

    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public RenderStats Stats => _stats;

    public Color ClearColor { get; private set; }
    public List<CameraView> Views { get; } = new();
    public List<(string Mesh, string Material)> Draws { get; } = new();
    public List<(Vector3 Position, float Size, Color Color)> Glows { get; } = new();

    /// <summary>
    /// Evaluated each time it is enumerated, so it follows Draws; call ToList to keep the names
    /// past the next BeginFrame.
    /// </summary>
    public IEnumerable<string> MeshesDrawn => Draws.Select(d => d.Mesh);

    public void BeginFrame(Color clear)
    {
        _stats = default;
        ClearColor = clear;
        Views.Clear();
        Draws.Clear();
        Glows.Clear();
    }

    public void EndFrame() { }
    public void Begin3D(in CameraView view) => Views.Add(view);

    public void DrawMesh(Mesh mesh, in Matrix4x4 world, Material material)
    {
        // Keeps names rather than objects, so two meshes with the same name look alike here, and a
        // draw is not tied to its view.
        Draws.Add((mesh.name, material.name));
        _stats.DrawCalls++;
        _stats.Triangles += mesh.TriangleCount;
    }

    public void DrawGlow(Vector3 worldPosition, float size, Color color) => Glows.Add((worldPosition, size, color));
    public void End3D() { }
    public void Begin2D() { }
    public void FillRect(RectF rect, Color color) { }
    public void DrawTexture(Texture2D texture, RectF source, RectF dest, Color tint) { }
    public void FillPie(RectF rect, float startDegrees, float sweepDegrees, Color color, Texture2D? texture = null) { }
    public void DrawText(FontAsset font, ReadOnlySpan<char> text, Vector2 position, float size, float spacing, Color color) { }
    /// <summary>
    /// Text measures as zero, so a layout computed from it collapses to no width or height.
    /// </summary>
    public Vector2 MeasureText(FontAsset font, ReadOnlySpan<char> text, float size, float spacing) => Vector2.Zero;
    public void PushClip(RectF rect) { }
    public void PopClip() { }
    public void End2D() { }
}
