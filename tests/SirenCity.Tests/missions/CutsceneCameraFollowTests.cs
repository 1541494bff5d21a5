/*
 * Checks how the cut-scene camera follows a target: how far it moves per frame, where it settles,
 * how it turns, and that it rests without a target. Scene places the target at (10, 0, 10) with a
 * given yaw and leaves the follow offset at its default. Each test then positions the camera,
 * steps the host and compares the camera's transform with a value worked out by hand.
 */
using System.Numerics;
using SirenCity.missions;
using SirenCity.Platform.Core;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Scenes;

namespace SirenCity.Tests.missions;

/// <summary>The cut-scene camera trailing its target.</summary>
public sealed class CutsceneCameraFollowTests
{
    private static (SceneTestHost Host, CutsceneCameraFollow Follow, Transform Target) Scene(float frameTime, float targetYaw)
    {
        var host = SceneTestHost.Empty(new EngineOptions { LogToConsole = false, HeadlessFrameTime = frameTime });
        var target = new GameObject("Car").transform;
        target.SetPositionAndRotation(new Vector3(10f, 0f, 10f), Rotations.Euler(0f, targetYaw, 0f));
        var follow = new GameObject("CutCam").AddComponent<CutsceneCameraFollow>();
        follow.target = target;
        return (host, follow, target);
    }

    // Frame time, position smoothing, and the share of the gap the camera closes in one frame.
    public static TheoryData<float, float, float> Steps => new()
    {
        { 0.02f, 3f, 0.06f },
        { 0.05f, 3f, 0.15f },
        { 0.02f, 10f, 0.2f },
        { 0.1f, 20f, 1f },
        { 0.2f, 50f, 1f },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void Each_frame_the_camera_closes_its_share_of_the_gap_and_never_overshoots(float frameTime, float smooth, float share)
    {
        var (host, follow, _) = Scene(frameTime, 0f);
        using var _ = host;
        follow.positionSmooth = smooth;
        // This is the target's place plus 4 up and 10 behind, for a target facing along +Z.
        var wanted = new Vector3(10f, 4f, 0f);
        var start = wanted + new Vector3(0f, 0f, -100f);
        follow.transform.position = start;
        host.Step(1);
        // The share is smoothing times frame time, capped at 1. 3 x 0.02 closes 6 of the 100 m
        // gap, leaving the camera at z = -94, while 20 x 0.1 = 2 is cut to 1 and lands exactly on
        // the spot.
        var expected = start + (wanted - start) * share;
        Assert.True(Vector3.Distance(expected, follow.transform.position) < 1e-3f, $"expected {expected}, got {follow.transform.position}");
    }

    [Theory]
    [InlineData(0f, 10f, 4f, 0f)]
    [InlineData(90f, 0f, 4f, 10f)]
    [InlineData(180f, 10f, 4f, 20f)]
    public void The_offset_is_taken_in_the_targets_own_axes_and_the_camera_looks_ahead_of_it(float yaw, float x, float y, float z)
    {
        var (host, follow, target) = Scene(0.02f, yaw);
        using var _ = host;
        // The camera closes only part of the gap each frame, so it gets enough time here to settle
        // within the tolerance.
        host.RunFor(8f);
        var at = new Vector3(x, y, z);
        Assert.True(Vector3.Distance(at, follow.transform.position) < 0.01f, $"expected {at}, got {follow.transform.position}");
        // The camera aims at a point 3 m in front of the target, not at the target itself.
        var look = Vector3.Normalize(target.position + target.forward * 3f - at);
        Assert.True(Vector3.Distance(look, follow.transform.forward) < 0.01f, $"expected to look along {look}, got {follow.transform.forward}");
    }

    [Fact]
    public void The_camera_turns_gradually_towards_its_look()
    {
        var (host, follow, target) = Scene(0.02f, 0f);
        using var _ = host;
        follow.transform.position = new Vector3(10f, 4f, 0f);
        follow.transform.rotation = Rotations.Euler(0f, 180f, 0f);
        host.Step(1);
        var look = Vector3.Normalize(target.position + target.forward * 3f - follow.transform.position);
        // Rounding can push the dot product of two unit vectors slightly past 1, where Acos would
        // return NaN, hence the clamp.
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(look, follow.transform.forward), -1f, 1f)) * Mathf.Rad2Deg;
        Assert.InRange(angle, 150f, 179f);
    }

    [Fact]
    public void Without_a_target_the_camera_stays_put()
    {
        var (host, follow, _) = Scene(0.02f, 0f);
        using var _ = host;
        // The target is removed before the first frame, so the camera has had no chance to move
        // towards it.
        follow.target = null;
        follow.transform.position = new Vector3(1f, 2f, 3f);
        host.Step(10);
        Assert.Equal(new Vector3(1f, 2f, 3f), follow.transform.position);
    }
}
