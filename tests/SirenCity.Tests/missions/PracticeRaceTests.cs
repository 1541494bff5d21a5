using SirenCity.ai;
using SirenCity.missions;
using SirenCity.Platform.Scenes;
using SirenCity.scenes;
using SirenCity.Tests.scenes;

namespace SirenCity.Tests.missions;

/// <summary>The standings over the proving ground's race of eight computer-driven cars.</summary>
public sealed class PracticeRaceTests
{
    [Fact]
    public void The_proving_grounds_race_is_timed_and_ranked_from_its_start_signal()
    {
        using var game = new GameHost(GameScenes.AiTest) { WallClockLimit = TimeSpan.FromMinutes(4) };
        game.WaitForScene(GameScenes.AiTest);
        var race = Objects.FindObjectOfType<AiTestRace>()!;
        var practice = Objects.FindObjectOfType<PracticeRace>()!;
        var tracker = practice.Tracker!;
        Assert.False(practice.Timer!.missionRunning);

        game.RunUntil(() => race.Started, "the start signal", 30f);
        game.RunFor(20f);

        Assert.True(practice.Timer.missionRunning);
        Assert.InRange(practice.Timer.elapsedTime, 19.5f, 20.5f);
        Assert.Equal(MissionTimer.Label(practice.Timer.elapsedTime), practice.Timer.uiText!.text);
        Assert.Equal(race.Racers.Count, tracker.RankedCount);
        Assert.InRange(tracker.playerPosition, 1, race.Racers.Count);
        // Twenty seconds into three laps of more than 3 km, the watched car is under way and not yet far.
        Assert.InRange(tracker.missionCompletionPercent, 0.1f, 10f);
        Assert.Equal((int)tracker.missionCompletionPercent + "%", tracker.ProgressText!.text);
        // The car away first (grid order) is still ahead of the one let go last.
        var first = race.Racers[0].Car.Root.transform;
        var last = race.Racers[^1].Car.Root.transform;
        Assert.True(tracker.carWaypointIndex[first] > tracker.carWaypointIndex[last],
            $"first away at point {tracker.carWaypointIndex[first]}, last at {tracker.carWaypointIndex[last]}");

        // The standings panel on its key: no car has finished, so every row is waiting for its time.
        game.Tap(PracticeRace.PanelKey);
        var panel = practice.Standings!;
        Assert.True(panel.gameObject.activeInHierarchy);
        Assert.All(panel.TimeTexts, t => Assert.Equal(positionSettingPanel.NoTime, t!.text));
        Assert.Contains(positionSettingPanel.PlayerRowName, panel.Names.Select(n => n!.text));
    }
}
