using System.Numerics;
using SirenCity.missions;
using SirenCity.missions.intros;
using SirenCity.Platform.Core;
using SirenCity.Platform.Scenes;
using SirenCity.vehicle.models;

namespace SirenCity.scenes;

public static partial class MissionIntroLayout
{
    /// <summary>Seconds of a chase's cut-scene.</summary>
    public const float ChaseSeconds = 5.5f;

    /// <summary>Metres of the fleeing car's way the stand-in is given: more than it covers in the cut-scene.</summary>
    public const float ChaseStretch = 160f;

    /// <summary>How the stand-in drives: top speed (m/s), pulling away and braking (m/s²).</summary>
    public const float ChaseCarSpeed = 24f, ChaseCarAcceleration = 8f, ChaseCarBraking = 10f;

    /// <summary>Where the follow camera settles, in the car's own axes, metres.</summary>
    public static readonly Vector3 ChaseFollowOffset = new(0f, 2.8f, -8f);

    /// <summary>Where the camera starts before swooping onto the car: behind and above its start, metres.</summary>
    public const float ChaseCameraBack = 24f, ChaseCameraUp = 13f;

    /// <summary>
    /// A chase's cut-scene, hidden, under <paramref name="parent"/> (which must sit at the world's origin, so a copy
    /// made from it lands where it is): a stand-in of car <paramref name="carIndex"/> that drives the first stretch of
    /// <paramref name="way"/> from its first point, and the follow camera that films it.
    /// </summary>
    public static ChaseCutscene ChaseScene(UiKit ui, string name, Transform parent, int carIndex, IReadOnlyList<Vector3> way, float heading, string title, string detail)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var cut = go.AddComponent<ChaseCutscene>();
        var start = way.Count > 0 ? way[0] : Vector3.Zero;
        var startRotation = Rotations.Euler(0f, heading, 0f);

        var model = CarModelBuilder.Build(CarCatalog.Get(carIndex), "CutSceneCar", go.transform);
        model.Root.transform.SetPositionAndRotation(start, startRotation);
        var car = model.Root.AddComponent<CinematicCarController>();
        car.maxSpeed = ChaseCarSpeed;
        car.acceleration = ChaseCarAcceleration;
        car.deceleration = ChaseCarBraking;
        // Reached before it would ease off: the stand-in keeps its pace through the points of its way.
        car.waypointReachDistance = 3f;
        car.slowDownDistance = 2f;
        car.wheelRadius = model.Model.WheelRadius;
        car.wheels = [model.FrontLeft.transform, model.FrontRight.transform, model.RearLeft.transform, model.RearRight.transform];
        car.TurningWheels = [model.FrontLeft.transform, model.FrontRight.transform];
        var points = go.CreateChild("Waypoints").transform;
        var stretch = FirstStretch(way, ChaseStretch);
        for (int i = 1; i < stretch.Count; i++)
        {
            var point = new GameObject("Waypoint" + i).transform;
            point.SetParent(points, false);
            point.position = stretch[i];
            car.waypoints.Add(point);
        }

        var camera = ShotCamera(go, "CutCamera");
        var follow = camera.gameObject.AddComponent<CutsceneCameraFollow>();
        follow.target = model.Root.transform;
        follow.offset = ChaseFollowOffset;
        follow.positionSmooth = 3.5f;
        follow.rotationSmooth = 3f;

        var forward = Direction(heading);
        var cameraStart = start - forward * ChaseCameraBack + Vector3.UnitY * ChaseCameraUp;
        cut.Car = car;
        cut.CutCamera = camera;
        cut.CarStartPosition = start;
        cut.CarStartRotation = startRotation;
        cut.CameraStartPosition = cameraStart;
        cut.CameraStartRotation = Rotations.LookRotation(Vector3.Normalize(start + Vector3.UnitY - cameraStart), Vector3.UnitY);
        cut.Duration = ChaseSeconds;
        cut.Frame = Letterbox(ui, go, title, detail).Frame;
        go.SetActive(false);
        return cut;
    }
}
