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

    /// <summary>The sky counts as one call of a screen-sized grid, as the window device draws it.</summary>
    public void Begin3D(in CameraView view)
    {
        if (!view.DrawSky) return;
        _stats.DrawCalls++;
        _stats.Triangles += SkyTriangles;
    }

    public void DrawLines(ReadOnlySpan<DebugLine> lines)
    {
        if (lines.Length == 0) return;
        _stats.DrawCalls++;
        _stats.Lines += lines.Length;
    }

    /// <summary>Triangles of the window device's sky grid.</summary>
    public const int SkyTriangles = 96;

    /// <summary>The render texture the 3D passes go into now, or null for the screen.</summary>
    public RenderTexture? CurrentTarget { get; private set; }

    /// <summary>True between BeginShadowPass and EndShadowPass.</summary>
    public bool InShadowPass { get; private set; }

    public void BeginRenderTexture(RenderTexture target)
    {
        CurrentTarget = target;
        _stats.RenderTexturePasses++;
    }

    public void EndRenderTexture() => CurrentTarget = null;

    public void DrawRenderTexture(RenderTexture texture, RectF dest, Color tint, bool round = false)
    {
        _stats.DrawCalls++;
        _stats.Triangles += round ? RoundSegments : 2;
    }

    /// <summary>Segments of a round texture or disc, as the window device draws them.</summary>
    public const int RoundSegments = 48;

    public void ReleaseRenderTexture(RenderTexture texture) { }

    public void BeginShadowPass(in ShadowPass pass) => InShadowPass = true;

    public void DrawShadowCaster(Mesh mesh, in Matrix4x4 world)
    {
        _stats.DrawCalls++;
        _stats.ShadowDrawCalls++;
        _stats.Triangles += mesh.triangles.Length / 3;
    }

    public void EndShadowPass() => InShadowPass = false;

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        _stats.DrawCalls++;
        _stats.Triangles++;
    }

    public void FillCircle(Vector2 center, float radius, Color color)
    {
        _stats.DrawCalls++;
        _stats.Triangles += RoundSegments;
    }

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

    /// <summary>A batch counts as one call of two triangles a particle, as the window device draws it.</summary>
    public void DrawParticles(ReadOnlySpan<ParticleQuad> particles, ParticleBlend blend)
    {
        if (particles.Length == 0) return;
        _stats.DrawCalls++;
        _stats.Triangles += particles.Length * 2;
        ParticleBatches++;
        ParticlesDrawn += particles.Length;
    }

    /// <summary>Particle batches and particles drawn since the counters were last reset (they are not reset per frame).</summary>
    public int ParticleBatches { get; set; }
    public int ParticlesDrawn { get; set; }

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
