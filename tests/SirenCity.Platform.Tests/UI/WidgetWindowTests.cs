/*
 * Draws a demo page of widgets in a real window, saves one frame as a PNG and checks the widgets
 * by the colours of its pixels. The test first runs the window host, scrolls the view and starts a
 * key capture, then saves the shot and reads the line counts while the host is open. With the host
 * disposed, it converts canvas positions to picture pixels and samples the rows, the toggle marks
 * and the scrollbar handle, using Near to compare colours.
 */
using SirenCity.Platform.Backends.Raylib;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.Tests.UI;

[Collection(WindowCollection.Name)]
public sealed class WidgetWindowTests
{
    [Fact]
    public void Toggles_a_clipped_scroll_view_wrapped_text_and_key_fields_draw_in_a_window()
    {
        // Fails instead of passing silently when Linux has no display, so a run without a window
        // can't look like a success.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Fail("This test opens a real window and needs a display: run the suite as 'xvfb-run -a dotnet test tests/SirenCity.Tests'.");

        // A new GUID in the name keeps runs that overlap from writing to the same picture.
        var shot = Path.Combine(Path.GetTempPath(), $"widgets-test-{Guid.NewGuid():N}.png");
        WidgetDemo.Parts? parts = null;
        int paragraphLines, cutShown;
        bool cutTruncated;
        using (var host = new WindowHost(RaylibBackend.Create(), new EngineOptions { LogToConsole = false }))
        {
            host.Engine.Scenes.Register(new DelegateSceneLayout("Widgets", _ => parts = WidgetDemo.Build()));
            host.Engine.Scenes.LoadImmediately(0);
            host.Run(2);
            parts!.Scroll.scrollOffset = new System.Numerics.Vector2(0, WidgetDemo.ScrolledBy);
            parts.Waiting.StartCapture();
            host.Run(3, shot);
            paragraphLines = parts.Paragraph.Lines.Count;
            cutShown = parts.Cut.ShownLineCount;
            cutTruncated = parts.Cut.IsTruncated;
        }
        // SIRENCITY_KEEP_SHOT=/some/file.png keeps a copy of the picture, to look at what the widgets draw.
        var keep = Environment.GetEnvironmentVariable("SIRENCITY_KEEP_SHOT");
        if (!string.IsNullOrEmpty(keep)) File.Copy(shot, keep, true);
        var png = PngImage.Load(shot);
        File.Delete(shot);

        Assert.True(paragraphLines >= 3, $"the help text should wrap to several lines, got {paragraphLines}");
        Assert.Equal(2, cutShown);
        Assert.True(cutTruncated);

        // The canvas is 1080 units high and the picture 720 pixels, so canvas y 242 lands on pixel
        // row 161; the cast drops the fraction.
        const float k = 720f / 1080f;
        int Px(float canvas) => (int)(canvas * k);
        var at = WidgetDemo.ViewAt;
        var size = WidgetDemo.ViewSize;
        int top = Px(at.Y), bottom = Px(at.Y + size.Y), left = Px(at.X), right = Px(at.X + size.X);

        // The rows show inside the view and nowhere above or below it: the mask clips the scrolled content.
        int inside = 0, outside = 0;
        // Scans the full height but only every third column, so the counts are samples, not
        // pixels.
        for (int y = 0; y < png.Height; y++)
        {
            for (int x = left + 4; x < right - 4; x += 3)
            {
                if (!Near(png[x, y], WidgetDemo.RowA) && !Near(png[x, y], WidgetDemo.RowB)) continue;
                if (y >= top && y < bottom) inside++; else outside++;
            }
        }
        Assert.True(inside > 500, $"the coloured rows should show in the view ({inside} samples)");
        Assert.True(outside == 0, $"rows leak out of the view ({outside} samples outside)");

        // Only the chosen toggle shows its mark.
        for (int i = 0; i < 3; i++)
        {
            int marks = 0;
            float x0 = 100 + i * 320;
            // Toggle 1 spans canvas x 420 to 700, which is pixels 282 to 463 after the inset, so
            // over 100 marks means more than half the row.
            for (int x = Px(x0) + 2; x < Px(x0 + 280) - 2; x++)
                if (Near(png[x, Px(150 + 92)], WidgetDemo.Check)) marks++;
            Assert.True(i == 1 ? marks > 100 : marks == 0, $"toggle {i}: {marks} mark pixels");
        }

        // The scrollbar's handle sits partway down its track, as the view is scrolled partway down.
        int handleTop = -1;
        int barX = Px(at.X + size.X + 10 + 12);
        for (int y = top; y < bottom; y++)
            if (Near(png[barX, y], WidgetDemo.Handle)) { handleTop = y; break; }
        Assert.True(handleTop > top + 2 && handleTop < bottom - 20, $"the handle should start below the track's top, at {handleTop}");
    }

    private static bool Near((byte R, byte G, byte B, byte A) p, SirenCity.Platform.Core.Color c)
    {
        // Picture channels run to 255 and Color channels to 1, hence the scaling; alpha is
        // ignored.
        const int Tolerance = 12;
        return Math.Abs(p.R - c.r * 255) < Tolerance && Math.Abs(p.G - c.g * 255) < Tolerance && Math.Abs(p.B - c.b * 255) < Tolerance;
    }
}
