using System.Numerics;
using SirenCity.missions;
using SirenCity.missions.intros;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;

namespace SirenCity.Tests.missions.intros;

/// <summary>The fleeing car's cut-scene, played, copied and played again.</summary>
public sealed class ChaseCutsceneTests
{
    private static bool RealCarDrawn(IntroFixture f)
    {
        var renderers = new List<MeshRenderer>();
        f.RealFleeingCar.GetComponentsInChildren(renderers);
        // All is true for an empty list, so without this check a car with no renderers would count
        // as drawn.
        Assert.NotEmpty(renderers);
        return renderers.All(r => r.enabled);
    }

    [Fact]
    public void The_stand_in_drives_off_filmed_from_behind_while_the_real_car_is_kept_out_of_the_picture()
    {
        using var f = new IntroFixture();
        var cut = f.Chase;
        cut.gameObject.SetActive(true);
        // Checked before a single step: the real car must vanish as the cut-scene is shown, or it
        // would be seen for a frame.
        Assert.False(RealCarDrawn(f));
        f.Host.RunFor(cut.Duration * 0.8f);
        var car = cut.Car!.transform;
        Assert.True(car.position.Z > 20f, $"the stand-in is at {car.position}");
        // The camera has come down behind the car, looking where it goes.
        var camera = cut.CutCamera!.transform;
        Assert.True(camera.position.Z < car.position.Z, $"camera at {camera.position}, car at {car.position}");
        // A dot product above 0.8 keeps the view within about 37 degrees of +z, the way the car
        // drives.
        Assert.True(Vector3.Dot(camera.forward, Vector3.UnitZ) > 0.8f, $"camera looks along {camera.forward}");
        f.Host.RunUntil(() => f.Count("chase") > 0, 600, "the cut-scene ends");
        Assert.True(RealCarDrawn(f), "the real car is drawn again when the chase starts");
    }

    [Fact]
    public void A_copy_of_the_untouched_cut_scene_plays_from_its_beginning_after_the_original_was_played()
    {
        using var f = new IntroFixture();
        var original = f.Chase;
        // The controller keeps a hidden copy of the untouched cut-scene and plays copies of it.
        var saved = Objects.Instantiate(original.gameObject);
        Assert.False(saved.activeSelf);

        original.gameObject.SetActive(true);
        f.Host.RunUntil(() => f.Count("chase") == 1, 900, "the original ends");
        var played = original.Car!.transform.position;
        Assert.True(played.Z > 20f, $"the original's stand-in ended at {played}");
        original.gameObject.SetActive(false);

        var replay = Objects.Instantiate(saved).GetComponent<ChaseCutscene>()!;
        // The copy must refer to its own car, camera target and waypoints. A reference left on the
        // original would move or film the car that has already been played. The waypoints are
        // different objects at equal positions.
        Assert.NotSame(original.Car, replay.Car);
        Assert.Same(replay.Car!.transform, replay.CutCamera!.GetComponent<CutsceneCameraFollow>()!.target);
        Assert.NotSame(original.Car.waypoints[0], replay.Car.waypoints[0]);
        Assert.Equal(original.Car.waypoints[0]!.position, replay.Car.waypoints[0]!.position);
        replay.gameObject.SetActive(true);
        // Read before the first step, so activation itself must put the car and the camera at
        // their starts.
        Assert.Equal(original.CarStartPosition, replay.Car.transform.position);
        Assert.Equal(original.CameraStartPosition, replay.CutCamera.transform.position);
        Assert.True(replay.Playing);
        Assert.Equal(0f, replay.Elapsed);
        f.Host.Step(30);
        // After 30 steps the copy's car has moved but is still within 10 m, while the original's
        // ended beyond 20 m and must stay there.
        Assert.InRange(replay.Car.transform.position.Z, 0.01f, 10f);
        Assert.Equal(played, original.Car.transform.position);
        f.Host.RunUntil(() => f.Count("chase") == 2, 900, "the copy ends");
        // Two more seconds show that the end step does not run again.
        f.Host.RunFor(2f);
        Assert.Equal(2, f.Count("chase"));
    }

    [Fact]
    public void The_same_object_shown_again_starts_over_from_its_start()
    {
        using var f = new IntroFixture();
        var cut = f.Chase;
        cut.gameObject.SetActive(true);
        f.Host.RunFor(2f);
        cut.gameObject.SetActive(false);
        cut.gameObject.SetActive(true);
        // No step has run since the second showing, so the position, waypoint index and speed must
        // be reset by the activation. A kept speed would give the car a flying start.
        Assert.Equal(cut.CarStartPosition, cut.Car!.transform.position);
        Assert.Equal(0, cut.Car.currentIndex);
        Assert.Equal(0f, cut.Car.currentSpeed);
    }
}
