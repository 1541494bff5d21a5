using System.Globalization;
using SirenCity.ai;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Traffic;
using SirenCity.scenes;

namespace SirenCity.Bench;

/// <summary>
/// The AI proving ground racing: eight computer-driven cars on the full wheel physics lapping the city circuit among
/// fifty traffic cars (and the proving ground's other AI cars and walkers). It is measured once every racer has
/// left the grid; the line adds the laps completed and the distance and average speed of the racers over the
/// measured frames, and the traffic cars driving at the end, so a stalled field or an empty street shows.
/// </summary>
internal static class AiRaceBench
{
    public const int Traffic = 50;

    /// <summary>Frames from the scene's start until the last racer of the staggered start has left the grid, and some.</summary>
    private const int Warmup = 2600;

    public static Scenario Scenario(int frames)
    {
        var evidence = new RaceEvidence();
        return new Scenario("ai-race", GameScenes.AiTest, Warmup, frames, host =>
        {
            var spawner = Objects.FindObjectOfType<TrafficSpawner>() ?? throw new InvalidOperationException("The proving ground has no traffic.");
            spawner.maxCount = Traffic;
            spawner.maxSpawnsPerFrame = Traffic;
            spawner.spawnAttemptsPerFrame = Traffic * 4;
            evidence.Race = Objects.FindObjectOfType<AiTestRace>() ?? throw new InvalidOperationException("The proving ground has no race.");
            evidence.Started = false;
        }, Window: Warmup + 4000)
        {
            Sample = _ => evidence.Sample(),
            Describe = _ => evidence.Describe(),
        };
    }

    private sealed class RaceEvidence
    {
        public AiTestRace? Race;
        public bool Started;
        private int _laps0, _laps;
        private double _metres0, _metres;
        private float _time0, _time;

        public void Sample()
        {
            var race = Race ?? throw new InvalidOperationException("The bench has no race.");
            int laps = 0;
            double metres = 0;
            foreach (var r in race.Racers)
            {
                laps += r.LapsDone;
                metres += r.Metres;
            }
            if (!Started)
            {
                Started = true;
                _laps0 = laps;
                _metres0 = metres;
                _time0 = race.RaceTime;
            }
            _laps = laps - _laps0;
            _metres = metres - _metres0;
            _time = race.RaceTime - _time0;
        }

        public string Describe()
        {
            var race = Race!;
            int released = 0;
            foreach (var r in race.Racers) if (!r.Car.Controller.stopVehicle) released++;
            var spawner = Objects.FindObjectOfType<TrafficSpawner>();
            double carSeconds = _time * Math.Max(1, race.Racers.Count);
            return string.Create(CultureInfo.InvariantCulture,
                $"ai={race.Racers.Count} traffic={Traffic} traffic_cars={spawner?.ActiveCount ?? 0} racing={released} laps_done={_laps} km={_metres / 1000:0.000} avg_kmh={(carSeconds > 0 ? _metres / carSeconds * 3.6 : 0):0.0}");
        }
    }
}
