/*
 * These tests place a player at chosen distances from a marker and let it settle over simulated
 * time. The marker's scale and height grow between a near and a far limit, and beyond about 200
 * units it hides and returns to its resting look. Scene builds the objects without running a
 * frame, so a test can still move the player or change limits before the first update. Height is
 * read as the rise above Rest, since the marker moves itself.
 */
using System.Numerics;
using SirenCity.missions;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Scenes;

namespace SirenCity.Tests.missions;

/// <summary>The floating zone marker: its size, height, facing and visibility by the player's distance.</summary>
public sealed class MissionMarkerTests
{
    /// <summary>
    /// The resting height is not zero, so a marker that took its rise as an absolute height would
    /// fail.
    /// </summary>
    private static readonly Vector3 Rest = new(0f, 6f, 0f);

    private static (SceneTestHost Host, MissionMarkerController Marker, Transform Player) Scene(float distance)
    {
        var host = SceneTestHost.Empty(new EngineOptions { LogToConsole = false, HeadlessFrameTime = 0.02f });
        var player = new GameObject("Player").transform;
        // The player starts along +x at the marker's own height, so the given distance is exact
        // until the marker rises.
        player.position = Rest + new Vector3(distance, 0f, 0f);
        var go = new GameObject("Marker");
        go.transform.position = Rest;
        var visual = go.CreateChild("Visual").transform;
        var marker = go.AddComponent<MissionMarkerController>();
        marker.player = player;
        marker.markerVisual = visual;
        return (host, marker, player);
    }

    // Distance to the player -> shown, the visual's scale and the height above the resting point once it settled.
    public static TheoryData<float, bool, float, float> Looks => new()
    {
        { 100f, true, 2.23f, 3.08f },
        { 20f, true, 1f, 0f },
        { 5f, true, 1f, 0f },
        { 150f, true, 3f, 5f },
        { 199f, true, 3f, 5f },
        { 85f, true, 2f, 2.5f },
        { 201f, false, 1f, 0f },
        { 400f, false, 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void The_marker_grows_and_rises_with_the_distance_and_hides_far_off(float distance, bool shown, float scale, float height)
    {
        var (host, marker, _) = Scene(distance);
        using var _ = host;
        // Four seconds let the easing finish. The shown rows fit limits of 20 and 150: at 100 the
        // share is 80 / 130 = 0.615, so the scale is 1 + 2 × 0.615 = 2.23 and the rise 5 × 0.615 =
        // 3.08.
        host.RunFor(4f);
        Assert.Equal(shown, marker.isVisible);
        Assert.Equal(shown, marker.markerVisual!.gameObject.activeSelf);
        Assert.Equal(scale, marker.markerVisual.localScale.X, 0.02f);
        Assert.Equal(height, marker.transform.position.Y - Rest.Y, 0.03f);
        // The hidden rows are checked too, so the distance must be measured even while the visual
        // is off.
        Assert.Equal(distance, marker.currentDistance, 0.2f);
    }

    [Fact]
    public void The_marker_climbs_gradually_rather_than_jumping()
    {
        var (host, marker, _) = Scene(150f);
        using var _ = host;
        // Three frames are 0.06 s: the marker must have begun to move, yet be less than half way
        // to its rise of 5.
        host.Step(3);
        float early = marker.transform.position.Y - Rest.Y;
        Assert.InRange(early, 0.01f, 2.5f);
        host.RunFor(4f);
        Assert.Equal(5f, marker.transform.position.Y - Rest.Y, 0.02f);
    }

    [Fact]
    public void Driving_away_hides_the_marker_and_puts_it_back_at_rest_and_coming_back_shows_it_again()
    {
        var (host, marker, player) = Scene(120f);
        using var _ = host;
        host.RunFor(3f);
        Assert.True(marker.isVisible);
        // At 120 units the settled rise is about 3.8, so there is a real displacement for hiding
        // to undo.
        Assert.True(marker.transform.position.Y > Rest.Y + 1f);

        player.position = Rest + new Vector3(260f, 0f, 0f);
        host.RunFor(0.2f);
        Assert.False(marker.isVisible);
        Assert.False(marker.markerVisual!.gameObject.activeSelf);
        // Exact equality so soon after the move means hiding resets position and scale at once;
        // easing back down would still leave a remainder.
        Assert.Equal(Rest, marker.transform.position);
        Assert.Equal(Vector3.One, marker.markerVisual.localScale);

        player.position = Rest + new Vector3(0f, 0f, 30f);
        host.RunFor(0.2f);
        Assert.True(marker.isVisible);
        Assert.True(marker.markerVisual.gameObject.activeSelf);
    }

    [Fact]
    public void The_marker_turns_to_face_the_player_on_the_level()
    {
        var (host, marker, player) = Scene(0f);
        using var _ = host;
        // The player is 6 below the marker. Without dropping the height difference the facing's Y
        // would be about -0.1 or lower, outside the tolerance.
        player.position = Rest + new Vector3(60f, -6f, 0f);
        host.RunFor(0.5f);
        var facing = marker.transform.forward;
        Assert.Equal(1f, facing.X, 0.01f);
        Assert.Equal(0f, facing.Y, 0.01f);

    }

    [Fact]
    public void A_marker_the_player_stands_at_keeps_its_heading()
    {
        var (host, marker, _) = Scene(12f);
        using var _ = host;
        host.RunFor(0.5f);
        Assert.True(marker.isVisible);
        // The player is 12 units away along +x, so a marker that turned would face (1, 0, 0).
        // Keeping +z shows that it does not turn at this range.
        Assert.Equal(Vector3.UnitZ, marker.transform.forward);
    }

    [Fact]
    public void Equal_near_and_far_limits_keep_the_far_look_instead_of_dividing_by_zero()
    {
        var (host, marker, _) = Scene(50f);
        using var _ = host;
        // With both limits at 80 the span to divide by is zero. The player at 50 is nearer than
        // either, yet the far look of scale 3 and rise 5 is expected.
        marker.minDisplayDistance = marker.maxDisplayDistance = 80f;
        host.RunFor(3f);
        Assert.Equal(3f, marker.markerVisual!.localScale.X, 0.001f);
        Assert.Equal(5f, marker.transform.position.Y - Rest.Y, 0.02f);
    }

    [Fact]
    public void A_marker_without_a_player_stays_hidden()
    {
        var (host, marker, _) = Scene(10f);
        using var _ = host;
        // At 10 units the marker would otherwise show, so the missing player alone keeps it
        // hidden.
        marker.player = null;
        host.RunFor(1f);
        Assert.False(marker.isVisible);
        Assert.False(marker.markerVisual!.gameObject.activeSelf);
    }
}
