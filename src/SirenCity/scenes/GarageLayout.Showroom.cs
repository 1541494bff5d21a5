using System.Numerics;
using SirenCity.frontend;
using SirenCity.frontend.cameras;
using SirenCity.frontend.profile;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.vehicle;
using SirenCity.vehicle.models;

namespace SirenCity.scenes;

public sealed partial class GarageLayout
{
    /// <summary>The camera, the light, the floor and the turntable with the cruiser on it, its lights running and its plates on.</summary>
    private static ShowroomParts Showroom(UiKit ui)
    {
        var look = ui.Theme.Showroom;
        var camera = ShowroomSet.Camera("MenuCamera", new Vector3(-4.6f, 2.1f, 5.2f), new Vector3(0, 0.7f, 0), look.Background, 50f);
        var sun = ShowroomSet.Sun(48, 150, look.Sun, 1.1f);
        ShowroomSet.Ground("ShowroomFloor", 60, look.Floor);
        var turntable = new GameObject("Turntable");
        var disc = turntable.AddComponent<MeshRenderer>();
        disc.mesh = MeshBuilder.Cylinder(3.4f, 0.12f, 48, look.TurntableSide, look.TurntableTop, "turntable");
        disc.sharedMaterials = new[] { new Material("turntable") };
        var car = PoliceCarModel.Build("PoliceCruiser", turntable.transform);
        car.Root.transform.localPosition = new Vector3(0, 0.06f, 0);
        VehicleSetup.Attach(car.Car!, CarCatalog.Table.PoliceCruiser, CarCatalog.Driving(CarCatalog.Table.PoliceCruiser), null);
        var stand = turntable.AddComponent<ShowroomStand>();
        stand.siren = car.Siren;
        var plate = NumberPlates.Add(car.Car!);
        ShowroomCameraRig(camera, turntable.transform, car.Car!);
        return new ShowroomParts(camera, sun, stand, plate, car.Car!);
    }

    /// <summary>The height on the stand the cameras look at.</summary>
    private const float StandFocusHeight = 0.7f;

    /// <summary>The lowest the menu's orbit looks from, in degrees above the stand's height.</summary>
    private const float ShowroomLowestPitch = 3f;

    /// <summary>
    /// The menu's orbit round the car stand and the garage's customization camera on the same camera, with the
    /// wheel and spoiler close-up poses riding on the turntable so they stay on the turning car.
    /// </summary>
    private static void ShowroomCameraRig(Camera camera, Transform turntable, BuiltCar car)
    {
        var focus = new GameObject("CarStandFocus").transform;
        focus.position = new Vector3(0, StandFocusHeight, 0);
        var go = camera.gameObject;
        var orbit = go.AddComponent<CameraOrbit>();
        orbit.target = focus;
        orbit.orbitDistance = Vector3.Distance(camera.transform.position, focus.position);
        // Below the stand's height the camera would dip under the showroom floor.
        orbit.minVerticalAngle = ShowroomLowestPitch;

        var wheel = car.FrontLeft.transform.position;
        var wheelPose = new GameObject("WheelPreview").transform;
        wheelPose.SetParent(turntable);
        // Out to the wheel's own side of the car, a little ahead of it.
        float side = wheel.X < 0 ? -1f : 1f;
        wheelPose.position = wheel + new Vector3(side * 1.9f, 0.35f, 1.1f);
        wheelPose.LookAt(wheel);
        var model = car.Model;
        // The boot lid over the rear axle's end of the car, seen from behind and above.
        float rear = car.Wheels[2].transform.position.Z < wheel.Z ? -1f : 1f;
        var spoiler = new Vector3(0, model.RoofHeight * 0.85f, rear * (model.Length / 2 - 0.2f));
        var spoilerPose = new GameObject("SpoilerPreview").transform;
        spoilerPose.SetParent(turntable);
        spoilerPose.position = spoiler + new Vector3(0.8f, 0.75f, rear * 1.7f);
        spoilerPose.LookAt(spoiler);

        var custom = go.AddComponent<CustomizationCamera>();
        custom.target = focus;
        custom.wheelPreviewTarget = wheelPose;
        custom.spoilerPreviewTarget = spoilerPose;
        custom.enableAutoPreview = true;
        custom.maxDistance = orbit.maxOrbitDistance;
        custom.enabled = false;

        var rig = go.AddComponent<ShowroomCameras>();
        rig.Orbit = orbit;
        rig.Customization = custom;
    }
}
