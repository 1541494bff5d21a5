using SirenCity.Platform.Rendering;

namespace SirenCity.Platform.UI;

/// <summary>What a text does with a line wider than its rectangle.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Lines break only at '\n' and may run past the sides.</summary>
    Overflow,

    /// <summary>Lines break between words to fit the width; a word wider than the whole width is broken between letters.</summary>
    Wrap,
}

/// <summary>What a text does with lines that do not fit its rectangle's height.</summary>
public enum VerticalWrapMode
{
    /// <summary>Every line is drawn, past the bottom if need be.</summary>
    Overflow,

    /// <summary>Only the lines that fit whole are drawn.</summary>
    Truncate,

    /// <summary>Only the lines that fit whole are drawn, and the last of them ends in "..." when some were cut.</summary>
    Ellipsis,
}

/// <summary>One line of laid-out text: a slice of the text and its width in pixels.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>Measures runs of text in one font, size and spacing on a graphics device.</summary>
public readonly struct TextMeasurer
{
    private readonly IGraphicsDevice _device;
    private readonly FontAsset _font;
    private readonly float _size;
    private readonly float _spacing;

    public TextMeasurer(IGraphicsDevice device, FontAsset font, float size, float spacing)
    {
        _device = device;
        _font = font;
        _size = size;
        _spacing = spacing;
    }

    /// <summary>Width of a run of text in pixels (0 for an empty run).</summary>
    public float Width(ReadOnlySpan<char> run) => run.IsEmpty ? 0f : _device.MeasureText(_font, run, _size, _spacing).X;
}

/// <summary>
/// Breaks text into lines: at every '\n' (a "\r\n" counts as one break), and, given a width, between words so
/// that each line fits. Spaces where a line was broken are dropped; spaces the text starts a paragraph with are
/// kept. A word wider than the whole width is broken between letters, at least one letter a line, so wrapping
/// always ends.
/// </summary>
public static class TextWrapper
{
    /// <summary>Lays <paramref name="text"/> out into <paramref name="lines"/> (cleared first); a width of infinity breaks only at '\n'.</summary>
    public static void Wrap(ReadOnlySpan<char> text, float maxWidth, in TextMeasurer measure, List<TextLine> lines)
    {
        lines.Clear();
        int start = 0;
        while (true)
        {
            int nl = text[start..].IndexOf('\n');
            int end = nl < 0 ? text.Length : start + nl;
            int paragraphEnd = end > start && text[end - 1] == '\r' ? end - 1 : end;
            WrapParagraph(text, start, paragraphEnd, maxWidth, measure, lines);
            if (nl < 0) return;
            start = end + 1;
        }
    }

    private static void WrapParagraph(ReadOnlySpan<char> text, int start, int end, float maxWidth, in TextMeasurer measure, List<TextLine> lines)
    {
        if (start == end || float.IsPositiveInfinity(maxWidth))
        {
            lines.Add(new TextLine(start, end - start, measure.Width(text[start..end])));
            return;
        }
        int lineStart = start;
        while (lineStart < end)
        {
            // The longest run of whole words from lineStart that fits; lineEnd excludes trailing spaces.
            int lineEnd = -1;
            float lineWidth = 0;
            int scan = lineStart;
            while (scan < end)
            {
                int wordEnd = scan;
                while (wordEnd < end && text[wordEnd] == ' ') wordEnd++;
                if (wordEnd == end && lineEnd >= 0) break; // only spaces left: they end the line unmeasured
                while (wordEnd < end && text[wordEnd] != ' ') wordEnd++;
                float w = measure.Width(text[lineStart..wordEnd]);
                if (w > maxWidth && lineEnd >= 0) break;
                if (w > maxWidth)
                {
                    // Not even the first word fits: break it between letters.
                    lineEnd = LongestFittingPrefix(text, lineStart, wordEnd, maxWidth, measure, out lineWidth);
                    break;
                }
                lineEnd = wordEnd;
                lineWidth = w;
                scan = wordEnd;
            }
            lines.Add(new TextLine(lineStart, lineEnd - lineStart, lineWidth));
            lineStart = lineEnd;
            while (lineStart < end && text[lineStart] == ' ') lineStart++;
        }
    }

    // At least one letter, so a width narrower than any letter still makes progress.
    private static int LongestFittingPrefix(ReadOnlySpan<char> text, int start, int end, float maxWidth, in TextMeasurer measure, out float width)
    {
        int lo = start + 1, hi = end;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (measure.Width(text[start..mid]) <= maxWidth) lo = mid; else hi = mid - 1;
        }
        // Never split a surrogate pair.
        if (lo < end && lo > start + 1 && char.IsHighSurrogate(text[lo - 1])) lo--;
        width = measure.Width(text[start..lo]);
        return lo;
    }
}
