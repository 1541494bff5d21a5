/*
 * Follows a race from the call panel to its start and checks the world camera's enabled flag at
 * two points: off once an intro camera films, on again when the race runs. The intro camera is
 * found by polling the scene's cameras each time the wait condition is asked.
 */
using SirenCity.missions;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.scenes;
using SirenCity.Tests.scenes;
using SirenCity.Tests.world;

namespace SirenCity.Tests.missions.intros;

/// <summary>While a mission's intro films, the world's own camera stops drawing, so the city is drawn once a frame.</summary>
public sealed class IntroWorldCameraTests
{
    [Fact]
    public void The_world_camera_rests_while_a_race_intro_films_and_draws_again_when_the_race_starts()
    {
        using var game = GameHost.InOpenWorld();
        var gm = new WorldPlayer(game).Gm;
        var mc = Objects.FindObjectOfType<missionController>()!;
        var world = gm.DrivingCamera!.GetComponent<Camera>()!;
        var cameras = new List<Camera>();

        mc.CurrentMissionType = MissionTypes.racing;
        mc.ShowCall();
        game.RunUntil(() => mc.callPanel!.SlideProgress >= 1f, "the panel slides in", 2f);
        game.Press(CallPanelLayout.AcceptButtonName);

        game.RunUntil(() => IntroFilming(cameras, world), "an intro camera films", 20f);
        Assert.False(world.enabled, "the world camera draws the city under the intro");

        // The race position object becoming active is taken as the sign that the race has started.
        game.RunUntil(() => mc.RacePosObj!.activeSelf, "the race starts", 40f);
        Assert.True(world.enabled, "the world camera stays off once the race runs");
    }

    private static bool IntroFilming(List<Camera> cameras, Camera world)
    {
        // The list is reused between polls, so it is emptied first; otherwise cameras from an
        // earlier poll would still count.
        cameras.Clear();
        Objects.FindObjectsOfType(cameras);
        return cameras.Any(c => c != world && c.enabled && c.gameObject.activeInHierarchy && c.name.Contains("Intro", StringComparison.Ordinal));
    }
}
