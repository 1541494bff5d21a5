/*
 * Plays the opening of each mission in the open world and checks that its camera really shows the
 * mission's places. The single test first compares the set of openings with the mission table and
 * with the controller's fields and next steps, while nothing is playing yet. It then runs the
 * openings one after another through Films, which samples five moments and asks InView whether a
 * chosen point is in the picture. The expected points come from a city plan generated again from
 * the same seed and settings, so they do not depend on the objects under test.
 */
using System.Numerics;
using SirenCity.content;
using SirenCity.content.missions;
using SirenCity.missions;
using SirenCity.missions.courses;
using SirenCity.missions.intros;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Tests.scenes;
using SirenCity.world.city;

namespace SirenCity.Tests.missions.intros;

/// <summary>The openings of the open world's missions: one for every mission of the table, handed to the controller, each filming its mission.</summary>
public sealed class IntroSceneTests
{
    /// <summary>
    /// The depth has to be tested as well as the rectangle, because a point behind the camera can
    /// also project to coordinates inside the 1280 by 720 picture.
    /// </summary>
    private static bool InView(Camera camera, Vector3 point)
    {
        var p = camera.WorldToScreenPoint(point, 1280, 720);
        return p.Z > 0f && p.X >= 0f && p.X <= 1280f && p.Y >= 0f && p.Y <= 720f;
    }

    // Shows the piece and checks at a few moments of it, and at its end, that the subject is in the picture.
    private static void Films(SceneTestHost game, GameObject piece, Camera camera, Func<float, Vector3?> subject, float seconds, string what)
    {
        piece.SetActive(true);
        float[] shares = [0f, 0.25f, 0.5f, 0.75f, 0.95f];
        float at = 0f;
        foreach (float share in shares)
        {
            // Runs only the time since the last sample. A piece of 8 s is checked at 0, 2, 4, 6
            // and 7.6 s, so the runs are 0, 2, 2, 2 and 1.6 s, and the piece is still short of its
            // end at the last one.
            game.RunFor(seconds * share - at);
            at = seconds * share;
            Assert.True(camera.isActiveAndEnabled, $"{what}: the camera films at {share:0.00}");
            // A null subject means that no point is required at this moment; the camera must still
            // be filming.
            if (subject(share) is not { } point) continue;
            Assert.True(InView(camera, point), $"{what}: {point} is out of the picture at {share:0.00} from {camera.transform.position} looking {camera.transform.forward}");
        }
        // Hidden again before the next piece is shown, so that two openings do not play at once.
        piece.SetActive(false);
    }

    [Fact]
    public void Every_mission_has_its_opening_handed_to_the_controller_each_filming_its_mission()
    {
        using var game = GameHost.InOpenWorld();
        // Twenty steps make a second of play, which keeps the many full-length openings
        // affordable.
        game.FrameTime = 0.05f;
        var missions = GameContent.Current.Missions;
        var plan = CityGenerator.Generate(OpenWorldCity.Seed, OpenWorldCity.Settings);
        var controller = Objects.FindObjectOfType<missionController>()!;
        var set = Objects.FindObjectOfType<MissionIntroSet>()!;

        // The loops below index each array by the table's row, so the counts must agree first.
        Assert.Equal(missions.Racing.Count, set.RaceIntros.Length);
        Assert.Equal(missions.Parking.Count, set.ParkingIntros.Length);
        Assert.Equal(missions.MegaRamp.Count, set.RampIntros.Length);
        Assert.Equal(missions.Chase.Count, set.ChaseCutscenes.Length);
        Assert.Same(set.LookRound!.gameObject, controller.CountDownCutScene);
        Assert.Same(set.RaceCountdown!.gameObject, controller.CountdownAnim);
        Assert.Same(set.RampCountdown!.gameObject, controller.megaRampMissionCountdown);
        Assert.Same(set.Sound!.gameObject, controller.CountDownSound);
        Assert.Same(set.Banner!.gameObject, controller.MissionStartObject);
        Assert.Same(set.Banner.Label, controller.MissionStartObjectText);
        Assert.Same(controller, set.RaceCountdown.missionController);
        Assert.Same(controller, set.RampCountdown.missionController);
        var release = set.RampCountdown.GetComponent<ChaseRelease>()!;
        // Delegates are compared by target and method name, which also shows in a failure which
        // step was wired instead.
        Assert.Equal((controller, nameof(missionController.DelayInAiCarRun)), (release.OnRelease!.Target, release.OnRelease.Method.Name));
        Assert.Same(controller, set.LookRound.Mission);

        // Nothing plays until a mission shows it.
        foreach (var go in new[] { controller.CountDownCutScene, controller.CountdownAnim, controller.megaRampMissionCountdown, controller.CountDownSound, controller.MissionStartObject })
            Assert.False(go!.activeInHierarchy, $"{go.name} shows before any mission");

        // Each piece ends in the controller's own next step.
        Assert.All(set.RaceIntros, i => Assert.Equal((controller, nameof(missionController.AfterRacingCutScene)), (i.OnFinished!.Target, i.OnFinished.Method.Name)));
        Assert.All(set.RampIntros, i => Assert.Equal((controller, nameof(missionController.AfterMegarampCutscene)), (i.OnFinished!.Target, i.OnFinished.Method.Name)));
        Assert.All(set.ChaseCutscenes, c => Assert.Equal((controller, nameof(missionController.StartChaseMission)), (c.OnFinished!.Target, c.OnFinished.Method.Name)));
        Assert.All(set.ParkingIntros, i => Assert.Same(controller, i.Countdown!.GetComponent<CountdownDeactive>()!.missionController));
        Assert.Equal(nameof(missionController.AfterCountdownRacingCutscene), set.LookRound.OnRaceFinished!.Method.Name);
        Assert.Equal(nameof(missionController.EnableCountDownRampMission), set.LookRound.OnRampFinished!.Method.Name);

        // A race opening must keep the player's start in the picture at all five moments.
        for (int i = 0; i < missions.Racing.Count; i++)
        {
            var start = plan.Resolve(missions.Racing[i].PlayerStart, MissionCatalog.FileName, i).Position;
            var intro = set.RaceIntros[i];
            Films(game, intro.gameObject, intro.IntroCamera!, _ => start, intro.Duration, $"race {i}");
        }
        for (int i = 0; i < missions.Parking.Count; i++)
        {
            var start = plan.Resolve(missions.Parking[i].PlayerStart, MissionCatalog.FileName, i).Position;
            var bay = plan.Resolve(missions.Parking[i].Bay, MissionCatalog.FileName, i).Position;
            var intro = set.ParkingIntros[i];
            // The start is wanted at 0, nothing at 0.25 while the camera travels, and the bay at
            // 0.5, 0.75 and 0.95.
            Films(game, intro.gameObject, intro.IntroCamera!, share => share == 0f ? start : share < 0.5f ? null : bay, intro.Duration, $"parking {i}");
        }
        var courses = Objects.FindObjectOfType<RampCourses>()!;
        for (int i = 0; i < missions.MegaRamp.Count; i++)
        {
            var start = plan.Resolve(missions.MegaRamp[i].PlayerStart, MissionCatalog.FileName, i).Position;
            // Single makes the test fail if a course is missing or if two share the name.
            var path = courses.Levels.Single(l => l.Level.name == "Level_" + missions.MegaRamp[i].Id).Path;
            var intro = set.RampIntros[i];
            // The course from its finish back to its start, then the car at the start.
            Films(game, intro.gameObject, intro.IntroCamera!,
                share => share == 0f ? path[path.Count / 2].Centre : share == 0.5f ? path[path.Count * 35 / 100].Centre : share > 0.9f ? start : null,
                intro.Duration, $"ramp {i}");
        }
        for (int i = 0; i < missions.Chase.Count; i++)
        {
            var carStart = plan.Resolve(missions.Chase[i].CarStart, MissionCatalog.FileName, i).Position;
            var cut = set.ChaseCutscenes[i];
            Assert.True(Vector3.Distance(carStart, cut.CarStartPosition) < 0.01f, $"chase {i}'s stand-in starts at {cut.CarStartPosition}, its car at {carStart}");
            var car = cut.Car!.transform;
            // The position is read anew at each sample, so the camera is held to wherever the car
            // is then, aimed at one metre above its origin.
            Films(game, cut.gameObject, cut.CutCamera!, _ => car.position + Vector3.UnitY, cut.Duration, $"chase {i}");
        }
    }
}
