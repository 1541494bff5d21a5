/*
 * Draws text line by line inside a rectangle and finds where a caret after the last character
 * goes. Drawing and caret placement both convert canvas units to window pixels with the context's
 * scale, then share the same helpers for the top of the first line and the left edge of a line.
 * They must keep using the same line count, line step and alignment arithmetic, or the caret
 * drifts away from the drawn text.
 */
using System.Numerics;
using SirenCity.Platform.Rendering;

namespace SirenCity.Platform.UI;

/// <summary>
/// The order of the values matters: the number modulo 3 gives the column and divided by 3 gives the
/// row, so MiddleRight (5) is column 2, row 1.
/// </summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// A line (or lines, split at '\n') of text drawn with a TTF font inside its rectangle; it can also wrap to the
/// rectangle's width and cut what does not fit its height (see <see cref="horizontalOverflow"/>).
/// </summary>
public sealed partial class Text : Graphic
{
    public Text() => raycastTarget = false;

    public string text = "";

    /// <summary>Height of a line in canvas units.</summary>
    public float fontSize = 36f;

    public float characterSpacing = 1f;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public FontAsset? font;

    protected internal override void Draw(UIDrawContext ctx)
    {
        if (string.IsNullOrEmpty(text)) return;
        var tint = ctx.Tint(color);
        if (tint.a <= 0) return;
        if (LaysOut) { DrawLaidOut(ctx, tint); return; }
        var rect = ctx.ToScreen(rectTransform.GetCanvasRect());
        var f = font ?? FontAsset.Default;
        float size = fontSize * ctx.Scale;
        float spacing = characterSpacing * ctx.Scale;
        var span = text.AsSpan();
        float lineHeight = size * LineSpacing;
        float y = FirstLineTop(rect, CountLines(span), size);
        int col = (int)alignment % 3;
        while (true)
        {
            int nl = span.IndexOf('\n');
            var line = nl < 0 ? span : span[..nl];
            var measured = ctx.Device.MeasureText(f, line, size, spacing);
            ctx.Device.DrawText(f, line, new Vector2(LineLeft(rect, col, measured.X), y), size, spacing, tint);
            // The break is tested after drawing, so text ending in '\n' gets one more pass with an
            // empty line, matching CountLines, which counts "a\n" as two.
            if (nl < 0) break;
            span = span[(nl + 1)..];
            y += lineHeight;
        }
    }

    /// <summary>Where a caret after the last character goes, in window pixels: its top and its height.</summary>
    internal Vector2 CaretPosition(UIDrawContext ctx, out float height)
    {
        var rect = ctx.ToScreen(rectTransform.GetCanvasRect());
        var f = font ?? FontAsset.Default;
        float size = fontSize * ctx.Scale;
        float spacing = characterSpacing * ctx.Scale;
        var span = text.AsSpan();
        int lines = CountLines(span);
        int lastBreak = span.LastIndexOf('\n');
        var last = lastBreak < 0 ? span : span[(lastBreak + 1)..];
        // An empty last line has no width, so the caret lands on the alignment point itself: left
        // edge, centre or right edge.
        float width = last.Length == 0 ? 0 : ctx.Device.MeasureText(f, last, size, spacing).X;
        float y = FirstLineTop(rect, lines, size) + (lines - 1) * size * LineSpacing;
        height = size;
        return new Vector2(LineLeft(rect, (int)alignment % 3, width) + width, y);
    }

    private const float LineSpacing = 1.15f;

    private static int CountLines(ReadOnlySpan<char> span)
    {
        int lines = 1;
        foreach (var ch in span) if (ch == '\n') lines++;
        return lines;
    }

    private float FirstLineTop(RectF rect, int lines, float size)
    {
        float lineHeight = size * LineSpacing;
        // The last line takes only its own height, without the gap after it. At size 20, three
        // lines step by 23 and total 69 - 3 = 66.
        float total = lineHeight * lines - (lineHeight - size);
        return ((int)alignment / 3) switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - total) / 2,
            _ => rect.Bottom - total,
        };
    }

    private static float LineLeft(RectF rect, int col, float width) => col switch
    {
        0 => rect.X,
        1 => rect.X + (rect.Width - width) / 2,
        _ => rect.Right - width,
    };
}
