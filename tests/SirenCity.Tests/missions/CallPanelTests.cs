/*
 * Drives the incoming-call panel through a headless scene at 60 frames a second and checks what
 * the player sees, hears and can answer. The constructor builds the panel with its sounds and runs
 * one frame, Ring shows a call whose callbacks raise the two counters, and Give answers it by
 * button, key or pad. Tests then step or run the host and compare the counters, the panel's
 * visibility and the ring. The counters tell a call answered once from one answered twice or not
 * at all.
 */
using System.Globalization;
using SirenCity.audio;
using SirenCity.content;
using SirenCity.missions;
using SirenCity.Platform.Backends.Headless;
using SirenCity.Platform.Input;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;
using SirenCity.scenes;

namespace SirenCity.Tests.missions;

/// <summary>The incoming-call panel rings, counts down, accepts itself at 0 and takes the player's answer by button, key or pad.</summary>
public sealed class CallPanelTests : IDisposable
{
    private const string Line = "Mission auto-accepting in {0} sec";

    private readonly SceneTestHost _host;
    private readonly CallPanel _panel;
    private readonly MissionSounds _sounds;
    private int _accepted, _declined;

    public CallPanelTests()
    {
        CallPanel? panel = null;
        MissionSounds? sounds = null;
        // The scene callback fills locals because C# does not let a lambda assign readonly fields,
        // even in a constructor. They are copied to the fields once Build has run the callback.
        _host = SceneTestHost.Build(_ =>
        {
            sounds = MissionSounds.Create();
            panel = CallPanelLayout.Build(UiKit.Current(), sounds);
        });
        _panel = panel!;
        _sounds = sounds!;
        _host.FrameTime = 1f / 60;
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    private SilentAudioDevice Device => (SilentAudioDevice)_host.Backend.Audio;

    private bool Shown => _panel.callPanel!.activeInHierarchy;

    /// <summary>
    /// The default of 7 seconds is what the timings in the tests below rest on, so changing it
    /// means changing them too.
    /// </summary>
    private void Ring(MissionTypes kind = MissionTypes.racing, int seconds = 7) =>
        _panel.Show(kind, Line, seconds, () => _accepted++, () => _declined++);

    [Fact]
    public void An_unanswered_call_counts_seven_to_one_empties_its_bar_evenly_and_accepts_itself_once_at_zero()
    {
        Ring();
        Assert.True(Shown);
        Assert.True(_sounds.IsRinging);
        var texts = new List<string> { _panel.countdownText!.text };
        // The -1 marks a call not yet accepted, so the first frame that sees the counter raised
        // fixes the time and later frames leave it alone.
        float elapsed = 0, acceptedAt = -1;
        while (elapsed < 12f)
        {
            _host.Step();
            elapsed += _host.FrameTime;
            // A text is added only when it changes, which reduces hundreds of frames to one entry
            // per number shown.
            if (texts[^1] != _panel.countdownText.text) texts.Add(_panel.countdownText.text);
            if (acceptedAt < 0 && _accepted > 0) acceptedAt = elapsed;
            // The half-frame window picks out the frame nearest 3.5 s without comparing floats for
            // equality. With 3.5 of 7 seconds gone, the bar should be half full.
            if (acceptedAt < 0 && MathF.Abs(elapsed - 3.5f) < _host.FrameTime / 2)
                Assert.InRange(_panel.fillBar!.fillAmount, 0.5f - 0.02f, 0.5f + 0.02f);
        }

        var expected = Enumerable.Range(0, 8).Select(i => string.Format(CultureInfo.InvariantCulture, Line, 7 - i)).ToList();
        Assert.Equal(expected.Take(7), texts.Take(7)); // 7 ... 1; the 0 shows only as the panel closes
        Assert.InRange(acceptedAt, 7f - 0.05f, 7f + 0.05f);
        // The loop ran to 12 s, well past the acceptance near 7 s, so a panel that kept accepting
        // would show a higher count here.
        Assert.Equal(1, _accepted);
        Assert.Equal(0, _declined);
        Assert.False(Shown);
        Assert.False(_sounds.IsRinging);
        Assert.False(_panel.callActive);
    }

    public enum Answer { AcceptButton, DeclineButton, AcceptKey, DeclineKey, AcceptPad, DeclinePad }

    [Theory]
    [InlineData(Answer.AcceptButton, true)]
    [InlineData(Answer.DeclineButton, false)]
    [InlineData(Answer.AcceptKey, true)]
    [InlineData(Answer.DeclineKey, false)]
    [InlineData(Answer.AcceptPad, true)]
    [InlineData(Answer.DeclinePad, false)]
    public void An_answer_closes_the_call_once_and_stops_its_count(Answer answer, bool accepts)
    {
        // The answer comes at 2 s of a 7 second call, and the 8 s that follow reach 10 s. A count
        // that survived the answer would therefore raise the accept counter a second time.
        Ring();
        _host.RunFor(2f);
        Give(answer);
        Give(answer); // a second press finds no call
        _host.RunFor(8f); // past the time the call would have accepted itself

        Assert.Equal(accepts ? 1 : 0, _accepted);
        Assert.Equal(accepts ? 0 : 1, _declined);
        Assert.False(Shown);
        Assert.False(_sounds.IsRinging);
    }

    private void Give(Answer answer)
    {
        switch (answer)
        {
            // The guard on the button cases matters for the second Give: the panel is hidden by
            // then, so no case matches and no button is looked for. Keys and pad buttons are sent
            // regardless, which tests that the closed panel ignores them.
            case Answer.AcceptButton when Shown: _host.Press(CallPanelLayout.AcceptButtonName); break;
            case Answer.DeclineButton when Shown: _host.Press(CallPanelLayout.DeclineButtonName); break;
            case Answer.AcceptKey: _host.Tap(KeyCode.Y); break;
            case Answer.DeclineKey: _host.Tap(KeyCode.N); break;
            case Answer.AcceptPad: TapPad(GamepadButton.Back); break;
            case Answer.DeclinePad: TapPad(GamepadButton.DpadLeft); break;
        }
    }

    private void TapPad(GamepadButton button)
    {
        // The button is down for exactly one frame and up for the next. Without the released frame
        // a second tap would look like the same button still held, not a new press.
        _host.Input.GamepadConnected = true;
        _host.Input.GamepadButtons[(int)button] = true;
        _host.Step();
        _host.Input.GamepadButtons[(int)button] = false;
        _host.Step();
    }

    [Fact]
    public void The_world_goes_on_while_it_rings_but_a_panel_over_it_holds_its_keys_and_a_pause_its_count()
    {
        Ring();
        _host.Step();
        Assert.False(_host.Engine.UI.GameInputBlocked); // the player keeps driving through a ringing call

        var pause = new GameObject("PausePanel");
        var canvas = UiKit.Current().Canvas("PauseCanvas", 30);
        pause.transform.SetParent(canvas.transform, false);
        pause.AddComponent<RectTransform>();
        pause.AddComponent<ModalPanel>();
        // Time scale is static state, not part of the panel, so it has to be put back to 1 before
        // the last key press is tried.
        Platform.Timing.Time.timeScale = 0f;
        _host.Step();
        _host.Tap(KeyCode.Y);
        _host.Tap(KeyCode.N);
        // Ten seconds is longer than the whole call, so a count that ignored the pause would have
        // accepted by now. The number is still 7 because little more than a frame passed before
        // the pause.
        _host.RunFor(10f);
        Assert.True(_panel.callActive);
        Assert.Equal(7, _panel.currentCountdown);
        Assert.Equal(0, _accepted + _declined);

        pause.SetActive(false);
        Platform.Timing.Time.timeScale = 1f;
        // The same key that was ignored under the modal panel now answers, which shows that the
        // call was held and not lost.
        _host.Tap(KeyCode.Y);
        Assert.Equal(1, _accepted);
    }

    [Theory]
    [InlineData(MissionTypes.racing, 0)]
    [InlineData(MissionTypes.parking, 1)]
    [InlineData(MissionTypes.MegaRamp, 2)]
    [InlineData(MissionTypes.Chase, 3)]
    public void The_call_shows_the_kinds_caption_and_caller_and_slides_into_place(MissionTypes kind, int picture)
    {
        // The resting place is read before the call is shown, because showing it moves the panel
        // off to the side.
        var rect = _panel.callPanel!.GetComponent<RectTransform>()!;
        var rest = rect.anchoredPosition;
        Ring(kind);
        _host.Step();
        Assert.True(rect.anchoredPosition.X > rest.X + 100f, "the call starts off to the side");

        _host.RunFor(CallPanel.SlideSeconds + 0.1f);
        Assert.Equal(rest, rect.anchoredPosition);
        Assert.Equal(GameContent.Current.Missions.Calls.Captions.For(kind), _panel.MissionTypeText!.text);
        // Collects the index of each active picture, so the comparison fails both when the wrong
        // caller shows and when a second one is left on.
        var shown = _panel.CallerPictures.Select((p, i) => (p, i)).Where(x => x.p.activeSelf).Select(x => x.i).ToArray();
        Assert.Equal(new[] { picture }, shown);
    }

    [Fact]
    public void The_ring_loops_flat_while_the_call_waits()
    {
        Ring();
        _host.Step();
        // The voice is noted while the ring plays, so that the same voice can be asked about after
        // the decline.
        int voice = _sounds.RingSource!.Voice;
        Assert.True(Device.IsPlaying(voice));
        Assert.True(Device.IsLooping(voice));
        Assert.Equal("phone_ring", Device.ClipOf(voice)!.name);
        Assert.Equal(MissionSounds.RingVolume, Device.VolumeOf(voice), 3);
        Assert.Equal(0f, Device.PanOf(voice));

        _panel.DeclineCall();
        Assert.False(Device.IsPlaying(voice));
    }

    [Fact]
    public void A_new_call_replaces_a_ringing_one_and_counts_from_its_own_length()
    {
        Ring(MissionTypes.racing);
        _host.RunFor(3f);
        // The replacement adds 10 where the old call adds 1, so the total tells which callback
        // ran. The old call would have accepted 4 s from here, inside the 4.9 s wait; the new one
        // is due at 5 s, between the two checks at 4.9 and 5.1 s.
        _panel.Show(MissionTypes.Chase, Line, 5, () => _accepted += 10, null);
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, Line, 5), _panel.countdownText!.text);
        _host.RunFor(4.9f);
        Assert.Equal(0, _accepted);
        _host.RunFor(0.2f);
        Assert.Equal(10, _accepted); // only the new call's answer ran
        Assert.Equal(0, _declined);
    }
}
