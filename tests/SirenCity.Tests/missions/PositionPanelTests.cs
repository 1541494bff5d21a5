/*
 * Builds the race HUD on a headless host and checks what positionSettingPanel writes into its
 * rows. Each test opens a Panel fixture with a row count and mission kind, sets PlayerPos and
 * sometimes CompletingTime by hand, calls UpdatePositions and reads the texts and colours back.
 * StartMission empties the finishing times, so times meant to show are added after it. PlayerPos
 * counts from 1 while rows are indexed from 0, so place 3 is row 2.
 */
using SirenCity.missions;
using SirenCity.Platform.Hosting;
using SirenCity.scenes;

namespace SirenCity.Tests.missions;

/// <summary>The standings panel's rows: names, the player's glowing row, the place label and the times.</summary>
public sealed class PositionPanelTests
{
    private sealed class Panel : IDisposable
    {
        public Panel(int rows, MissionTypes kind = MissionTypes.racing)
        {
            Host = SceneTestHost.Empty(new EngineOptions { LogToConsole = false, HeadlessFrameTime = 0.02f }, "Standings");
            Mission = new FakeMission { CurrentMissionType = kind };
            var ui = UiKit.Current();
            var canvas = ui.Canvas("Hud");
            Hud = RaceHudLayout.Build(ui, canvas.transform, Mission, rows);
            // Build needs the mission first, so the panel can be handed back to the mission only
            // once the HUD exists.
            Mission.PositionPanel = Hud.PositionPanel;
            // Switched on and stepped once, so the panel is active and has been through a frame
            // before a test uses it.
            Hud.PositionPanelObject.SetActive(true);
            Host.Step();
        }

        public SceneTestHost Host { get; }
        public FakeMission Mission { get; }
        public RaceHud Hud { get; }
        public positionSettingPanel Standings => Hud.PositionPanel;
        public string Name(int row) => Standings.Names[row]!.text;
        public string Time(int row) => Standings.TimeTexts[row]!.text;

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Hundredths are cut, not rounded: 59.999 s stays 00:59:99 instead of turning into 01:00:00.
    /// Minutes run on past the hour, so 3600.25 s reads 60:00:25.
    /// </summary>
    public static TheoryData<float, string> Times => new()
    {
        { 83.456f, "01:23:45" },
        { 0f, "00:00:00" },
        { 59.999f, "00:59:99" },
        { 125.5f, "02:05:50" },
        { 3600.25f, "60:00:25" },
    };

    [Theory]
    [MemberData(nameof(Times))]
    public void A_time_reads_minutes_seconds_and_hundredths(float seconds, string text) =>
        Assert.Equal(text, positionSettingPanel.FormatTime(seconds));

    [Fact]
    public void Two_opponents_ahead_fill_rows_one_and_two_the_player_row_three_and_unfinished_rows_show_dashes()
    {
        using var panel = new Panel(rows: 4);
        panel.Standings.StartMission();
        // Added after StartMission, which would clear them. Times go to rows by index, so three
        // entries fill rows 0 to 2 and row 3 falls back to NoTime.
        panel.Standings.CompletingTime.AddRange(new[] { 41.2f, 43.25f, 47.5f });
        panel.Standings.PlayerPos = 3;
        panel.Standings.UpdatePositions();

        Assert.Equal(new[] { "00:41:20", "00:43:25", "00:47:50", positionSettingPanel.NoTime }, Enumerable.Range(0, 4).Select(panel.Time));
        Assert.Equal(positionSettingPanel.PlayerRowName, panel.Name(2));
        Assert.Equal("3rd", panel.Standings.Pos!.text);
        var opponents = new[] { panel.Name(0), panel.Name(1), panel.Name(3) };
        Assert.All(opponents, n => Assert.Contains(n, panel.Standings.PossibleNames));
        // The opponents' names come from PossibleNames in no order the test can know, so it checks
        // only that they belong there and differ.
        Assert.Equal(3, opponents.Distinct().Count());
        var glow = panel.Standings.GlowPosition!.color;
        Assert.Equal(glow, panel.Standings.PosImages[2]!.color);
        Assert.All(new[] { 0, 1, 3 }, r => Assert.Equal(panel.Standings.UnglowPOsition!.color, panel.Standings.PosImages[r]!.color));
        // Without this the two colour checks above would also pass if both colours were the same
        // and no row stood out.
        Assert.NotEqual(glow, panel.Standings.UnglowPOsition!.color);
    }

    [Fact]
    public void Starting_a_race_clears_the_last_races_times()
    {
        using var panel = new Panel(rows: 2);
        // Left over from an earlier race: if StartMission kept it, row 0 would read 00:30:00
        // below.
        panel.Standings.CompletingTime.Add(30f);
        panel.Standings.StartMission();
        panel.Standings.PlayerPos = 1;
        panel.Standings.UpdatePositions();
        Assert.Equal(positionSettingPanel.NoTime, panel.Time(0));
        Assert.Equal("1st", panel.Standings.Pos!.text);
    }

    [Fact]
    public void Rows_beyond_the_names_are_called_player_and_no_name_repeats()
    {
        // Four opponents share two names, so rows 0 and 1 take them in either order (hence the
        // sort) and rows 2 and 3 get SpareName. The player is in the last row, index 4.
        using var panel = new Panel(rows: 5);
        panel.Standings.PossibleNames = new[] { "Alex", "Jordan" };
        panel.Standings.PlayerPos = 5;
        // A marker text that shows whether the update touches the label for place 5.
        panel.Standings.Pos!.text = "keep";
        panel.Standings.UpdatePositions();
        var names = Enumerable.Range(0, 4).Select(panel.Name).ToArray();
        Assert.Equal(new[] { "Alex", "Jordan" }, names.Take(2).Order());
        Assert.Equal(new[] { positionSettingPanel.SpareName, positionSettingPanel.SpareName }, names.Skip(2));
        Assert.Equal(positionSettingPanel.PlayerRowName, panel.Name(4));
        // Only the first four places have a label.
        Assert.Equal("keep", panel.Standings.Pos.text);
        // Filling again gives the names out afresh.
        panel.Standings.UpdatePositions();
        Assert.Equal(new[] { "Alex", "Jordan" }, Enumerable.Range(0, 2).Select(panel.Name).Order());
    }

    [Fact]
    public void With_the_player_not_placed_no_row_is_the_players()
    {
        using var panel = new Panel(rows: 3);
        // Place 0 is also what RacePositionTracker reports when the player's car is not in the
        // field. It matches no row, so each row gets an opponent's name.
        panel.Standings.PlayerPos = 0;
        panel.Standings.UpdatePositions();
        Assert.DoesNotContain(positionSettingPanel.PlayerRowName, Enumerable.Range(0, 3).Select(panel.Name));
    }

    [Fact]
    public void Outside_a_race_the_panel_leaves_its_rows_alone()
    {
        using var panel = new Panel(rows: 2, MissionTypes.parking);
        // In a race this entry and place 1 would fill row 0; in a parking mission neither reaches
        // it.
        panel.Standings.CompletingTime.Add(12f);
        panel.Standings.PlayerPos = 1;
        panel.Standings.UpdatePositions();
        Assert.Equal("", panel.Name(0));
        Assert.Equal(positionSettingPanel.NoTime, panel.Time(0));
    }

    [Fact]
    public void The_race_hud_starts_hidden()
    {
        using var panel = new Panel(rows: 1);
        Assert.False(panel.Hud.RacePosObj.activeSelf);
        Assert.False(panel.Hud.DistanceLeftObj.activeSelf);
        Assert.False(panel.Hud.MissTimer.activeSelf);
        Assert.NotNull(panel.Hud.Timer.uiText);
    }
}
