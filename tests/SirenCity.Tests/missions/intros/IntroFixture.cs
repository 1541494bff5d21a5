using System.Numerics;
using SirenCity.missions;
using SirenCity.missions.intros;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Input;
using SirenCity.Platform.Scenes;
using SirenCity.scenes;
using SirenCity.vehicle.models;

namespace SirenCity.Tests.missions.intros;

/// <summary>Says which kind of mission is starting, for the pieces that choose their next step by it.</summary>
internal sealed class FakeMission : IMissionState
{
    public MissionTypes CurrentMissionType { get; set; } = MissionTypes.racing;
    public positionSettingPanel? PositionPanel => null;
    public void OnMissionComplete() { }
}

/// <summary>
/// Every opening piece of a mission built as the play scene builds them, on a small stage of its own, with each
/// piece's next step counted instead of the controller's.
/// </summary>
internal sealed class IntroFixture : IDisposable
{
    /// <summary>Short shots, so a test watches a few seconds.</summary>
    public const float ShotSeconds = 1.5f;

    public readonly SceneTestHost Host;
    public readonly FakeMission Mission = new();
    public MissionIntro Race = null!;
    public MissionIntro Parking = null!;
    public CountdownDeactive ParkingCountdown = null!;
    public CountdownCutscene LookRound = null!;
    public ChaseCutscene Chase = null!;
    public CountdownDeactive Countdown = null!;
    public CountdownSound Sound = null!;
    public ObjectiveBanner Banner = null!;
    public GameObject RealFleeingCar = null!;

    /// <summary>How often each next step ran, by name: "race", "parking-countdown", "look-race", "look-ramp", "chase", "run".</summary>
    public readonly Dictionary<string, int> Ends = new();

    /// <summary>The beeps heard, as the seconds left (0 the go).</summary>
    public readonly List<int> Beeps = new();

    public IntroFixture(float frameTime = 1f / 60f, float shotSeconds = ShotSeconds)
    {
        Host = SceneTestHost.Build(_ => Build(shotSeconds), new EngineOptions { LogToConsole = false, HeadlessFrameTime = frameTime });
        Host.Step();
    }

    public int Count(string end) => Ends.GetValueOrDefault(end);

    private Action Counter(string end) => () => Ends[end] = Count(end) + 1;

    private void Build(float shotSeconds)
    {
        var ui = UiKit.Current();
        var root = new GameObject("Stage").transform;
        var shot = new IntroShot(
            [new Vector3(0f, 30f, 80f), new Vector3(5f, 10f, 30f), new Vector3(0f, 3f, -9f)],
            [Vector3.Zero, Vector3.Zero, new Vector3(0f, 0f, 14f)],
            shotSeconds);
        Race = MissionIntroLayout.FlyOver(ui, "RaceIntro", root, shot, "RACE - TEST", "3 OPPONENTS");
        Race.OnFinished = Counter("race");

        Parking = MissionIntroLayout.FlyOver(ui, "ParkingIntro", root, shot, "PARKING - TEST", "60 SECONDS");
        ParkingCountdown = MissionIntroLayout.Countdown(ui, Parking.Frame!.transform.parent!, "ParkingCountdown", null, null);
        ParkingCountdown.onHidden = Counter("parking-run");
        Parking.Countdown = ParkingCountdown.gameObject;

        LookRound = MissionIntroLayout.LookRound(root);
        LookRound.Mission = Mission;
        LookRound.OnRaceFinished = Counter("look-race");
        LookRound.OnRampFinished = Counter("look-ramp");

        var way = new List<Vector3>();
        for (int i = 0; i <= 30; i++) way.Add(new Vector3(0f, 0f, i * 12f));
        Chase = MissionIntroLayout.ChaseScene(ui, "ChaseCutScene", root, 1, way, 0f, "CHASE - TEST", "90 SECONDS");
        Chase.Duration = shotSeconds * 2f;
        Chase.OnFinished = Counter("chase");
        RealFleeingCar = CarModelBuilder.Build(CarCatalog.Get(1), "FleeingCar").Root;
        Chase.HideWhilePlaying = RealFleeingCar;

        var canvas = MissionIntroLayout.Canvas(ui, root);
        Sound = MissionIntroLayout.Sound(root, null);
        Sound.OnBeep = Beeps.Add;
        Countdown = MissionIntroLayout.Countdown(ui, canvas.transform, "CountdownAnim", Sound, null);
        Countdown.onHidden = Counter("run");
        Banner = MissionIntroLayout.Banner(ui, canvas.transform);
    }

    /// <summary>Holds Enter, Space, the mouse button or the gamepad's A for one frame and lets it go the next.</summary>
    public void Press(string how)
    {
        var input = Host.Input;
        switch (how)
        {
            case "enter": input.Keys[(int)KeyCode.Enter] = true; break;
            case "space": input.Keys[(int)KeyCode.Space] = true; break;
            case "click": input.MouseButtons[0] = true; break;
            case "pad-a":
                input.GamepadConnected = true;
                input.GamepadButtons[(int)GamepadButton.South] = true;
                break;
            default: throw new ArgumentException(how);
        }
        Host.Step();
        input.Keys[(int)KeyCode.Enter] = input.Keys[(int)KeyCode.Space] = false;
        input.MouseButtons[0] = false;
        input.GamepadButtons[(int)GamepadButton.South] = false;
    }

    public void Dispose() => Host.Dispose();
}
