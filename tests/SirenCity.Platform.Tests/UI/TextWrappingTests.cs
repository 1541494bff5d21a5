/*
 * Checks how text is broken into lines, aligned, cut to its rectangle and cached between frames.
 * The first tests call TextWrapper directly with one-unit characters, so widths can be read as
 * character counts. The later ones put a Text component on a canvas, draw it through a recording
 * device and compare each drawn piece with its position. The allocation test uses a device that
 * records nothing, because a recording would itself allocate.
 */
using System.Numerics;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.UI;
using static SirenCity.Testing.UiTestKit;

namespace SirenCity.Platform.Tests.UI;

/// <summary>
/// xUnit does not run test classes of one collection in parallel with each other, which matters to
/// the test that counts allocations.
/// </summary>
[Collection(AllocationCountCollection.Name)]
public sealed class TextWrappingTests
{
    // With a font size of 2 and no spacing every character is exactly one unit wide.
    private static string Wrap(string text, float width)
    {
        var lines = new List<TextLine>();
        TextWrapper.Wrap(text, width, new TextMeasurer(new TextRecordingDevice(), FontAsset.Default, 2f, 0f), lines);
        // A line is a start and length into the source text, so the dropped spaces and newlines
        // are simply the characters no line covers. An empty line shows as nothing between two
        // bars, as in "a||b".
        return string.Join("|", lines.Select(l => text.Substring(l.Start, l.Length)));
    }

    /// <summary>
    /// A line may fill the width exactly: "the quick" is 9 units, so it fits in 9 but not in 8.9,
    /// where "brown fox" has to split as well. A lone newline separates two empty lines, hence the
    /// single bar.
    /// </summary>
    [Theory]
    [InlineData("the quick brown fox", 10f, "the quick|brown fox")]
    [InlineData("the quick brown fox", 9f, "the quick|brown fox")]
    [InlineData("the quick brown fox", 8.9f, "the|quick|brown|fox")]
    [InlineData("hello   world", 7f, "hello|world")] // the spaces at a break go
    [InlineData("  indented text", 20f, "  indented text")] // a paragraph's own leading spaces stay
    [InlineData("word ", 4f, "word")]
    [InlineData("one\ntwo three", 100f, "one|two three")]
    [InlineData("one\r\ntwo", 100f, "one|two")]
    [InlineData("a\n\nb", 100f, "a||b")]
    [InlineData("\n", 100f, "|")]
    [InlineData("", 10f, "")]
    [InlineData("abcdefghij", 4f, "abcd|efgh|ij")] // a word wider than the line is broken between letters
    [InlineData("ab cdefgh", 4f, "ab|cdef|gh")]
    [InlineData("abc", 0.5f, "a|b|c")] // narrower than a letter: still one letter a line, and it ends
    [InlineData("no wrap at all here", float.PositiveInfinity, "no wrap at all here")]
    public void Lines_break_at_newlines_and_between_words_to_fit_the_width(string text, float width, string expected) =>
        Assert.Equal(expected, Wrap(text, width));

    [Fact]
    public void Line_widths_are_the_measured_widths_of_the_kept_text()
    {
        var lines = new List<TextLine>();
        TextWrapper.Wrap("aa bbb   c", 6f, new TextMeasurer(new TextRecordingDevice(), FontAsset.Default, 2f, 0f), lines);
        // "aa bbb" is exactly 6 wide and stays whole. The three spaces at the break count towards
        // neither line, which leaves 6 and 1.
        Assert.Equal(new[] { 6f, 1f }, lines.Select(l => l.Width));
    }

    // A 100x50 box at (100, 200) on a 1920x1080 window (scale 1); size 20 draws 10 units a character, lines 23 apart.
    private static Text Label(Canvas canvas, string text, TextAnchor alignment = TextAnchor.UpperLeft,
        VerticalWrapMode cut = VerticalWrapMode.Overflow, HorizontalWrapMode wrap = HorizontalWrapMode.Wrap)
    {
        var go = canvas.gameObject.CreateChild("Label");
        go.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(100, 200), new Vector2(100, 50), Vector2.Zero);
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = 20;
        t.characterSpacing = 0;
        t.alignment = alignment;
        t.horizontalOverflow = wrap;
        t.verticalOverflow = cut;
        return t;
    }

    /// <summary>
    /// Gives each drawn piece as text@x,y in drawing order. An ellipsis mark is drawn as a piece of
    /// its own, so it appears as a separate entry.
    /// </summary>
    private static string Drawn(List<(string Text, Vector2 Position)> texts) =>
        string.Join(" ", texts.Select(t => $"{t.Text}@{t.Position.X:0.#},{t.Position.Y:0.#}"));

    /// <summary>
    /// Three lines are 20 + 2 x 23 = 66 high in a box of 50, so middle alignment starts at 200 +
    /// (50 - 66) / 2 = 192 and lower alignment at 184. Across, "the quick" is 90 wide: it starts at
    /// 110 on the right and 105 in the centre.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, "the quick@100,200 brown fox@100,223 jumps@100,246")]
    [InlineData(TextAnchor.UpperRight, "the quick@110,200 brown fox@110,223 jumps@150,246")]
    [InlineData(TextAnchor.MiddleCenter, "the quick@105,192 brown fox@105,215 jumps@125,238")]
    [InlineData(TextAnchor.LowerLeft, "the quick@100,184 brown fox@100,207 jumps@100,230")]
    public void Wrapped_lines_are_aligned_inside_the_rectangle(TextAnchor alignment, string expected)
    {
        using var host = Host(1920, 1080);
        Label(Canvas(), "the quick brown fox jumps", alignment);
        Assert.Equal(expected, Drawn(new TextRecordingDevice().Draw(host.Engine)));
    }

    /// <summary>
    /// Two lines need 43 of the 50 units and a third would need 66, so cutting keeps two. The mark
    /// is 30 wide, which leaves 70 for text: "brown fox" shrinks to "brown f" and the mark starts
    /// at 170.
    /// </summary>
    [Theory]
    [InlineData(VerticalWrapMode.Overflow, "the quick@100,200 brown fox@100,223 jumps@100,246", false)]
    [InlineData(VerticalWrapMode.Truncate, "the quick@100,200 brown fox@100,223", true)]
    [InlineData(VerticalWrapMode.Ellipsis, "the quick@100,200 brown f@100,223 ...@170,223", true)]
    public void Lines_below_the_rectangle_are_cut_when_asked(VerticalWrapMode cut, string expected, bool truncated)
    {
        using var host = Host(1920, 1080);
        var label = Label(Canvas(), "the quick brown fox jumps", cut: cut);
        Assert.Equal(expected, Drawn(new TextRecordingDevice().Draw(host.Engine)));
        Assert.Equal(truncated, label.IsTruncated);
    }

    [Fact]
    public void Explicit_newlines_without_wrapping_are_still_cut_to_the_height()
    {
        using var host = Host(1920, 1080);
        Label(Canvas(), "a very long first line\nsecond\nthird", cut: VerticalWrapMode.Ellipsis, wrap: HorizontalWrapMode.Overflow);
        // Not wrapped: the first line runs past the side; the second, the last that fits, ends in the mark.
        Assert.Equal("a very long first line@100,200 second@100,223 ...@160,223", Drawn(new TextRecordingDevice().Draw(host.Engine)));
    }

    [Fact]
    public void A_rectangle_lower_than_one_line_shows_nothing_when_cutting()
    {
        using var host = Host(1920, 1080);
        var label = Label(Canvas(), "the quick brown fox", cut: VerticalWrapMode.Ellipsis);
        // One line is 20 high, so at 19 not even the first fits, and no mark is drawn either.
        label.rectTransform.sizeDelta = new Vector2(100, 19);
        Assert.Empty(new TextRecordingDevice().Draw(host.Engine));
        Assert.True(label.IsTruncated);
    }

    [Fact]
    public void Lines_are_laid_out_once_and_again_only_when_the_text_or_the_rectangle_changes()
    {
        using var host = Host(1920, 1080);
        var label = Label(Canvas(), "the quick brown fox jumps", cut: VerticalWrapMode.Ellipsis);
        var device = new TextRecordingDevice();
        // The first draw does the layout and its measuring. The counter is reset after it, so the
        // next five frames show only the repeated cost.
        device.Draw(host.Engine);
        device.MeasureCalls = 0;
        for (int i = 0; i < 5; i++) device.Draw(host.Engine);
        // Only the kept part of the ellipsis line is measured to place the mark: one call a frame, no wrapping.
        Assert.Equal(5, device.MeasureCalls);

        // At 200 wide, "the quick brown fox" (190) fits on one line, so a stale layout would show
        // up in the drawn text.
        label.rectTransform.sizeDelta = new Vector2(200, 50);
        Assert.Equal("the quick brown fox@100,200 jumps@100,223", Drawn(device.Draw(host.Engine)));
        label.text = "short";
        Assert.Equal("short@100,200", Drawn(device.Draw(host.Engine)));
    }

    [Fact]
    public void Drawing_wrapped_text_every_frame_does_not_allocate_more_with_more_frames()
    {
        using var host = Host(1920, 1080);
        Label(Canvas(), "the quick brown fox jumps over the lazy dog", cut: VerticalWrapMode.Ellipsis);
        var device = new CountingOnlyDevice();
        // Draws the UI straight to the counting device, without the list of texts a recording draw
        // returns.
        void Frames(int n) { for (int i = 0; i < n; i++) host.Engine.UI.Draw(device); }
        // Runs some frames first so that one-time work, such as the first layout, is done before
        // growth is measured.
        Frames(50);
        AllocationGrowth.AssertDoesNotGrow(Frames, 200);
    }

    /// <summary>
    /// The result depends on the width passed in, not on the label's own 100x50 box. Two lines give
    /// 20 + 23 = 43, and empty text gives 0, not the height of one line.
    /// </summary>
    [Theory]
    [InlineData("the quick brown fox jumps", 100f, 66f)] // three lines: 20 + 2 x 23
    [InlineData("the quick brown fox jumps", 1000f, 20f)]
    [InlineData("one\ntwo", 1000f, 43f)]
    [InlineData("", 100f, 0f)]
    public void Preferred_height_is_the_height_of_all_the_wrapped_lines(string text, float width, float expected)
    {
        using var host = Host(1920, 1080);
        var label = Label(Canvas(), text);
        Assert.Equal(expected, label.GetPreferredHeight(width), 3);
    }

    // Draws nothing and keeps nothing, so the text's own allocations are all that is measured.
    private sealed class CountingOnlyDevice : IGraphicsDevice
    {
        public int Width => 1920;
        public int Height => 1080;
        public RenderStats Stats => default;
        public void BeginFrame(SirenCity.Platform.Core.Color clear) { }
        public void EndFrame() { }
        public void Begin3D(in CameraView view) { }
        public void DrawMesh(Mesh mesh, in Matrix4x4 world, Material material) { }
        public void DrawGlow(Vector3 worldPosition, float size, SirenCity.Platform.Core.Color color) { }
        public void End3D() { }
        public void Begin2D() { }
        public void FillRect(RectF rect, SirenCity.Platform.Core.Color color) { }
        public void DrawTexture(Texture2D texture, RectF source, RectF dest, SirenCity.Platform.Core.Color tint) { }
        public void FillPie(RectF rect, float startDegrees, float sweepDegrees, SirenCity.Platform.Core.Color color, Texture2D? texture = null) { }
        public void DrawText(FontAsset font, ReadOnlySpan<char> text, Vector2 position, float size, float spacing, SirenCity.Platform.Core.Color color) { }
        /// <summary>
        /// Half the font size per character, so size 20 gives 10 units as in the position tests.
        /// The widths must be realistic: with zero widths every line would fit, and wrapping and
        /// the ellipsis would not be exercised.
        /// </summary>
        public Vector2 MeasureText(FontAsset font, ReadOnlySpan<char> text, float size, float spacing) => new(text.Length * size * 0.5f, size);
        public void PushClip(RectF rect) { }
        public void PopClip() { }
        public void End2D() { }
    }
}
