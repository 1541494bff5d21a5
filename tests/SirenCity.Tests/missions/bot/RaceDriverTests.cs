/*
 * Races the bot's driver against the opponents of a race row and asserts that it finishes before
 * them. The cars are placed on their starts, held for a second and released together, the
 * opponents on a curve made from the same points the driver gets as its route. The player's car
 * finishes by its position against the finish, the opponents by their distance along the curve.
 * Finish times are clock readings that stay NaN until a car is over the line.
 */
using System.Globalization;
using System.Numerics;
using SirenCity.ai;
using SirenCity.missions;
using SirenCity.missions.bot;
using SirenCity.world.city;

namespace SirenCity.Tests.missions.bot;

/// <summary>
/// The bot's race driver against the race's opponents with the racer profile, all on the race's line from their
/// grid places: it crosses the finish first.
/// </summary>
public sealed class RaceDriverTests
{
    public static TheoryData<int> Races => new(Enumerable.Range(0, BotStage.Catalog.Racing.Count));

    [Theory]
    [MemberData(nameof(Races))]
    public void The_driver_beats_every_opponent_to_the_finish(int index)
    {
        var plan = BotStage.Plan.Value;
        var race = BotStage.Catalog.Racing[index];
        using var stage = BotStage.AtTheWheel(race.PlayerStart);
        stage.Game.WallClockLimit = TimeSpan.FromMinutes(4);
        var points = MissionRoute.RacePoints(plan, race);
        var curve = MissionRoute.Curve(points, "RaceLine");
        Assert.True(plan.TryResolve(race.Finish, out var finish, out _));
        // Capped 1 m before the curve's end, so an opponent can still reach it when the finish
        // lies at the very end.
        float finishAt = Math.Min(curve.Spline!.NearestDistance(finish.Position), curve.Spline.GetLength() - 1f);
        var opponents = new List<AiCar>();
        for (int i = 0; i < race.AiCarsAmount; i++)
        {
            Assert.True(plan.TryResolve(race.Opponents[i].Start, out var at, out _));
            var car = AiCarFactory.Create(race.Opponents[i].Car, at.Position, at.Heading, new AiCarOptions { Name = $"Racer{i}", WithSound = false });
            AiCarFactory.MakeRacer(car);
            car.Controller.SetPath(curve);
            car.Controller.StopVehicleAndDisableSteering();
            opponents.Add(car);
        }
        // A course with sharp turns widens the car's steering at speed while the race runs.
        if (race.IsSharpTurns) stage.Car.highSpeedSteerAngle = 30f;
        var driver = stage.Driver<RaceDriver>();
        driver.Driving = false;
        driver.SetRoute(points);
        stage.Game.RunFor(1f);
        foreach (var o in opponents) o.Controller.StartVehicleMovement();
        driver.Driving = true;

        // Over the line: level with the finish along the last leg of the line.
        var across = Vector3.Normalize(LineFollower.Flat(points[^1] - points[^2]));
        // The dot product is the distance past the finish along the last leg, so a car 3 m short
        // gives -3 and does not count. The 20 m radius keeps out other stretches of the course
        // that also lie beyond that line.
        bool Crossed(Vector3 p) => Vector3.Dot(LineFollower.Flat(p - finish.Position), across) >= 0f && LineFollower.Flat(p - finish.Position).Length() < 20f;
        float clock = 0f, mine = float.NaN;
        var theirs = opponents.Select(_ => float.NaN).ToArray();
        stage.Game.RunUntil(() =>
        {
            clock += stage.Game.Host.FrameTime;
            if (float.IsNaN(mine) && Crossed(LineFollower.Position(stage.Car))) mine = clock;
            for (int i = 0; i < opponents.Count; i++)
                if (float.IsNaN(theirs[i]) && opponents[i].Tracker.progressDistance >= finishAt) theirs[i] = clock;
            // The wait ends when the whole field is over the line or after 240 s, short of the 250
            // s timeout, so the report is still written.
            return !float.IsNaN(mine) && theirs.All(t => !float.IsNaN(t)) || clock > 240f;
        }, $"race {index}: every car over the line", 250f);

        string report = string.Create(CultureInfo.InvariantCulture,
            $"race {index} {race.Id}: the bot {mine:0.0} s ({driver.AverageKmh:0} km/h, {driver.Line.Reversals} reversals, the last at {driver.Line.LastStuckAt}), the opponents {string.Join(", ", theirs.Select(t => t.ToString("0.0", CultureInfo.InvariantCulture)))} s");
        File.AppendAllText(Path.Combine(Path.GetTempPath(), "siren-bot-races.txt"), report + "\n");
        Assert.False(float.IsNaN(mine), report);
        // An opponent still at NaN did not finish and counts as beaten. The comparison is strict,
        // so crossing in the same frame as an opponent fails.
        Assert.All(theirs, t => Assert.True(float.IsNaN(t) || mine < t, report));
    }
}
