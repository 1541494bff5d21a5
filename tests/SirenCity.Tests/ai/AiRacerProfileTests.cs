using SirenCity.ai;
using SirenCity.Platform.Curves;
using SirenCity.Platform.Scenes;

namespace SirenCity.Tests.ai;

/// <summary>The racer profile on the wheel physics: a block of the city's shape, long straights and tight corners.</summary>
public sealed class AiRacerProfileTests
{
    public static TheoryData<int, float, float> Blocks => new()
    {
        // Car model, radius of the corners, how far the car may run wide of the line, metres. The city's lanes turn
        // on circles of 9 m (right turns, kept within a 3.5 m lane) and 5.5 m (left turns, across a crossing, where the
        // car may run out over the crossing's width but not beyond it).
        { 1, 9f, 3.5f },
        { 3, 9f, 3.5f },
        { 1, 5.5f, 7f },
        { 3, 5.5f, 7f },
    };

    [Theory]
    [MemberData(nameof(Blocks))]
    public void A_racer_is_fast_on_the_straights_and_brakes_for_the_corners_in_time(int model, float radius, float wide)
    {
        using var world = new DrivingWorld();
        var course = new GameObject("Course").AddComponent<SplineContainer>();
        foreach (var p in AiDrivingTests.Circuit(360, 120, radius)) course.Spline!.Add(p);
        course.Spline!.Closed = true;
        var spline = course.Spline;
        var startAt = spline.PositionAtDistance(0f);
        var startDir = spline.TangentAtDistance(0f);
        var car = AiCarFactory.Create(model, startAt, MathF.Atan2(startDir.X, startDir.Z) * 180f / MathF.PI, new AiCarOptions { WithSound = false });
        AiCarFactory.MakeRacer(car);
        car.Controller.SetPath(course);
        car.Tracker.totalLaps = 2;
        int done = 0;
        float lapStart = float.NaN, lap = float.NaN;
        car.Tracker.OnLapCompleted.AddListener(() =>
        {
            if (float.IsNaN(lapStart)) lapStart = world.Host.Frames * world.Host.FrameTime;
            else lap = world.Host.Frames * world.Host.FrameTime - lapStart;
        });
        car.Tracker.OnAllLapsCompleted.AddListener(() => done++);

        float worst = 0f, top = 0f;
        float seconds = world.SecondsUntil(() =>
        {
            var at = car.Root.transform.position;
            var d = spline.PositionAtDistance(spline.NearestDistance(at)) - at;
            d.Y = 0;
            worst = MathF.Max(worst, d.Length());
            top = MathF.Max(top, car.Body.velocity.Length());
            return done > 0;
        }, 120f);
        string figures = $"worst {worst:F1} m off, top {top * 3.6f:F0} km/h, flying lap {lap:F1} s of {spline.GetLength():F0} m";
        Assert.True(float.IsFinite(seconds), $"two laps not done in 120 s: {figures}");
        // Near 100 km/h where the road is clear ...
        Assert.True(top * 3.6f > 90f, figures);
        // ... and slow enough at each corner to stay on the carriageway.
        Assert.True(worst < wide, figures);
        float kmh = spline.GetLength() / lap * 3.6f;
        Assert.True(kmh > 70f, $"a flying lap at {kmh:F0} km/h: {figures}");
        Assert.True(car.Root.transform.up.Y > 0.9f, "still on its wheels");
    }
}
