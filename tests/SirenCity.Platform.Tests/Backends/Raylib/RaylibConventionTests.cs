/*
 * Checks the static helpers of the window backend by calling them directly with small inputs. The
 * cases cover the view and projection matrices, the filter for web addresses, the outline points
 * of a radial fill, and the error raised when no display is configured. Only the matrix test
 * builds a scene host, because it needs a camera to derive the view from. The display test changes
 * environment variables of the whole process and puts them back afterwards.
 */
using System.Numerics;
using SirenCity.Platform.Backends.Raylib;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.Tests.Backends.Raylib;

/// <summary>The window backend's pure parts, checked without opening a window.</summary>
[Collection(ProcessWideCollection.Name)]
public sealed class RaylibConventionTests
{
    public static TheoryData<string, Vector3, float, float> ScreenSides => new()
    {
        // Camera at the origin looking along +z: world +x must land right (NDC x > 0), +y up.
        { "right", new Vector3(2, 0, 10), 1, 0 },
        { "left", new Vector3(-2, 0, 10), -1, 0 },
        { "up", new Vector3(0, 2, 10), 0, 1 },
    };

    [Theory]
    [MemberData(nameof(ScreenSides))]
    public void View_and_projection_keep_plus_x_on_the_right_and_plus_y_up(string side, Vector3 point, float signX, float signY)
    {
        using var host = SceneTestHost.Build(_ => new GameObject("cam").AddComponent<Camera>(), name: "T");
        var view = host.Engine.Rendering.BuildView(Camera.main!, 1280, 720, null);
        // Vector4.Transform treats the point as a row vector, so the view matrix must stand on the
        // left to be applied before the projection.
        var clip = Vector4.Transform(new Vector4(point, 1),
            RaylibGraphicsDevice.GlView(view.View) * RaylibGraphicsDevice.Projection(view.FieldOfView, 16f / 9f, view.Near, view.Far));
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        Assert.True(clip.W > 0, $"{side}: a point in front must have positive w");
        // An expected sign of 0 means the point lies on the centre line, where rounding may leave
        // a tiny value of either sign, so anything below 1e-5 is accepted.
        Assert.True(MathF.Sign(ndc.X) == (int)signX || (signX == 0 && MathF.Abs(ndc.X) < 1e-5f), $"{side}: ndc x = {ndc.X}");
        Assert.True(MathF.Sign(ndc.Y) == (int)signY || (signY == 0 && MathF.Abs(ndc.Y) < 1e-5f), $"{side}: ndc y = {ndc.Y}");
        Assert.InRange(ndc.Z, -1f, 1f);
    }

    [Theory]
    [InlineData("https://example.com/privacy", true)]
    [InlineData("http://example.com/a?b=c", true)]
    [InlineData("  https://example.com/  ", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.com/", false)]
    [InlineData("market://details?id=x", false)]
    [InlineData("example.com", false)]
    [InlineData("", false)]
    [InlineData("https://", false)]
    public void Only_web_addresses_are_opened(string url, bool accepted)
    {
        Assert.Equal(accepted, RaylibWindow.TryMakeWebAddress(url, out _));
    }

    [Fact]
    public void Quotes_in_a_web_address_reach_the_opener_escaped()
    {
        // The address is accepted, not refused: the test requires the awkward characters to be
        // percent-encoded in the result, with the apostrophe becoming %27.
        Assert.True(RaylibWindow.TryMakeWebAddress("https://example.com/x'; rm -rf ~ '\"`", out var safe));
        Assert.DoesNotContain('\'', safe);
        Assert.DoesNotContain('"', safe);
        Assert.DoesNotContain('`', safe);
        Assert.DoesNotContain(' ', safe);
        Assert.StartsWith("https://example.com/x%27", safe);
    }

    /// <summary>
    /// Start and sweep are in degrees, clockwise from the top, on a square from -1 to 1 with y
    /// pointing down. A sweep from 10 to 30 degrees stays on the top edge, so it yields only its
    /// two ends, at x = tan 10 (0.176) and x = tan 30 (0.577). A full turn repeats the top middle
    /// after the four corners, giving six points.
    /// </summary>
    public static TheoryData<float, float, Vector2[]> Pies => new()
    {
        { 0, 90, new[] { new Vector2(0, -1), new Vector2(1, -1), new Vector2(1, 0) } },
        { 0, 360, new[] { new Vector2(0, -1), new Vector2(1, -1), new Vector2(1, 1), new Vector2(-1, 1), new Vector2(-1, -1), new Vector2(0, -1) } },
        { 90, 45, new[] { new Vector2(1, 0), new Vector2(1, 1) } },
        { 10, 20, new[] { new Vector2(MathF.Tan(10 * MathF.PI / 180), -1), new Vector2(MathF.Tan(30 * MathF.PI / 180), -1) } },
    };

    [Theory]
    [MemberData(nameof(Pies))]
    public void Radial_fill_outline_follows_the_border_through_its_corners(float start, float sweep, Vector2[] expected)
    {
        Span<Vector2> pts = stackalloc Vector2[8];
        int n = RaylibGraphicsDevice.PieOutline(start, sweep, pts);
        Assert.Equal(expected.Length, n);
        for (int i = 0; i < n; i++)
            Assert.True(Vector2.Distance(expected[i], pts[i]) < 1e-4f, $"point {i}: expected {expected[i]}, got {pts[i]}");
    }

    [Fact]
    public void Without_a_display_the_window_refuses_with_a_hint()
    {
        // The old values are kept because the variables belong to the process; the finally block
        // restores them even when an assertion fails.
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            var e = Assert.Throws<InvalidOperationException>(() => RaylibBackend.Create());
            Assert.Contains("xvfb-run -a", e.Message);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }
    }
}
