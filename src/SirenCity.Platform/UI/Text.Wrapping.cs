using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Rendering;

namespace SirenCity.Platform.UI;

// Wrapping and cutting: the lines are laid out once and kept until the text, the rectangle or the font changes,
// so a long wrapped text costs one draw call a line per frame and no measuring.
public sealed partial class Text
{
    private const string EllipsisMark = "...";

    /// <summary>Wrap lines to the rectangle's width, or let them run past its sides.</summary>
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Overflow;

    /// <summary>Draw every line, or only those that fit the rectangle's height (optionally ending in "...").</summary>
    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Overflow;

    private List<TextLine> _lines = new();
    private int _shownLines;
    private int _ellipsisLength = -1;
    private float _ellipsisLineWidth;
    private string? _laidText;
    private float _laidWidth = float.NaN, _laidHeight, _laidSize, _laidSpacing;
    private FontAsset? _laidFont;
    private IGraphicsDevice? _laidDevice;
    private HorizontalWrapMode _laidWrap;
    private VerticalWrapMode _laidCut;

    private bool LaysOut => horizontalOverflow == HorizontalWrapMode.Wrap || verticalOverflow != VerticalWrapMode.Overflow;

    /// <summary>The lines of the last draw, in window pixels: all of them, shown or cut.</summary>
    public IReadOnlyList<TextLine> Lines => _lines;

    /// <summary>How many of <see cref="Lines"/> the last draw showed.</summary>
    public int ShownLineCount => _shownLines;

    /// <summary>True when the last draw cut lines that did not fit the height.</summary>
    public bool IsTruncated => _shownLines < _lines.Count;

    /// <summary>
    /// The height in canvas units the whole text takes when wrapped to <paramref name="width"/> canvas units (or
    /// broken only at '\n' when it does not wrap), so a scroll view's content can be sized to it.
    /// </summary>
    public float GetPreferredHeight(float width)
    {
        if (string.IsNullOrEmpty(text)) return 0f;
        var device = engine.Backend.Graphics;
        var measure = new TextMeasurer(device, font ?? FontAsset.Default, fontSize, characterSpacing);
        var lines = new List<TextLine>();
        TextWrapper.Wrap(text, horizontalOverflow == HorizontalWrapMode.Wrap ? width : float.PositiveInfinity, measure, lines);
        return BlockHeight(lines.Count, fontSize);
    }

    private static float BlockHeight(int lines, float size) => lines <= 0 ? 0f : size + (lines - 1) * size * LineSpacing;

    private void DrawLaidOut(UIDrawContext ctx, Color tint)
    {
        var rect = ctx.ToScreen(rectTransform.GetCanvasRect());
        var f = font ?? FontAsset.Default;
        float size = fontSize * ctx.Scale;
        float spacing = characterSpacing * ctx.Scale;
        Layout(ctx.Device, f, rect, size, spacing);
        if (_shownLines == 0) return;
        int col = (int)alignment % 3;
        float lineHeight = size * LineSpacing;
        float y = FirstLineTop(rect, _shownLines, size);
        var all = text.AsSpan();
        for (int i = 0; i < _shownLines; i++, y += lineHeight)
        {
            var line = _lines[i];
            if (i == _shownLines - 1 && _ellipsisLength >= 0)
            {
                float x = LineLeft(rect, col, _ellipsisLineWidth);
                var kept = all.Slice(line.Start, _ellipsisLength);
                float keptWidth = kept.IsEmpty ? 0 : ctx.Device.MeasureText(f, kept, size, spacing).X + spacing;
                if (!kept.IsEmpty) ctx.Device.DrawText(f, kept, new Vector2(x, y), size, spacing, tint);
                ctx.Device.DrawText(f, EllipsisMark, new Vector2(x + keptWidth, y), size, spacing, tint);
                continue;
            }
            if (line.Length == 0) continue;
            ctx.Device.DrawText(f, all.Slice(line.Start, line.Length), new Vector2(LineLeft(rect, col, line.Width), y), size, spacing, tint);
        }
    }

    private void Layout(IGraphicsDevice device, FontAsset f, RectF rect, float size, float spacing)
    {
        if (ReferenceEquals(_laidText, text) && _laidWidth == rect.Width && _laidHeight == rect.Height && _laidSize == size
            && _laidSpacing == spacing && _laidFont == f && _laidDevice == device && _laidWrap == horizontalOverflow && _laidCut == verticalOverflow)
            return;
        _laidText = text;
        _laidWidth = rect.Width;
        _laidHeight = rect.Height;
        _laidSize = size;
        _laidSpacing = spacing;
        _laidFont = f;
        _laidDevice = device;
        _laidWrap = horizontalOverflow;
        _laidCut = verticalOverflow;

        var measure = new TextMeasurer(device, f, size, spacing);
        bool wrap = horizontalOverflow == HorizontalWrapMode.Wrap;
        TextWrapper.Wrap(text, wrap ? rect.Width : float.PositiveInfinity, measure, _lines);
        _shownLines = _lines.Count;
        _ellipsisLength = -1;
        if (verticalOverflow == VerticalWrapMode.Overflow) return;
        _shownLines = Math.Min(_lines.Count, FittingLines(rect.Height, size));
        if (verticalOverflow != VerticalWrapMode.Ellipsis || _shownLines == _lines.Count || _shownLines == 0) return;
        FitEllipsis(measure, wrap ? rect.Width : float.PositiveInfinity, spacing);
    }

    // How many whole lines fit a height: the first takes the font size, each further one a line's spacing.
    private static int FittingLines(float height, float size)
    {
        const float Slack = 0.01f; // rounding in the canvas-to-window mapping must not cost a line
        if (height + Slack < size) return 0;
        return 1 + (int)MathF.Floor((height + Slack - size) / (size * LineSpacing));
    }

    // The last shown line keeps as many letters as fit beside the mark, without the spaces before it.
    private void FitEllipsis(in TextMeasurer measure, float maxWidth, float spacing)
    {
        var line = _lines[_shownLines - 1];
        var span = text.AsSpan(line.Start, line.Length);
        float mark = measure.Width(EllipsisMark);
        int keep = span.Length;
        while (true)
        {
            while (keep > 0 && span[keep - 1] == ' ') keep--;
            float w = keep == 0 ? mark : measure.Width(span[..keep]) + spacing + mark;
            if (w <= maxWidth || keep == 0)
            {
                _ellipsisLength = keep;
                _ellipsisLineWidth = w;
                return;
            }
            keep--;
            if (keep > 0 && char.IsHighSurrogate(span[keep - 1])) keep--;
        }
    }
}
