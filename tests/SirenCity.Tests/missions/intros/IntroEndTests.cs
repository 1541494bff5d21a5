/*
 * Checks how the opening pieces end, using IntroFixture's counts of the next steps they run. Show
 * activates a piece and returns its camera, the host steps it, and Press sends one skip input.
 * Ended and Count then tell whether the next step has run. The tests cover a natural end, a skip,
 * a hand-over to the next piece, hiding midway, and input that must be ignored while paused or
 * under a modal panel.
 */
using SirenCity.missions;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;
using SirenCity.scenes;

namespace SirenCity.Tests.missions.intros;

/// <summary>Each opening piece runs its mission's next step once, whether it is watched to the end or skipped.</summary>
public sealed class IntroEndTests
{
    // The piece, the next step it must run, and what to show it with.
    public static TheoryData<string, string> Pieces() => new()
    {
        { "race", "race" },
        { "parking", "parking-countdown" },
        { "look-race", "look-race" },
        { "look-ramp", "look-ramp" },
        { "chase", "chase" },
    };

    /// <summary>
    /// Crosses the five pieces with watching and four skip inputs, 25 cases in all.
    /// </summary>
    public static TheoryData<string, string, string> PiecesAndSkips()
    {
        var data = new TheoryData<string, string, string>();
        foreach (var how in new[] { "watch", "enter", "space", "click", "pad-a" })
            foreach (var row in Pieces())
                data.Add((string)row[0], (string)row[1], how);
        return data;
    }

    private static (GameObject Piece, Camera Camera) Show(IntroFixture f, string piece)
    {
        // One look round serves both missions and ends differently by mission type, so the type is
        // set before the piece is shown.
        if (piece == "look-ramp") f.Mission.CurrentMissionType = MissionTypes.MegaRamp;
        (GameObject go, Camera camera) = piece switch
        {
            "race" => (f.Race.gameObject, f.Race.IntroCamera!),
            "parking" => (f.Parking.gameObject, f.Parking.IntroCamera!),
            "look-race" or "look-ramp" => (f.LookRound.gameObject, f.LookRound.OrbitCamera!),
            "chase" => (f.Chase.gameObject, f.Chase.CutCamera!),
            _ => throw new ArgumentException(piece),
        };
        go.SetActive(true);
        return (go, camera);
    }

    // The parking intro's end is its countdown showing: it counts as the end step, once.
    private static int Ended(IntroFixture f, string end) =>
        end == "parking-countdown" ? (f.ParkingCountdown.gameObject.activeSelf || f.Count("parking-run") > 0 ? 1 : 0) : f.Count(end);

    [Theory]
    [MemberData(nameof(PiecesAndSkips))]
    public void A_piece_runs_its_next_step_once_watched_to_the_end_or_skipped(string piece, string end, string how)
    {
        using var f = new IntroFixture();
        var (go, camera) = Show(f, piece);
        f.Host.Step(10);
        Assert.True(camera.isActiveAndEnabled, "the piece's camera films while it plays");
        // Rules out an end that came by itself in the first ten steps, so that the later count
        // belongs to the watching or the press.
        Assert.Equal(0, Ended(f, end));
        if (how == "watch")
        {
            f.Host.RunUntil(() => Ended(f, end) > 0, 600, $"{piece} reaches its end");
        }
        else
        {
            f.Press(how);
            // The end must follow from the press itself, with no further waiting.
            Assert.Equal(1, Ended(f, end));
        }
        // Run on well past where its end would have been: nothing runs it a second time.
        f.Host.RunFor(IntroFixture.ShotSeconds * 3f);
        // By now the parking countdown has had time to finish too, so its own end is counted here
        // and no longer just its showing.
        Assert.Equal(1, end == "parking-countdown" ? f.Count("parking-run") : f.Count(end));
        // Parking is left out because its camera is held on through the countdown, which has a
        // test of its own below.
        if (piece != "parking") Assert.False(camera.isActiveAndEnabled, "the piece lets go of the picture at its end");
        if (piece.StartsWith("look", StringComparison.Ordinal)) Assert.False(go.activeSelf, "the look round hides itself, so the next showing plays it");
    }

    [Fact]
    public void The_parking_intro_holds_its_last_view_through_its_countdown_and_lets_go_when_it_goes()
    {
        using var f = new IntroFixture();
        f.Parking.gameObject.SetActive(true);
        f.Host.RunUntil(() => f.ParkingCountdown.gameObject.activeSelf, 600, "the countdown shows");
        var camera = f.Parking.IntroCamera!;
        var held = camera.transform.position;
        f.Host.Step(30);
        Assert.True(camera.isActiveAndEnabled, "the countdown is seen through the intro's camera");
        // The picture must stand still behind the numbers: 30 steps later the camera has not
        // moved.
        Assert.Equal(held, camera.transform.position);
        Assert.Equal(0, f.Count("parking-run"));
        f.Host.RunUntil(() => f.Count("parking-run") > 0, 600, "the countdown goes");
        // One more step is allowed between the countdown's end and the camera going off.
        f.Host.Step();
        Assert.False(camera.isActiveAndEnabled);
        Assert.Equal(1, f.Count("parking-run"));
    }

    [Fact]
    public void One_press_skips_one_piece_not_the_next_one_it_starts()
    {
        using var f = new IntroFixture();
        // The race intro hands over to the look round, as the controller's step after it does.
        f.Race.OnFinished = () =>
        {
            f.Ends["race"] = f.Count("race") + 1;
            f.LookRound.gameObject.SetActive(true);
            f.Race.gameObject.SetActive(false);
        };
        f.Race.gameObject.SetActive(true);
        f.Host.Step(10);
        f.Press("enter");
        Assert.Equal(1, f.Count("race"));
        Assert.True(f.LookRound.Playing, "the look round started by the skipped intro plays");
        // Five steps on, a press still held in the input would have ended the look round; only a
        // second press may.
        f.Host.Step(5);
        Assert.Equal(0, f.Count("look-race"));
        f.Press("space");
        Assert.Equal(1, f.Count("look-race"));
    }

    [Fact]
    public void A_piece_hidden_before_its_end_is_abandoned_and_shown_again_plays_from_its_start()
    {
        using var f = new IntroFixture();
        f.Race.gameObject.SetActive(true);
        // Stops at 0.6 of the shot, so the camera is well off its start and a resumed shot could
        // be told from a restarted one.
        f.Host.RunFor(IntroFixture.ShotSeconds * 0.6f);
        var midway = f.Race.IntroCamera!.transform.position;
        // The loading screen restarts its object by hiding it and showing it again.
        f.Race.gameObject.SetActive(false);
        // Hiding drops the end step here, unlike the countdown overlay, which starts its mission
        // when hidden.
        Assert.Equal(0, f.Count("race"));
        f.Race.gameObject.SetActive(true);
        // Read before a step has run: showing the object must itself reset the time and put the
        // camera on the first path point.
        Assert.Equal(0f, f.Race.Elapsed);
        Assert.Equal(f.Race.Path[0], f.Race.IntroCamera.transform.position);
        Assert.NotEqual(midway, f.Race.IntroCamera.transform.position);
        f.Host.RunUntil(() => f.Count("race") > 0, 600, "the restarted intro ends");
        Assert.Equal(1, f.Count("race"));
    }

    [Fact]
    public void Paused_or_under_a_modal_panel_a_piece_neither_runs_on_nor_takes_a_skip()
    {
        using var f = new IntroFixture();
        f.Race.gameObject.SetActive(true);
        f.Host.Step(5);
        float before = f.Race.Elapsed;

        // With the clock's scale at 0 the press must be ignored, and running for two shot lengths
        // must leave Elapsed exactly as it was.
        f.Host.Engine.Clock.TimeScale = 0f;
        f.Press("enter");
        f.Host.RunFor(IntroFixture.ShotSeconds * 2f);
        Assert.Equal(before, f.Race.Elapsed);
        Assert.Equal(0, f.Count("race"));
        // Time has to run again before the panel is tried, or the stopped clock could be what
        // blocks the presses.
        f.Host.Engine.Clock.TimeScale = 1f;

        var ui = UiKit.Current();
        var panel = ui.Panel(ui.Canvas("PauseCanvas", 35).transform, "PausePanel");
        panel.GameObject.AddComponent<ModalPanel>();
        // A step with the panel showing comes before the presses, so they meet a panel that is
        // already up.
        f.Host.Step();
        f.Press("click");
        f.Press("pad-a");
        Assert.Equal(0, f.Count("race"));
        panel.GameObject.SetActive(false);
        f.Host.Step();
        // The same click that was ignored now skips the piece, so the panel alone made the
        // difference. The single count also shows that the blocked presses were dropped and not
        // saved up.
        f.Press("click");
        Assert.Equal(1, f.Count("race"));
    }
}
