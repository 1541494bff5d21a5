using System.Numerics;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;

namespace SirenCity.Tests.missions;

/// <summary>How the race tracker ranks the cars and measures the player's progress.</summary>
public sealed class RacePositionTrackerTests
{
    // Route points every 10 m along x; each car's x (the player's first), the player's place, and the field in race order.
    public static TheoryData<string, float[], int, string> Rankings => new()
    {
        { "further along the course is ahead", new[] { 12f, 31f, 22f }, 3, "1 2 0" },
        { "at the same point, nearer the next one is ahead", new[] { 11f, 13f }, 2, "1 0" },
        { "a higher point beats a smaller distance", new[] { 18f, 14f }, 1, "0 1" },
        { "a perfect tie goes to the player", new[] { 12f, 12f, 12f }, 1, "0 1 2" },
        { "equal opponents keep their list order", new[] { 2f, 25f, 25f, 25f }, 4, "1 2 3 0" },
    };

    [Theory]
    [MemberData(nameof(Rankings))]
    public void The_field_is_ranked_by_point_reached_then_distance_to_the_next(string name, float[] xs, int place, string order)
    {
        using var course = new StraightCourse();
        var cars = xs.Select((x, i) => course.Car("Car" + i, x)).ToArray();
        var tracker = course.Tracker(cars);
        tracker.UpdatePlayerPosition();
        Assert.True(place == tracker.playerPosition, $"{name}: place {tracker.playerPosition}, expected {place}");
        var ranked = string.Join(" ", Enumerable.Range(1, tracker.RankedCount).Select(p => Array.IndexOf(cars, tracker.RankedCar(p))));
        Assert.True(order == ranked, $"{name}: order {ranked}, expected {order}");
    }

    [Fact]
    public void A_car_that_jumps_past_a_point_without_coming_near_it_stays_behind_one_that_drove_through()
    {
        using var course = new StraightCourse();
        var player = course.Car("Player", 0f);
        var rival = course.Car("Rival", 0f);
        var tracker = course.Tracker(player, rival);
        // The rival goes wide round point 1 (8 m off it), the player drives over it; both end 15 m along.
        rival.position = new Vector3(10f, 0, 8f);
        player.position = new Vector3(10f, 0, 0.5f);
        course.NextUpdate(tracker);
        rival.position = new Vector3(15f, 0, 0f);
        player.position = new Vector3(14f, 0, 0f);
        course.NextUpdate(tracker);
        Assert.Equal(1, tracker.carWaypointIndex[player]);
        Assert.Equal(0, tracker.carWaypointIndex[rival]);
        Assert.Equal(1, tracker.playerPosition);
    }

    [Fact]
    public void A_fast_car_that_drives_over_points_between_two_updates_reaches_them_one_per_update()
    {
        using var course = new StraightCourse(8);
        var player = course.Car("Player", 0f);
        var tracker = course.Tracker(player);
        // 50 m/s: 10 m between updates of 0.2 s, always halfway between two points at an update.
        float[] sampled = { 5f, 15f, 25f, 35f, 45f };
        for (int k = 0; k < sampled.Length; k++)
        {
            player.position = new Vector3(sampled[k], 0, 0);
            course.NextUpdate(tracker);
            // The sample at 5 m has not got to point 1 yet; each later one has driven over the next point.
            Assert.Equal(k, tracker.carWaypointIndex[player]);
        }
    }

    // The player's x along the course of five points (counted: 30 m, the last segment left out) and the text shown.
    public static TheoryData<float, float, string> Progress => new()
    {
        { 5f, 100f * 5f / 30f, "16%" },
        { 20f, 100f * 20f / 30f, "66%" },
        { 30f, 100f, "100%" },
        { 38f, 100f, "100%" },
        { -25f, 0f, "0%" },
    };

    [Theory]
    [MemberData(nameof(Progress))]
    public void Progress_counts_the_course_up_to_the_second_to_last_point_and_stays_within_0_and_100(float x, float percent, string text)
    {
        using var course = new StraightCourse();
        var player = course.Car("Player", 0f);
        var tracker = course.Tracker(player);
        tracker.ProgressText = new GameObject("Progress").AddComponent<Text>();
        Assert.Equal(30f, tracker.totalTrackDistance, 3);
        // Driven there point by point, as a car gets there.
        for (float at = 0f; at <= x; at += 5f)
        {
            player.position = new Vector3(at, 0, 0);
            course.NextUpdate(tracker);
        }
        player.position = new Vector3(x, 0, 0);
        course.NextUpdate(tracker);
        Assert.Equal(percent, tracker.missionCompletionPercent, 3);
        Assert.Equal(text, tracker.ProgressText.text);
    }

    [Fact]
    public void A_missing_point_leaves_its_segments_out_of_the_course_length()
    {
        using var course = new StraightCourse(6);
        course.Points[2] = null;
        var tracker = course.Tracker(course.Car("Player", 0f));
        // Segments 0-1, 1-2, 2-3, 3-4 of which the two touching point 2 are skipped.
        Assert.Equal(20f, tracker.totalTrackDistance, 3);
    }

    [Fact]
    public void A_player_car_missing_from_the_field_has_place_0()
    {
        using var course = new StraightCourse();
        var tracker = course.Tracker(null, course.Car("A", 5f), course.Car("B", 15f));
        tracker.playerCar = course.Car("Elsewhere", 20f);
        tracker.UpdatePlayerPosition();
        Assert.Equal(0, tracker.playerPosition);
        Assert.Equal(2, tracker.RankedCount);
    }

    [Fact]
    public void Resetting_the_race_measures_the_field_afresh_and_puts_the_player_first()
    {
        using var course = new StraightCourse();
        var player = course.Car("Player", 0f);
        var rival = course.Car("Rival", 30f);
        var tracker = course.Tracker(player, rival);
        course.NextUpdate(tracker);
        Assert.Equal(2, tracker.playerPosition);
        player.position = new Vector3(40f, 0, 0);
        tracker.ResetRace();
        Assert.Equal(1, tracker.playerPosition);
        Assert.Equal(4, tracker.carWaypointIndex[player]);
        Assert.Equal(0f, tracker.carDistanceToNextWaypoint[player]);
        course.NextUpdate(tracker);
        Assert.Equal(1, tracker.playerPosition);
    }
}
