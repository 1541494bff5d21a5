using System.Globalization;
using SirenCity.missions;
using SirenCity.missions.intros;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.scenes;

namespace SirenCity.Bench;

/// <summary>
/// The open world with the missions' openings playing one after another, as the missions play them: a race's fly-over,
/// the look round the car, the race countdown and the banner, a chase's cut-scene and its countdown, a parking
/// fly-over with its own countdown, a ramp fly-over, and round again. The line carries the pieces that ended and
/// the frames filmed by an opening's camera over the measured frames, so a stalled or empty opening shows.
/// </summary>
internal static class IntroBench
{
    /// <summary>Frames of one round of the openings at the headless frame time, with some to spare.</summary>
    private const int RoundFrames = 1900;

    public static Scenario Scenario(int frames)
    {
        var evidence = new Evidence();
        // Warmed up through a whole round of openings, so what a piece does the first time it ever plays (the first
        // beep's voice, say) is behind the measured frames.
        return new Scenario("mission-intros", GameScenes.OpenWorld, RoundFrames, frames, _ => Setup(evidence))
        {
            Sample = _ => evidence.Sample(),
            Describe = _ => evidence.Describe(),
        };
    }

    private static void Setup(Evidence evidence)
    {
        var set = Objects.FindObjectOfType<MissionIntroSet>() ?? throw new InvalidOperationException("The open world has no mission intros.");
        if (set.RaceIntros.Length == 0 || set.ParkingIntros.Length == 0 || set.RampIntros.Length == 0 || set.ChaseCutscenes.Length == 0)
            throw new InvalidOperationException("The open world lacks an opening of some kind of mission.");
        var race = set.RaceIntros[0];
        var parking = set.ParkingIntros[0];
        var ramp = set.RampIntros[0];
        var chase = set.ChaseCutscenes[0];
        var look = set.LookRound!;
        var raceCountdown = set.RaceCountdown!;
        var chaseCountdown = set.RampCountdown!;
        var parkingCountdown = parking.Countdown!.GetComponent<CountdownDeactive>()!;
        evidence.Cameras = [race.IntroCamera!, parking.IntroCamera!, ramp.IntroCamera!, chase.CutCamera!, look.OrbitCamera!];

        // The look round stands where the race's fly-over ends, on the car.
        var end = race.Path[^1];
        look.transform.position = end with { Y = end.Y - MissionIntroLayout.EndHeight };
        look.OnRaceFinished = look.OnRampFinished = () => { evidence.Ended++; Show(raceCountdown.gameObject); };
        race.OnFinished = () => { evidence.Ended++; race.gameObject.SetActive(false); set.Sound!.gameObject.SetActive(true); Show(look.gameObject); };
        raceCountdown.onHidden = () => { evidence.Ended++; Show(set.Banner!.gameObject); Show(chase.gameObject); };
        chase.OnFinished = () => { evidence.Ended++; chase.gameObject.SetActive(false); Show(chaseCountdown.gameObject); };
        chaseCountdown.onHidden = () => { evidence.Ended++; Show(parking.gameObject); };
        parkingCountdown.onHidden = () => { evidence.Ended++; parking.gameObject.SetActive(false); Show(ramp.gameObject); };
        ramp.OnFinished = () => { evidence.Ended++; ramp.gameObject.SetActive(false); Show(race.gameObject); };
        Show(race.gameObject);
    }

    private static void Show(GameObject go)
    {
        go.SetActive(false);
        go.SetActive(true);
    }

    private sealed class Evidence
    {
        public Camera[] Cameras = [];
        public int Ended;
        private int _endedAtStart = -1, _filmed, _measured;

        public void Sample()
        {
            if (_endedAtStart < 0) _endedAtStart = Ended;
            _measured++;
            foreach (var camera in Cameras)
                if (camera.isActiveAndEnabled)
                {
                    _filmed++;
                    break;
                }
        }

        public string Describe() => string.Create(CultureInfo.InvariantCulture,
            $"pieces_ended={Ended - Math.Max(_endedAtStart, 0)} filmed_frames={_filmed}/{_measured}");
    }
}
