/*
 * Draws flat shapes, textures, text and pies over the frame through raylib and rlgl. Drawing
 * belongs between Begin2D, which flushes what is pending and turns culling off, and End2D, which
 * drops leftover clips, flushes again and turns culling back on. Textures and fonts go through
 * GetTexture and GetFont, which upload an asset on first use and then reuse its handle. Clips form
 * a stack of already intersected rectangles, and the draw methods add to the shared _stats.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using SirenCity.Platform.Rendering;
using Color = SirenCity.Platform.Core.Color;
using Texture2D = SirenCity.Platform.Rendering.Texture2D;
using RlFont = Raylib_cs.Font;

namespace SirenCity.Platform.Backends.Raylib;

public sealed unsafe partial class RaylibGraphicsDevice
{
    /// <summary>
    /// Each entry is already cut to the ones below it, so the last one alone is the area in force.
    /// </summary>
    private readonly List<RectF> _clips = new();
    private byte[] _utf8 = new byte[256];

    public void Begin2D()
    {
        // Batched geometry is drawn with the state at flush time, so whatever is pending must go
        // out before culling changes.
        Rlgl.DrawRenderBatchActive();
        // UI quads and pies come in either winding; none of them has a back to hide.
        Rlgl.DisableBackfaceCulling();
    }

    public void FillRect(RectF rect, Color color)
    {
        Raylib_cs.Raylib.DrawRectangleRec(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), ToRl(color));
        _stats.DrawCalls++;
        _stats.Triangles += 2;
    }

    public void DrawTexture(Texture2D texture, RectF source, RectF dest, Color tint)
    {
        var tex = GetTexture(texture);
        Raylib_cs.Raylib.DrawTexturePro(tex, new Rectangle(source.X, source.Y, source.Width, source.Height),
            new Rectangle(dest.X, dest.Y, dest.Width, dest.Height), Vector2.Zero, 0f, ToRl(tint));
        _stats.DrawCalls++;
        _stats.Triangles += 2;
    }

    public void FillPie(RectF rect, float startDegrees, float sweepDegrees, Color color, Texture2D? texture = null)
    {
        if (sweepDegrees == 0 || rect.Width <= 0 || rect.Height <= 0) return;
        // A backward sweep becomes the same wedge run forward: start 90, sweep -30 turns into
        // start 60, sweep 30.
        if (sweepDegrees < 0) { startDegrees += sweepDegrees; sweepDegrees = -sweepDegrees; }
        sweepDegrees = MathF.Min(sweepDegrees, 360f);
        // One turn needs six points at most: the start, four corners and the end.
        Span<Vector2> pts = stackalloc Vector2[8];
        int n = PieOutline(startDegrees, sweepDegrees, pts);
        var center = rect.Center;
        float hw = rect.Width / 2, hh = rect.Height / 2;
        var c = ToRl(color);
        // Quads with the last corner doubled: rlgl's Begin drops a texture set for another primitive mode.
        Rlgl.SetTexture(texture != null ? GetTexture(texture).Id : _white.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int i = 0; i + 1 < n; i++)
        {
            PieVertex(center, hw, hh, Vector2.Zero);
            PieVertex(center, hw, hh, pts[i]);
            PieVertex(center, hw, hh, pts[i + 1]);
            PieVertex(center, hw, hh, pts[i + 1]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        _stats.DrawCalls++;
        // A fan over n outline points has n - 1 wedges; the doubled corner adds no area.
        _stats.Triangles += n - 1;
    }

    /// <summary>
    /// Points where the pie's edge meets the border of the square -1..1 (y down), from the start angle through
    /// every corner inside the sweep to the end angle; angles clockwise from 12 o'clock. Scaled to the rectangle
    /// afterwards, so a radial fill of a wide image stays inside the image.
    /// </summary>
    internal static int PieOutline(float startDegrees, float sweepDegrees, Span<Vector2> pts)
    {
        int n = 0;
        pts[n++] = OnSquare(startDegrees);
        float end = startDegrees + sweepDegrees;
        // First corner angle (45, 135, 225, 315) after the start. From 0 with a sweep of 90 this
        // gives -45, then 45 after the loop, so the outline is (0,-1), (1,-1), (1,0).
        float corner = MathF.Floor((startDegrees - 45f) / 90f) * 90f + 45f;
        while (corner <= startDegrees) corner += 90f;
        // The length check holds back one slot for the end point.
        for (; corner < end && n < pts.Length - 1; corner += 90f) pts[n++] = OnSquare(corner);
        pts[n++] = OnSquare(end);
        return n;
    }

    private static Vector2 OnSquare(float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Sin(a), -MathF.Cos(a));
        // Dividing by the larger component pushes the unit vector out to the square's border; that
        // component is never below about 0.7, so there is no division by zero.
        return d / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
    }

    private static void PieVertex(Vector2 center, float hw, float hh, Vector2 p)
    {
        // Maps -1..1 to 0..1, so a partial pie uncovers the image in place instead of squeezing it
        // into the wedge.
        Rlgl.TexCoord2f((p.X + 1) * 0.5f, (p.Y + 1) * 0.5f);
        Rlgl.Vertex2f(center.X + p.X * hw, center.Y + p.Y * hh);
    }

    public void DrawText(FontAsset font, ReadOnlySpan<char> text, Vector2 position, float size, float spacing, Color color)
    {
        if (text.IsEmpty) return;
        var f = GetFont(font);
        fixed (byte* p = Utf8(text))
        {
            Raylib_cs.Raylib.DrawTextEx(f, (sbyte*)p, position, size, spacing, ToRl(color));
        }
        _stats.DrawCalls++;
        _stats.Triangles += text.Length * 2;
    }

    public Vector2 MeasureText(FontAsset font, ReadOnlySpan<char> text, float size, float spacing)
    {
        // Empty text still has the height of a line, with no width.
        if (text.IsEmpty) return new Vector2(0, size);
        var f = GetFont(font);
        fixed (byte* p = Utf8(text))
        {
            return Raylib_cs.Raylib.MeasureTextEx(f, (sbyte*)p, size, spacing);
        }
    }

    public void PushClip(RectF rect)
    {
        if (_clips.Count > 0) rect = Intersect(_clips[^1], rect);
        _clips.Add(rect);
        ApplyClip(rect);
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.RemoveAt(_clips.Count - 1);
        // raylib keeps a single scissor rectangle, not a stack, so the outer clip has to be set
        // again.
        if (_clips.Count > 0) ApplyClip(_clips[^1]);
        else Raylib_cs.Raylib.EndScissorMode();
    }

    public void End2D()
    {
        if (_clips.Count > 0)
        {
            _clips.Clear();
            Raylib_cs.Raylib.EndScissorMode();
        }
        // Flushed while culling is still off, or UI shapes of the other winding would vanish.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void ApplyClip(RectF r) =>
        Raylib_cs.Raylib.BeginScissorMode((int)r.X, (int)r.Y, Math.Max(0, (int)r.Width), Math.Max(0, (int)r.Height));

    private static RectF Intersect(RectF a, RectF b)
    {
        float x = MathF.Max(a.X, b.X), y = MathF.Max(a.Y, b.Y);
        float r = MathF.Min(a.Right, b.Right), btm = MathF.Min(a.Bottom, b.Bottom);
        // Rectangles that don't meet give zero size rather than a negative one: spans 0..10 and
        // 20..30 give x 20, width 0.
        return new RectF(x, y, MathF.Max(0, r - x), MathF.Max(0, btm - y));
    }

    /// <summary>The text as zero-terminated UTF-8 in a reused buffer (raylib takes C strings).</summary>
    private Span<byte> Utf8(ReadOnlySpan<char> text)
    {
        // Worst-case size plus the closing zero, so GetBytes can't run out of room. The next call
        // overwrites the buffer, so a result must be used before then.
        int max = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < max) _utf8 = new byte[Math.Max(max, _utf8.Length * 2)];
        int n = Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[n] = 0;
        return _utf8.AsSpan(0, n + 1);
    }

    private RlFont GetFont(FontAsset font)
    {
        // A handle made by another device is not usable here, so the owner is checked and the font
        // loaded again if it differs.
        if (font.BackendHandle is GpuFont g && g.Owner == this) return g.Font;
        var loaded = LoadFont(font.Path);
        var handle = new GpuFont(this, loaded.Font, loaded.Owned);
        font.BackendHandle = handle;
        _fonts.Add(handle);
        return handle.Font;
    }
}
