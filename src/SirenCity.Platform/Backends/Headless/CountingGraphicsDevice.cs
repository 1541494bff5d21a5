using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Rendering;

namespace SirenCity.Platform.Backends.Headless;

/// <summary>Draws nothing; counts the calls and triangles a real device would have drawn.</summary>
public sealed class CountingGraphicsDevice : IGraphicsDevice
{
    private readonly IWindow _window;
    private RenderStats _stats;

    public CountingGraphicsDevice(IWindow window) => _window = window;

    public int Width => _window.Width;
    public int Height => _window.Height;
    public RenderStats Stats => _stats;

    /// <summary>Texts drawn in the last frame, for tests that read the screen.</summary>
    public List<string> TextsDrawn { get; } = new();

    /// <summary>When true, texts drawn are recorded in <see cref="TextsDrawn"/> (costs allocations).</summary>
    public bool RecordTexts { get; set; }

    public void BeginFrame(Color clear)
    {
        _stats = default;
        TextsDrawn.Clear();
    }

    public void EndFrame() { }
    public void Begin3D(in CameraView view) { }

    public void DrawMesh(Mesh mesh, in Matrix4x4 world, Material material)
    {
        _stats.DrawCalls++;
        _stats.Triangles += mesh.TriangleCount;
    }

    public void DrawGlow(Vector3 worldPosition, float size, Color color)
    {
        _stats.DrawCalls++;
        _stats.Triangles += 2;
    }

    public void End3D() { }
    public void Begin2D() { }

    public void FillRect(RectF rect, Color color)
    {
        _stats.DrawCalls++;
        _stats.Triangles += 2;
    }

    public void DrawTexture(Texture2D texture, RectF source, RectF dest, Color tint)
    {
        _stats.DrawCalls++;
        _stats.Triangles += 2;
    }

    public void FillPie(RectF rect, float startDegrees, float sweepDegrees, Color color, Texture2D? texture = null)
    {
        _stats.DrawCalls++;
        _stats.Triangles += Math.Max(1, (int)MathF.Abs(sweepDegrees) / 10);
    }

    public void DrawText(FontAsset font, ReadOnlySpan<char> text, Vector2 position, float size, float spacing, Color color)
    {
        _stats.DrawCalls++;
        _stats.Triangles += text.Length * 2;
        if (RecordTexts) TextsDrawn.Add(text.ToString());
    }

    /// <summary>An estimate: half the size per character plus spacing, as most UI fonts run.</summary>
    public Vector2 MeasureText(FontAsset font, ReadOnlySpan<char> text, float size, float spacing) =>
        new(text.Length * (size * 0.5f + spacing), size);

    public void PushClip(RectF rect) { }
    public void PopClip() { }
    public void End2D() { }
}
