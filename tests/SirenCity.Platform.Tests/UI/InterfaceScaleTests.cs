/*
 * Checks that a new interface scale is limited to its range, multiplies the canvas's fitted scale
 * and moves controls without waiting for a frame.
 */
using SirenCity.Platform.UI;
using static SirenCity.Testing.UiTestKit;

namespace SirenCity.Platform.Tests.UI;

public sealed class InterfaceScaleTests
{
    [Theory]
    [InlineData(1.5f, 1.5f)]
    [InlineData(0.75f, 0.75f)]
    [InlineData(5f, UISystem.MaxScale)]
    [InlineData(0.1f, UISystem.MinScale)]
    [InlineData(float.NaN, 1f)]
    public void The_interface_scale_multiplies_every_canvas_and_moves_anchored_controls_at_once(float asked, float applied)
    {
        using var host = Host();
        var canvas = Canvas();
        // Touches the bottom right corner: 1720 + 200 = 1920 and 880 + 200 = 1080.
        var box = Box(canvas, "Corner", 1720, 880, 200, 200);
        host.Step();
        float fit = canvas.ScaleFactor;
        var before = ScreenCenter(box);

        host.Engine.UI.uiScale = asked;

        // Values out of range are clamped to the nearest limit; NaN falls back to 1.
        Assert.Equal(applied, host.Engine.UI.uiScale);
        Assert.Equal(fit * applied, canvas.ScaleFactor, 4);
        var after = ScreenCenter(box);
        Assert.True(System.Numerics.Vector2.Distance(before * applied, after) < 0.01f, $"the box's middle moved from {before} to {after}");
    }
}
