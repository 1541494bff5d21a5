/*
 * Passes each drawing call on to the wrapped device and, on the way, adds mesh triangles to a sum
 * chosen by the pass that is open when the call arrives. The begin and end calls for render
 * textures and shadows set two flags, which DrawMesh and DrawShadowCaster read. BeginFrame zeroes
 * the sums, so they describe the frame begun last and must be read before the next one begins.
 * Glows, particles and 2D calls are forwarded without entering any sum here.
 */
using System.Globalization;
using System.Numerics;
using SirenCity.Platform.Backends.Headless;
using SirenCity.Platform.Core;
using SirenCity.Platform.Rendering;

namespace SirenCity.Bench;

/// <summary>
/// The counting device with a tally of where a frame's triangles went: the screen cameras' meshes, the shadow
/// map, the cameras drawing into textures (minimap, reflection), and the rest (particles, glows, sky, UI).
/// </summary>
internal sealed class ViewTally(CountingGraphicsDevice inner) : IGraphicsDevice
{
    /// <summary>
    /// Plain flags, not depth counters: passes of one kind must not nest, since the inner end would
    /// already clear the flag. BeginFrame leaves them alone, so each begin needs its end.
    /// </summary>
    private bool _inTexture, _inShadow;
    /// <summary>
    /// Triangles by mesh kind, filled only while KeepNames is on and no render texture is open.
    /// </summary>
    private readonly Dictionary<string, int> _byMesh = new();
    private readonly Dictionary<string, int> _drawsByMesh = new();

    public int ScreenMeshTriangles { get; private set; }
    public int ShadowTriangles { get; private set; }
    public int TextureTriangles { get; private set; }
    public int ScreenMeshDraws { get; private set; }
    public int TextureDraws { get; private set; }
    /// <summary>
    /// Must be on before the frame is rendered; while off, the totals still count but TopMeshes and
    /// TopDraws return empty text.
    /// </summary>
    public bool KeepNames { get; set; }

    public int Width => inner.Width;
    public int Height => inner.Height;
    public RenderStats Stats => inner.Stats;

    /// <summary>The kinds of mesh that drew the most triangles on the screen in the last frame, largest first.</summary>
    public string TopMeshes(int n) => Top(_byMesh, n);

    /// <summary>The kinds of mesh drawn most often on the screen in the last frame, most first.</summary>
    public string TopDraws(int n) => Top(_drawsByMesh, n);

    /// <summary>
    /// Equal values are ordered by ordinal name, so the same tally gives the same text: road 500,
    /// lamp 200 and car 200 with n = 2 give "road:500,car:200".
    /// </summary>
    private static string Top(Dictionary<string, int> tally, int n) => string.Join(",", tally.OrderByDescending(kv => kv.Value).ThenBy(kv => kv.Key, StringComparer.Ordinal).Take(n)
        .Select(kv => string.Create(CultureInfo.InvariantCulture, $"{kv.Key}:{kv.Value}")));

    // Meshes grouped by what they are: the name up to its first underscore or digit ("props_3_4" is props).
    private static string Kind(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "?";
        int end = 0;
        while (end < name.Length && name[end] != '_' && !char.IsDigit(name[end])) end++;
        // A name that starts with an underscore or digit has an empty prefix, so it is kept whole:
        // "_a1" stays "_a1".
        return end == 0 ? name : name[..end];
    }

    public void BeginFrame(Color clear)
    {
        // Reset at the start rather than in EndFrame, so the numbers outlive the frame for the
        // caller to read.
        ScreenMeshTriangles = ShadowTriangles = TextureTriangles = 0;
        ScreenMeshDraws = TextureDraws = 0;
        _byMesh.Clear();
        _drawsByMesh.Clear();
        inner.BeginFrame(clear);
    }

    public void EndFrame() => inner.EndFrame();
    public void Begin3D(in CameraView view) => inner.Begin3D(view);

    public void DrawMesh(Mesh mesh, in Matrix4x4 world, Material material)
    {
        if (_inTexture)
        {
            TextureTriangles += mesh.TriangleCount;
            TextureDraws++;
        }
        else
        {
            ScreenMeshTriangles += mesh.TriangleCount;
            ScreenMeshDraws++;
            if (KeepNames)
            {
                var key = Kind(mesh.name);
                // A missing key reads as 0, so "props_1" with 120 triangles and "props_2" with 80
                // end as props: 200 here and 2 in the draw tally.
                _byMesh[key] = _byMesh.GetValueOrDefault(key) + mesh.TriangleCount;
                _drawsByMesh[key] = _drawsByMesh.GetValueOrDefault(key) + 1;
            }
        }
        inner.DrawMesh(mesh, world, material);
    }

    public void DrawGlow(Vector3 worldPosition, float size, Color color) => inner.DrawGlow(worldPosition, size, color);
    public void End3D() => inner.End3D();
    public void Begin2D() => inner.Begin2D();
    public void FillRect(RectF rect, Color color) => inner.FillRect(rect, color);
    public void DrawTexture(Texture2D texture, RectF source, RectF dest, Color tint) => inner.DrawTexture(texture, source, dest, tint);
    public void FillPie(RectF rect, float startDegrees, float sweepDegrees, Color color, Texture2D? texture = null) => inner.FillPie(rect, startDegrees, sweepDegrees, color, texture);
    public void DrawText(FontAsset font, ReadOnlySpan<char> text, Vector2 position, float size, float spacing, Color color) => inner.DrawText(font, text, position, size, spacing, color);
    public Vector2 MeasureText(FontAsset font, ReadOnlySpan<char> text, float size, float spacing) => inner.MeasureText(font, text, size, spacing);
    public void PushClip(RectF rect) => inner.PushClip(rect);
    public void PopClip() => inner.PopClip();
    public void End2D() => inner.End2D();

    public void BeginRenderTexture(RenderTexture target)
    {
        _inTexture = true;
        inner.BeginRenderTexture(target);
    }

    public void EndRenderTexture()
    {
        _inTexture = false;
        inner.EndRenderTexture();
    }

    public void DrawRenderTexture(RenderTexture texture, RectF dest, Color tint, bool round = false) => inner.DrawRenderTexture(texture, dest, tint, round);
    public void ReleaseRenderTexture(RenderTexture texture) => inner.ReleaseRenderTexture(texture);

    public void BeginShadowPass(in ShadowPass pass)
    {
        _inShadow = true;
        inner.BeginShadowPass(pass);
    }

    public void DrawShadowCaster(Mesh mesh, in Matrix4x4 world)
    {
        // A caster sent outside a shadow pass is still forwarded, but not counted.
        if (_inShadow) ShadowTriangles += mesh.TriangleCount;
        inner.DrawShadowCaster(mesh, world);
    }

    public void EndShadowPass()
    {
        _inShadow = false;
        inner.EndShadowPass();
    }

    public void DrawParticles(ReadOnlySpan<ParticleQuad> particles, ParticleBlend blend) => inner.DrawParticles(particles, blend);
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => inner.FillTriangle(a, b, c, color);
    public void FillCircle(Vector2 center, float radius, Color color) => inner.FillCircle(center, radius, color);
}
