/*
 * Tests the tracker that follows a car along a curve: its progress distance, the look-ahead points
 * A to D, the lap count and the end of the path. The Tracker helper builds a curve, a car and a
 * tracker, and the first host step measures the curve. Most tests then disable the tracker and
 * call Step with a chosen speed and car position, so the host's frames do not move the progress as
 * well. The last two leave it enabled, to check what it does by itself.
 */
using System.Numerics;
using SirenCity.ai;
using SirenCity.Platform.Curves;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Services;

namespace SirenCity.Tests.ai;

/// <summary>The progress along a car's curve: look-ahead points, the chasing progress point and the laps.</summary>
public sealed class PathProgressTrackerTests
{
    /// <summary>
    /// Frames have a fixed length of 0.02 s, so runs do not depend on the speed of the machine.
    /// </summary>
    private static SceneTestHost Host() =>
        SceneTestHost.Empty(new EngineOptions { LogToConsole = false, HeadlessFrameTime = 0.02f }, "Tracker");

    // A car object with a driver and a tracker over the given knots; both switched off so the test drives the tracker.
    private static PathProgressTracker Tracker(bool circuit, params Vector3[] knots)
    {
        var path = new GameObject("Path").AddComponent<SplineContainer>();
        foreach (var k in knots) path.Spline!.Add(k);
        path.Spline!.Closed = circuit;
        var car = new GameObject("Car");
        // The tracker reports an error when the car has no driver, so one is added, but switched
        // off to keep it from acting.
        car.AddComponent<AIVehicleController>().enabled = false;
        var tracker = car.AddComponent<PathProgressTracker>();
        tracker.splineContainer = path;
        tracker.loopCircuit = circuit;
        return tracker;
    }

    /// <summary>
    /// Corners of a 40 m square. The circuit closes the curve, so the last corner joins the first
    /// without being repeated.
    /// </summary>
    private static readonly Vector3[] Square = { new(0, 0, 0), new(40, 0, 0), new(40, 0, 40), new(0, 0, 40) };

    private static void Near(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"{what}: {actual}, expected {expected}");

    [Fact]
    public void On_a_circuit_the_look_ahead_points_wrap_past_the_start()
    {
        using var host = Host();
        var tracker = Tracker(true, Square);
        host.Step();
        tracker.enabled = false;
        float length = tracker.splineLength;
        Assert.True(length > 140f);
        // A, B and C lie 15, 25 and 35 m ahead of the progress: from 5 m before the end, that
        // wraps to 10, 20 and 30 m. The car is placed behind the progress so that Step leaves the
        // distance unchanged.
        tracker.progressDistance = length - 5f;
        tracker.Step(0f, tracker.GetSplinePoint(length - 10f));
        Near(tracker.GetSplinePoint(10f), tracker.A, "A");
        Near(tracker.GetSplinePoint(20f), tracker.B, "B");
        Near(tracker.GetSplinePoint(30f), tracker.C, "C");
        // D is one second of travel beyond C; standing still it is C.
        Near(tracker.C, tracker.D, "D");
        // At 8 m/s one second of travel adds 8 m to C's 30 m, which puts D at 38 m.
        tracker.Step(8f, tracker.GetSplinePoint(length - 10f));
        Near(tracker.GetSplinePoint(38f), tracker.D, "D at 8 m/s");
    }

    [Fact]
    public void On_an_open_path_near_its_end_every_look_ahead_point_is_the_end()
    {
        using var host = Host();
        var tracker = Tracker(false, new Vector3(0, 0, 0), new Vector3(0, 0, 100));
        host.Step();
        tracker.enabled = false;
        Assert.Equal(100f, tracker.splineLength, 2);
        // From 95 m even A would lie at 110 m, past the end of 100 m, so the points are held at
        // the end instead of wrapping.
        tracker.progressDistance = 95f;
        tracker.Step(10f, new Vector3(0, 0, 90));
        var end = new Vector3(0, 0, 100);
        Near(end, tracker.A, "A");
        Near(end, tracker.B, "B");
        Near(end, tracker.C, "C");
        Near(end, tracker.D, "D");
    }

    [Fact]
    public void The_progress_point_closes_half_the_gap_to_a_car_ahead_each_frame_and_never_goes_back()
    {
        using var host = Host();
        var tracker = Tracker(false, new Vector3(0, 0, 0), new Vector3(0, 0, 100));
        host.Step();
        tracker.enabled = false;
        // The car is at 28 m: the gap of 8 moves the progress by 4 to 24, the next gap of 4 by 2
        // to 26, and then 2 by 1 to 27. A car behind the progress, at 10 m, leaves it at 27.
        tracker.progressDistance = 20f;
        var car = new Vector3(0, 0, 28);
        float[] expected = { 24f, 26f, 27f };
        foreach (float d in expected)
        {
            tracker.Step(0f, car);
            Assert.Equal(d, tracker.progressDistance, 3);
        }
        tracker.Step(0f, new Vector3(0, 0, 10));
        Assert.Equal(27f, tracker.progressDistance, 3);
        Assert.Equal(new Vector3(-1, 0, 0), tracker.progressRight);
    }

    [Fact]
    public void On_a_circuit_laps_are_counted_and_the_last_one_raises_all_laps_done_and_starts_again()
    {
        using var host = Host();
        var tracker = Tracker(true, Square);
        host.Step();
        tracker.enabled = false;
        int laps = 0, done = 0;
        tracker.OnLapCompleted.AddListener(() => laps++);
        // The assert inside the listener fixes the order of events: the third lap must have been
        // reported before all laps are declared done.
        tracker.OnAllLapsCompleted.AddListener(() => { Assert.Equal(3, laps); done++; });
        float length = tracker.splineLength;
        // Expected current lap and number of finished races after each pass. Counting starts at
        // lap 1, and the third crossing returns it to 1 instead of going on to 4.
        var expected = new[] { (2, 0), (3, 0), (1, 1) };
        for (int pass = 0; pass < 3; pass++)
        {
            // Half of the 2 m gap moves the progress 1 m, from 0.5 m before the end to 0.5 m after
            // it, which wraps to about 0.5 m.
            tracker.progressDistance = length - 0.5f;
            // The car is 2 m past the progress point: the progress crosses the end.
            tracker.Step(0f, tracker.GetSplinePoint(length - 0.5f) + tracker.GetSplineTangent(length - 0.5f) * 2f);
            Assert.Equal(expected[pass], (tracker.currentLap, done));
            Assert.Equal(pass + 1, laps);
            Assert.InRange(tracker.progressDistance, 0f, 1f);
        }
    }

    [Fact]
    public void At_the_end_of_an_open_path_the_lap_events_are_raised_once_however_long_the_car_stays()
    {
        using var host = Host();
        var tracker = Tracker(false, new Vector3(0, 0, 0), new Vector3(0, 0, 100));
        host.Step();
        tracker.enabled = false;
        int laps = 0, done = 0;
        tracker.OnLapCompleted.AddListener(() => laps++);
        tracker.OnAllLapsCompleted.AddListener(() => done++);
        tracker.progressDistance = 99f;
        // The car stays past the end for fifty steps; without a memory of having arrived, the
        // events would be raised again on each of them.
        for (int i = 0; i < 50; i++) tracker.Step(0f, new Vector3(0, 0, 104));
        Assert.Equal((1, 1), (laps, done));
        Assert.True(tracker.pathEndReached);
        tracker.ResetProgress();
        // Resetting goes back to distance 0 and lap 1 and clears the end flag.
        Assert.Equal((0f, 1, false), (tracker.progressDistance, tracker.currentLap, tracker.pathEndReached));
    }

    [Fact]
    public void A_changed_curve_is_measured_again()
    {
        using var host = Host();
        var tracker = Tracker(false, new Vector3(0, 0, 0), new Vector3(0, 0, 100));
        host.Step();
        Assert.Equal(100f, tracker.splineLength, 2);
        var spline = tracker.splineContainer!.Spline!;
        // The same spline object is edited in place, so the tracker has to notice the change in
        // its content. It stays enabled here because its own frame work must do the measuring.
        spline.Clear();
        spline.Add(new Vector3(0, 0, 0));
        spline.Add(new Vector3(0, 0, 250));
        host.Step();
        Assert.Equal(250f, tracker.splineLength, 2);
    }

    [Fact]
    public void A_tracker_without_a_container_logs_it_and_switches_itself_off()
    {
        using var host = Host();
        // The car has neither a driver nor a container, and both faults must be logged. Queries
        // still give an answer then: the origin as the point and +Z as the tangent.
        var car = new GameObject("Car");
        var tracker = car.AddComponent<PathProgressTracker>();
        host.Step();
        Assert.False(tracker.enabled);
        Assert.True(host.Engine.Log.Contains(LogLevel.Error, "AIVehicleController component is missing"));
        Assert.True(host.Engine.Log.Contains(LogLevel.Error, "no curve container is assigned"));
        Assert.Equal(Vector3.Zero, tracker.GetSplinePoint(5f));
        Assert.Equal(Vector3.UnitZ, tracker.GetSplineTangent(5f));
    }
}
