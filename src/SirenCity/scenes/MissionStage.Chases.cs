using System.Numerics;
using SirenCity.ai;
using SirenCity.content.missions;
using SirenCity.missions;
using SirenCity.Platform.Core;
using SirenCity.Platform.Curves;
using SirenCity.Platform.Navigation;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.vehicle.models;
using SirenCity.world.city;

namespace SirenCity.scenes;

public static partial class MissionStage
{
    /// <summary>How far the chase volume reaches beyond the fleeing car's body on every side, metres: close enough to ram.</summary>
    public const float ChaseVolumeMargin = 1.5f;

    /// <summary>Height of the chase volume, metres.</summary>
    private const float ChaseVolumeHeight = 3f;

    /// <summary>The roadblock behind the player's start stands this far back, metres.</summary>
    private const float RoadblockBehind = 9f;

    private static readonly Color FleeingCarMark = Color.FromHex("#FF3B4E");
    private static readonly Color BarrierColor = Color.FromHex("#F2F2F2");
    private static readonly Color BarrierStripeColor = Color.FromHex("#D8343A");
    private static readonly Color LampRed = Color.FromHex("#FF2A2A");
    private static readonly Color LampBlue = Color.FromHex("#2A6BFF");

    /// <summary>
    /// How the fleeing cars drive their own way: as the races' opponents, on the city's corners near 30 km/h and up to
    /// about 80 km/h on a clear straight. With the town pace of their trips after it, a chase runs at 50 to 55 km/h
    /// over its whole time: a player's car, much faster on the straights, closes up, but has to stay at the fleeing
    /// car's bumper through the turns to fill the catch meter.
    /// </summary>
    public static readonly AiRacerProfile FleeingDriver = AiRacerProfile.Race;

    /// <summary>
    /// How they drive on past the end of their way, over the network's routes, which take the corners on traffic's
    /// own turning curves, tighter than a race line: at the town pace of the cars that roam the city.
    /// </summary>
    public static readonly AiRacerProfile FleeingTripDriver = AiRacerProfile.Town;

    /// <summary>
    /// The chases of the mission table as records, one per row in the table's order: the fleeing car (a
    /// computer-driven car held still, its driver stopped, until the chase releases it) on its way through the city,
    /// kept on the run by a <see cref="ChaseFlight"/> for the whole chase, with the chase volume and the catch meter
    /// around it and a marker on the HUD and the minimap; its start point; the player's start behind it; the chase's
    /// time; and a roadblock behind the player as its surroundings. All hidden until the chase shows them.
    /// </summary>
    internal static ChaseMission[] Chases(MissionStageContext stage)
    {
        var rows = stage.Catalog.Chase;
        var holder = stage.Root.gameObject.CreateChild("ChaseMissions");
        var records = new ChaseMission[rows.Count];
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            var root = holder.CreateChild("Chase_" + row.Id);
            var carStart = stage.Plan.Resolve(row.CarStart, MissionCatalog.FileName, $"chase[{i}].carStart");
            var playerStart = stage.Plan.Resolve(row.PlayerStart, MissionCatalog.FileName, $"chase[{i}].playerStart");
            records[i] = new ChaseMission
            {
                Id = row.Id,
                AiCar = FleeingCar(stage, row, root, carStart),
                AiCarSp = Spot(root, "AiCarSp", carStart.Position, carStart.Heading).gameObject,
                PlayerSp = Spot(root, "PlayerSp", playerStart.Position, playerStart.Heading),
                MissionTIme = row.MissionTime,
                MissionEnv = Roadblock(root, playerStart, row.Id),
            };
        }
        return records;
    }

    private static GameObject FleeingCar(MissionStageContext stage, ChaseMissionRow row, GameObject root, CityPoint start)
    {
        var car = AiCarFactory.Create(row.Car, start.Position, start.Heading, new AiCarOptions { Name = "FleeingCar_" + row.Id, Parent = root.transform });
        FleeingDriver.ApplyTo(car);
        car.Tracker.loopCircuit = false;
        car.Path.Spline = new Spline(ChaseFlight.RouteCapacity);
        // Held until the chase's countdown lets it go.
        car.Controller.StopVehicleAndDisableSteering();
        car.Provider.enabled = false;
        car.Body.drag = 100f;

        var flight = car.Root.AddComponent<ChaseFlight>();
        flight.Driver = car.Controller;
        flight.Tracker = car.Tracker;
        flight.Finder = car.PathFinding;
        flight.Car = car;
        flight.WayDriving = FleeingDriver;
        flight.TripDriving = FleeingTripDriver;
        flight.SetWay(MissionRoute.ChasePoints(stage.Plan, row));

        var model = CarCatalog.Get(row.Car);
        var volume = car.Root.CreateChild("ChaseVolume");
        volume.layer = Layers.IgnoreRaycast;
        var box = volume.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(model.Width + 2f * ChaseVolumeMargin, ChaseVolumeHeight, model.Length + 2f * ChaseVolumeMargin);
        box.center = new Vector3(0f, ChaseVolumeHeight / 2f, 0f);

        var settings = stage.Catalog.Objectives;
        var meter = car.Root.AddComponent<ChaseMissionController>();
        meter.fillBar = stage.Objectives.CatchFill;
        meter.missionController = stage.Controller;
        meter.increaseSpeed = settings.IncreaseSpeed;
        meter.decreaseSpeed = settings.DecreaseSpeed;
        meter.maxValue = settings.MaxValue;

        var hudMark = car.Root.AddComponent<HudMarker>();
        hudMark.color = FleeingCarMark;
        hudMark.shape = MarkerShape.Diamond;
        hudMark.worldOffset = new Vector3(0f, model.RoofHeight + 1.2f, 0f);
        var mapMark = car.Root.AddComponent<MinimapMarker>();
        mapMark.color = FleeingCarMark;
        mapMark.clampToEdge = true;

        car.Root.SetActive(false);
        return car.Root;
    }

    // Two striped barriers with their lamps across the lane behind the player's start, where the chase began.
    private static GameObject Roadblock(GameObject parent, CityPoint playerStart, string id)
    {
        var env = parent.CreateChild("MissionEnv");
        var turn = Rotations.Euler(0f, playerStart.Heading, 0f);
        var forward = Vector3.Transform(Vector3.UnitZ, turn);
        var right = Vector3.Transform(Vector3.UnitX, turn);
        var board = MeshBuilder.Box(new Vector3(2.2f, 0.35f, 0.12f), BarrierColor, "roadblock_board");
        var stripe = MeshBuilder.Box(new Vector3(0.35f, 0.36f, 0.13f), BarrierStripeColor, "roadblock_stripe");
        var leg = MeshBuilder.Box(new Vector3(0.08f, 1f, 0.5f), BarrierColor, "roadblock_leg");
        var lamp = MeshBuilder.Cylinder(0.12f, 0.2f, 10, Color.White, Color.White, "roadblock_lamp");
        var parts = new List<MeshPart>();
        var back = playerStart.Position - forward * RoadblockBehind;
        foreach (float side in new[] { -1.3f, 1.3f })
        {
            var centre = back + right * side;
            parts.Add(MeshPart.At(board, BarrierColor, centre + Vector3.UnitY * 0.85f, turn));
            for (int s = -1; s <= 1; s++) parts.Add(MeshPart.At(stripe, BarrierStripeColor, centre + right * (s * 0.7f) + Vector3.UnitY * 0.85f, turn));
            parts.Add(MeshPart.At(leg, BarrierColor, centre - right * 0.95f + Vector3.UnitY * 0.5f, turn));
            parts.Add(MeshPart.At(leg, BarrierColor, centre + right * 0.95f + Vector3.UnitY * 0.5f, turn));
            parts.Add(MeshPart.At(lamp, side < 0 ? LampRed : LampBlue, centre + right * (side < 0 ? -0.9f : 0.9f) + Vector3.UnitY * 1.12f));
        }
        var renderer = env.AddComponent<MeshRenderer>();
        renderer.mesh = MeshBuilder.Combine(parts, "roadblock_" + id);
        renderer.sharedMaterials = new[] { new Material("roadblock_" + id) };
        env.SetActive(false);
        return env;
    }
}
