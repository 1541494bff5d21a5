using System.Numerics;
using SirenCity.frontend;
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
        return new ShowroomParts(camera, sun, stand, plate, car.Car!);
    }
}
