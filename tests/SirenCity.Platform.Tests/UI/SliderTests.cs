/*
 * Drives a slider through simulated pointer and keyboard input and checks its value, its drawn
 * parts and its change events. Each test creates a host first, builds the same 800-unit track on a
 * canvas, and sends input in window pixels that TrackPoint derives from a fraction of the track.
 * Range and whole-number settings are changed on the built slider, whose value starts at 0.
 */
using System.Numerics;
using SirenCity.Platform.Input;
using SirenCity.Platform.UI;
using static SirenCity.Testing.UiTestKit;

namespace SirenCity.Platform.Tests.UI;

public sealed class SliderTests
{
    /// <summary>
    /// Window pixels per canvas unit under the default Host(): canvas x 700 is pressed at about
    /// pixel 466.7.
    /// </summary>
    private const float Scale = 2f / 3f;

    // A track of 800x40 canvas units at (500, 500) with a fill and a handle, as a volume slider is built.
    private static Slider Build(Canvas canvas)
    {
        var background = Box(canvas, "Volume", 500, 500, 800, 40);
        var slider = background.gameObject.AddComponent<Slider>();
        var fillArea = background.gameObject.CreateChild("Fill Area").AddComponent<RectTransform>().Stretch();
        var fill = fillArea.gameObject.CreateChild("Fill").AddComponent<RectTransform>().Stretch();
        fill.gameObject.AddComponent<Image>();
        var handleArea = background.gameObject.CreateChild("Handle Area").AddComponent<RectTransform>().Stretch();
        var handle = handleArea.gameObject.CreateChild("Handle").AddComponent<RectTransform>();
        handle.sizeDelta = new Vector2(40, 60);
        handle.gameObject.AddComponent<Image>();
        slider.fillRect = fill;
        slider.handleRect = handle;
        slider.value = 0;
        return slider;
    }

    /// <summary>
    /// Fraction 0.25 gives canvas x 500 + 200 = 700, and 520 is the middle of the 40-unit track
    /// height. Fractions below 0 or above 1 give points past the ends, which the clamping checks
    /// rely on.
    /// </summary>
    private static Vector2 TrackPoint(float fraction, float canvasY = 520) => new Vector2(500 + 800 * fraction, canvasY) * Scale;

    [Fact]
    public void Dragging_sets_the_value_from_the_pointer_and_clamps_at_the_ends()
    {
        using var host = Host();
        var slider = Build(Canvas());
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);

        Press(host, TrackPoint(0.25f));
        Assert.Equal(0.25f, slider.value, 3);
        MoveTo(host, TrackPoint(0.75f, canvasY: 900)); // off the slider vertically: the drag goes on
        Assert.Equal(0.75f, slider.value, 3);
        MoveTo(host, TrackPoint(1.5f));
        Assert.Equal(1f, slider.value);
        MoveTo(host, TrackPoint(-0.5f));
        Assert.Equal(0f, slider.value);
        Release(host, TrackPoint(-0.5f));
        MoveTo(host, TrackPoint(0.6f));
        Assert.Equal(0f, slider.value); // no longer held
        // One event for the press and one for each of the three held moves; the release and the
        // move after it add none. Values are rounded because the pointer position has been through
        // the 2/3 scale.
        Assert.Equal(new[] { 0.25f, 0.75f, 1f, 0f }, seen.Select(v => MathF.Round(v, 3)));
    }

    [Fact]
    public void Fill_and_handle_follow_the_value()
    {
        using var host = Host();
        var slider = Build(Canvas());
        slider.value = 0.3f;
        var fill = slider.fillRect!.GetCanvasRect();
        var handle = slider.handleRect!.GetCanvasRect();
        Assert.Equal(500f, fill.X, 2);
        // 0.3 of the 800-unit track is 240, so the fill ends and the handle is centred at 500 +
        // 240 = 740. The handle keeps its own width of 40.
        Assert.Equal(240f, fill.Width, 2);
        Assert.Equal(740f, handle.Center.X, 2);
        Assert.Equal(40f, handle.Width, 2);
    }

    [Theory]
    [InlineData(0f, 1f, false, 0.4f, 0.4f)]
    [InlineData(0f, 1f, false, 7f, 1f)]
    [InlineData(0f, 1f, false, -2f, 0f)]
    [InlineData(0f, 1f, false, float.NaN, 0f)]
    [InlineData(0f, 10f, true, 3.4f, 3f)]
    [InlineData(0f, 10f, true, 3.6f, 4f)]
    [InlineData(5f, 10f, true, 0f, 5f)]
    [InlineData(-1f, 1f, false, 0.5f, 0.5f)]
    public void Value_stays_in_range_and_whole_when_asked(float min, float max, bool whole, float set, float expected)
    {
        using var host = Host();
        var slider = Build(Canvas());
        slider.minValue = min;
        slider.maxValue = max;
        slider.wholeNumbers = whole;
        // Set last, so the limits and rounding under test apply to this assignment: 7 is held to
        // 1, 3.6 becomes 4, and NaN ends at 0.
        slider.value = set;
        Assert.Equal(expected, slider.value, 4);
    }

    [Fact]
    public void Whole_number_slider_snaps_while_dragged()
    {
        using var host = Host();
        var slider = Build(Canvas());
        slider.maxValue = 10;
        slider.wholeNumbers = true;
        // 0.33 of the range 0 to 10 is 3.3, which snaps to 3.
        Press(host, TrackPoint(0.33f));
        Assert.Equal(3f, slider.value);
        Release(host, TrackPoint(0.33f));
    }

    [Fact]
    public void Arrows_move_a_selected_slider_and_set_value_without_notify_stays_quiet()
    {
        using var host = Host();
        var slider = Build(Canvas());
        int changes = 0;
        slider.onValueChanged.AddListener(_ => changes++);
        slider.SetValueWithoutNotify(0.5f);
        Assert.Equal(0, changes);
        slider.Select();
        // One key press moves a tenth of the 0 to 1 range, so the value goes 0.5, 0.6, 0.5, 0.4
        // with three events.
        Tap(host, KeyCode.RightArrow);
        Assert.Equal(0.6f, slider.value, 4);
        Tap(host, KeyCode.LeftArrow);
        Tap(host, KeyCode.LeftArrow);
        Assert.Equal(0.4f, slider.value, 4);
        Assert.Equal(3, changes);
        Assert.Same(slider, host.Engine.UI.Selected);
        Assert.Same(slider, host.Engine.UI.Find<Slider>("Volume"));
        // The lookup needs both name and type to match: "Volume" carries a Slider but no
        // InputField.
        Assert.Null(host.Engine.UI.Find<InputField>("Volume"));
    }
}
