using SirenCity.content;
using SirenCity.content.missions;
using SirenCity.data;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Scenes;
using SirenCity.scenes;
using SirenCity.world.city;

namespace SirenCity.missions.bot;

/// <summary>
/// Plays the missions of the catalogue in turn, as a player would: it rings each mission's call, answers it with
/// the call panel's button, waits through the intro until the car is let go, drives the objective with the kind's
/// driver through the driving controls, reads the ending from the mission controller, continues from the end panel
/// and goes on to the next. Each mission ends in a <see cref="MissionResult"/> and its printed line. Bots,
/// benchmarks and the end-to-end tests play with it; split by concern into partial files.
/// </summary>
public sealed partial class MissionBot : Component
{
    /// <summary>The object the bot is put on when the game is started to watch it play.</summary>
    public const string ObjectName = "MissionBot";

    /// <summary>The mission controller played; found in the scene when unset.</summary>
    public missionController? Controller;

    /// <summary>The city the missions are laid out on (for the race and chase lines); generated when unset.</summary>
    public CityPlan? City;

    /// <summary>The missions to play, in order; every mission of the controller's arrays, kind by kind, when empty at start.</summary>
    public List<(MissionTypes Kind, int Index)> Queue = new();

    /// <summary>
    /// When set the bot answers and continues but never drives: the mission is left alone to run out (a timed one
    /// fails at zero; a race or a course never ends, and the bot gives it up after <see cref="MissionTimeLimit"/>).
    /// </summary>
    public bool LeaveAlone;

    /// <summary>World seconds a mission may take from its call to its end before the bot gives it up as failed.</summary>
    public float MissionTimeLimit = 300f;

    /// <summary>What each mission came to, in the order played.</summary>
    public readonly List<MissionResult> Results = new();

    /// <summary>Told of each mission's result as it comes in.</summary>
    public Action<MissionResult>? Reported;

    /// <summary>True once every mission of the queue was played (or the bot had to stop).</summary>
    public bool Finished { get; private set; }

    /// <summary>The kinds in the order the bot plays them when no queue is given.</summary>
    public static readonly MissionTypes[] KindOrder = [MissionTypes.racing, MissionTypes.parking, MissionTypes.MegaRamp, MissionTypes.Chase];

    /// <summary>The preference key that says which mission of <paramref name="kind"/> is offered next.</summary>
    public static string? IndexKey(MissionTypes kind) => kind switch
    {
        MissionTypes.racing => PrefKeys.RacingMissionIndex,
        MissionTypes.parking => PrefKeys.ParkingMissionIndex,
        MissionTypes.MegaRamp => PrefKeys.RampMissionIndex,
        MissionTypes.Chase => PrefKeys.ChaseMissionIndex,
        _ => null,
    };

    protected override void Start()
    {
        Controller ??= missionController.instance ?? Objects.FindObjectOfType<missionController>();
        if (Controller == null)
        {
            engine.Log.Warning("MissionBot: the scene has no mission controller; nothing to play.");
            Finished = true;
            return;
        }
        City ??= CityGenerator.Generate(OpenWorldCity.Seed, OpenWorldCity.Settings);
        if (Queue.Count == 0)
            foreach (var kind in KindOrder)
                for (int i = 0; i < CountOf(kind); i++) Queue.Add((kind, i));
        if (Queue.Count == 0) engine.Log.Warning("MissionBot: the scene lays out no missions; nothing to play.");
    }

    /// <summary>Missions of <paramref name="kind"/> laid out in the scene.</summary>
    public int CountOf(MissionTypes kind)
    {
        var c = Controller;
        if (c == null) return 0;
        return kind switch
        {
            MissionTypes.racing => c.racingMissions.Length,
            MissionTypes.parking => c.parkingMissions.Length,
            MissionTypes.MegaRamp => c.MegaRampMissions.Length,
            MissionTypes.Chase => c.ChaseMissions.Length,
            _ => 0,
        };
    }

    private static MissionCatalog Catalog => GameContent.Current.Missions;

    /// <summary>
    /// Puts a bot on the play scene each time it loads, printing each mission's line to the log (the game's
    /// --mission-bot). Once every mission is played the game quits when <paramref name="quitWhenDone"/>.
    /// </summary>
    public static void Attach(Engine engine, bool quitWhenDone) => engine.Scenes.SceneLoaded += scene =>
    {
        if (scene.name != GameScenes.OpenWorld) return;
        var bot = new GameObject(ObjectName).AddComponent<MissionBot>();
        bot.Reported = r => engine.Log.Info(r.Line + " " + r.Evidence);
        bot.QuitWhenDone = quitWhenDone;
    };

    /// <summary>Asks the game to quit once the queue is played.</summary>
    public bool QuitWhenDone;
}
