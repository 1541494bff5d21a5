/*
 * Lets a MissionBot play whole missions in the open world and checks what is left behind: the
 * bot's results, the mission controller's state and the saved index of the next mission. A test
 * starts its own game, queues kind and index pairs on a new bot and runs until the bot is
 * finished. The cases cover a win, a timed mission left to run out, and a mission given up at the
 * bot's limit with another played after it.
 */
using SirenCity.missions;
using SirenCity.missions.bot;
using SirenCity.Platform.Scenes;
using SirenCity.Tests.scenes;

namespace SirenCity.Tests.missions.bot;

/// <summary>
/// The mission bot in the open world, one mission of each kind from the call to free roaming again: it answers,
/// drives the objective through the controls, wins, is paid, continues, and the kind's next mission is the one after.
/// </summary>
public sealed class MissionBotTests
{
    [Theory]
    [InlineData(MissionTypes.racing, 0)]
    [InlineData(MissionTypes.parking, 0)]
    [InlineData(MissionTypes.MegaRamp, 0)]
    [InlineData(MissionTypes.Chase, 0)]
    public void The_bot_wins_the_mission_and_is_back_in_free_roaming(MissionTypes kind, int index)
    {
        using var game = GameHost.InOpenWorld();
        game.WallClockLimit = TimeSpan.FromMinutes(4);
        var controller = Objects.FindObjectOfType<missionController>()!;
        var bot = new GameObject(MissionBot.ObjectName).AddComponent<MissionBot>();
        bot.Queue.Add((kind, index));
        try
        {
            game.RunUntil(() => bot.Finished, $"the bot plays {kind} {index}", 400f);
        }
        catch (TimeoutException e)
        {
            // A timeout alone says little, so it becomes a failure that names the bot's step and
            // the car's place and drag. The null checks matter because the bot may have stalled
            // before there was a car or a driver.
            var car = controller.gameManager?.playerCarController;
            Assert.Fail($"{e.Message} The bot is at {bot.Now}; the mission running {controller.MissionRunning}, ended {controller.MissionCompleted}, " +
                $"the car at {car?.transform.position} with drag {car?.rigidBody?.drag}, driven {bot.Driver?.MetresDriven:0} m");
        }

        var result = Assert.Single(bot.Results);
        string line = result.Line + " " + result.Evidence;
        Assert.True(result.Victory, line);
        Assert.True(result.Reward > 0, line);
        Assert.True(result.Metres > 20, line);
        if (kind == MissionTypes.racing) Assert.Equal(controller.racingMissions[index].AiCarsAmount, result.Opponents);
        Assert.False(controller.MissionRunning, line);
        Assert.Equal(MissionTypes.OpenWorld, controller.CurrentMissionType);
        int count = bot.CountOf(kind);
        // A win moves the saved index on by one and wraps at the end: with five missions, 4 would
        // be followed by 0. The default of -1 makes an index that was not saved fail as well.
        Assert.Equal((index + 1) % count, game.Engine.Prefs.GetInt(MissionBot.IndexKey(kind)!, -1));
    }

    [Theory]
    [InlineData(MissionTypes.parking, 1)]
    [InlineData(MissionTypes.Chase, 1)]
    public void A_timed_mission_left_alone_fails_at_zero_pays_the_consolation_and_is_offered_again(MissionTypes kind, int index)
    {
        using var game = GameHost.InOpenWorld();
        game.WallClockLimit = TimeSpan.FromMinutes(4);
        var controller = Objects.FindObjectOfType<missionController>()!;
        var bot = new GameObject(MissionBot.ObjectName).AddComponent<MissionBot>();
        // The mission has to end by its own clock here, which the range on Seconds below confirms
        // to a tenth of a second.
        bot.LeaveAlone = true;
        bot.Queue.Add((kind, index));
        game.RunUntil(() => bot.Finished, $"{kind} {index} runs out", 400f);

        var result = Assert.Single(bot.Results);
        string line = result.Line + " " + result.Evidence;
        Assert.False(result.Victory, line);
        Assert.Equal(SirenCity.content.GameContent.Current.Missions.Rewards.FailPayment, result.Reward);
        int allowed = kind == MissionTypes.parking ? controller.parkingMissions[index].MissionTIme : controller.ChaseMissions[index].MissionTIme;
        // From the car let go to the end is the time the mission allows, to the frame.
        Assert.InRange(result.Seconds, allowed - 0.1, allowed + 0.1);
        Assert.False(controller.MissionRunning, line);
        // A loss keeps the index, so the same mission comes up next.
        Assert.Equal(index, game.Engine.Prefs.GetInt(MissionBot.IndexKey(kind)!, -1));
    }

    [Fact]
    public void A_mission_that_runs_past_the_bots_limit_is_left_from_the_pause_panel_and_the_next_one_is_played()
    {
        using var game = GameHost.InOpenWorld();
        game.WallClockLimit = TimeSpan.FromMinutes(4);
        var controller = Objects.FindObjectOfType<missionController>()!;
        var bot = new GameObject(MissionBot.ObjectName).AddComponent<MissionBot>();
        // Far too short for a race: the bot gives it up while it runs.
        bot.MissionTimeLimit = 5f;
        bot.Queue.Add((MissionTypes.racing, 0));
        bot.Queue.Add((MissionTypes.MegaRamp, 0));
        // The wait stops between the two missions, with one result in and the bot at Next, so that
        // the limit can be raised before the ramp course is played under it. Finished is accepted
        // too, so a bot that ends early does not sit out the 120 s.
        game.RunUntil(() => bot.Finished || bot.Results.Count == 1 && bot.Now == MissionBot.Step.Next, "the race is given up", 120f);
        Assert.False(controller.MissionRunning);
        // Giving up counts like a loss: the saved index stays on the race that was abandoned.
        Assert.Equal(0, game.Engine.Prefs.GetInt(MissionBot.IndexKey(MissionTypes.racing)!, -1));

        bot.MissionTimeLimit = 300f;
        game.RunUntil(() => bot.Finished, "the ramp course is played", 300f);
        // Results come in queue order, the abandoned race first and the ramp course second.
        Assert.Equal(2, bot.Results.Count);
        Assert.False(bot.Results[0].Victory);
        Assert.Equal("the mission did not end in time", bot.Results[0].Note);
        Assert.True(bot.Results[1].Victory, bot.Results[1].Line + " " + bot.Results[1].Evidence);
    }
}
