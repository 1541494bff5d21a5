using SirenCity.Platform.Hosting;
using SirenCity.Platform.Input;

namespace SirenCity.Tests.Window;

/// <summary>
/// Presses the device queued between two frames, and the window's focus, as the input system sees them: a fake
/// device stands in for raylib, scripted frame by frame at a frame rate low enough that taps fall between reads.
/// </summary>
public sealed class QueuedInputTests : IDisposable
{
    private readonly HeadlessHost _host = new(new EngineOptions { LogToConsole = false, HeadlessFrameTime = 1f / 20f });

    private InputState Device => _host.Backend.Input.State;
    private InputSystem Input => _host.Engine.Input;

    /// <summary>A press and release that both happened between two reads: only the queue saw it.</summary>
    private void TapBetweenFrames(KeyCode key) => Device.PressedKeys.Add((int)key);

    public static TheoryData<KeyCode, string?> Taps => new()
    {
        { KeyCode.E, null },
        { KeyCode.Escape, "Cancel" },
        { KeyCode.Enter, "Submit" },
        { KeyCode.Space, "Jump" },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void A_tap_shorter_than_a_frame_is_a_press_this_frame_and_a_release_the_next(KeyCode key, string? button)
    {
        _host.Step();
        TapBetweenFrames(key);
        _host.Step();
        Assert.True(Input.GetKeyDown(key));
        Assert.True(Input.GetKey(key));
        if (button != null) Assert.True(Input.GetButtonDown(button), $"{button} missed the tap");
        _host.Step();
        Assert.False(Input.GetKey(key));
        Assert.True(Input.GetKeyUp(key));
        Assert.False(Input.GetKeyDown(key));
        if (button != null) Assert.False(Input.GetButton(button));
    }

    [Fact]
    public void Taps_in_consecutive_frames_count_once_each()
    {
        int downs = 0;
        for (int i = 0; i < 4; i++)
        {
            TapBetweenFrames(KeyCode.Escape);
            _host.Step();
            if (Input.GetButtonDown("Cancel")) downs++;
        }
        Assert.Equal(4, downs);
    }

    [Fact]
    public void A_key_released_and_pressed_again_within_a_frame_is_a_new_press()
    {
        Device.Keys[(int)KeyCode.Enter] = true;
        _host.Step();
        Assert.True(Input.GetKeyDown(KeyCode.Enter));
        _host.Step();
        Assert.False(Input.GetKeyDown(KeyCode.Enter));
        TapBetweenFrames(KeyCode.Enter); // still held at the read, but let go and pressed in between
        _host.Step();
        Assert.True(Input.GetKeyDown(KeyCode.Enter));
        Assert.True(Input.GetButtonDown("Submit"));
        _host.Step();
        Assert.False(Input.GetKeyDown(KeyCode.Enter));
        Assert.True(Input.GetKey(KeyCode.Enter));
    }

    [Fact]
    public void A_click_shorter_than_a_frame_reaches_the_pointer()
    {
        _host.Step();
        Device.MouseButtonsPressed[0] = true;
        _host.Step();
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.Equal(1, Input.touchCount);
        _host.Step();
        Assert.True(Input.GetMouseButtonUp(0));
    }

    [Fact]
    public void Losing_the_focus_releases_everything_held_and_ignores_presses_until_it_comes_back()
    {
        Device.Keys[(int)KeyCode.W] = true;
        Device.MouseButtons[0] = true;
        Device.GamepadConnected = true;
        Device.GamepadAxes[(int)GamepadAxis.RightTrigger] = 1f;
        _host.Step(10);
        Assert.True(Input.GetKey(KeyCode.W));
        Assert.True(Input.GetAxis("Vertical") > 0.5f);

        // The window lost the focus while W, the mouse button and the trigger were down; the device never saw them go up.
        Device.Focused = false;
        _host.Step();
        Assert.True(Input.FocusLost);
        Assert.False(Input.HasFocus);
        Assert.False(Input.GetKey(KeyCode.W));
        Assert.True(Input.GetKeyUp(KeyCode.W));
        Assert.False(Input.GetMouseButton(0));
        Assert.Equal(0f, Input.GetGamepadAxis(GamepadAxis.RightTrigger));
        Assert.Equal(0f, Input.GetAxis("Vertical"));

        TapBetweenFrames(KeyCode.Escape);
        _host.Step();
        Assert.False(Input.FocusLost);
        Assert.False(Input.GetButtonDown("Cancel"));

        Device.Focused = true;
        _host.Step();
        Assert.True(Input.FocusGained);
        Assert.True(Input.GetKeyDown(KeyCode.W), "a key still held when the focus returns is pressed anew");
    }

    public void Dispose() => _host.Dispose();
}
