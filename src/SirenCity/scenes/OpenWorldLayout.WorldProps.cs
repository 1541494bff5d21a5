using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.world;
using SirenCity.world.city;

namespace SirenCity.scenes;

// The props that move: spinning coins, the speed cameras' radar, the plaza signs that turn to the driver, the
// billboards on the outskirts that rise and follow the driven car, and the boost pads on the speed cameras' approach.
public sealed partial class OpenWorldLayout
{
    /// <summary>Degrees a second a coin and a radar arm turn.</summary>
    private const float CoinSpin = 150f, RadarSpin = 120f;

    /// <summary>Height of the radar's pivot above the camera's marker, metres: on the roof of the camera's head.</summary>
    private const float RadarHeight = WorldPropModels.CameraHeadHeight + 0.52f;

    /// <summary>Side of the square around a plaza sign inside which the player stops it turning, metres.</summary>
    private const float SignStillZone = 10f;

    /// <summary>How far in from a plaza's corner its sign stands, metres.</summary>
    private const float SignInset = 2.5f;

    /// <summary>How far outside the city's edge the billboards stand, metres.</summary>
    private const float BillboardSetback = 18f;

    /// <summary>How far ahead of a speed camera, against the traffic it photographs, its boost pad lies, metres.</summary>
    private const float PadLead = 22f;

    /// <summary>The speed a pad adds along the car's forward (tilted a little up), m/s.</summary>
    private const float PadBoost = 6f;
    private static readonly Vector3 PadDirection = new(0, 0.12f, 1);

    private static void WorldProps(GameManager gm, CityObjects city)
    {
        SpinningCoins(gm);
        RadarDishes(gm);
        PlazaSigns(gm, city);
        Billboards(gm, city.Plan);
        BoostPads(gm);
    }

    /// <summary>Every coin stands on a pivot pointing up and spins round the vertical.</summary>
    private static void SpinningCoins(GameManager gm)
    {
        var coins = new List<CoinTrigger>();
        foreach (var root in gm.gameObject.scene.RootObjects) root.GetComponentsInChildren(coins, includeInactive: true);
        var mesh = WorldPropModels.SpinningCoin();
        foreach (var coin in coins)
        {
            if (coin.Model?.GetComponent<MeshRenderer>() is not { } r) continue;
            r.mesh = mesh;
            coin.Model.transform.localRotation = Rotations.Euler(-90f, coin.transform.position.X * 7f % 360f, 0);
            coin.Model.AddComponent<Rotate>().rotateZSpeed = CoinSpin;
        }
    }

    /// <summary>A radar arm sweeping on the roof of every speed camera.</summary>
    private static void RadarDishes(GameManager gm)
    {
        if (gm.SpeedCameraParent == null) return;
        var mesh = WorldPropModels.RadarDish();
        var material = new Material("radar_dish");
        var group = gm.SpeedCameraParent.transform;
        for (int i = 0; i < group.childCount; i++)
        {
            var post = group.GetChild(i).gameObject;
            if (post.GetComponent<CheckSpeed>() == null) continue;
            var dish = post.CreateChild("RadarDish", new Vector3(0, RadarHeight, 0.1f));
            dish.layer = CityBuilder.PropsLayer;
            dish.transform.localRotation = Rotations.Euler(-90f, 0, 0);
            var r = dish.AddComponent<MeshRenderer>();
            r.mesh = mesh;
            r.sharedMaterials = new[] { material };
            r.castShadows = false;
            dish.AddComponent<Rotate>().rotateZSpeed = RadarSpin;
        }
    }

    /// <summary>
    /// A sign at a corner of every plaza that turns, every two seconds, to face the camera of the driving player;
    /// while the player is at its foot it stands still.
    /// </summary>
    private static void PlazaSigns(GameManager gm, CityObjects city)
    {
        if (gm.DrivingCamera == null) return;
        var root = new GameObject("PlazaSigns");
        var mesh = WorldPropModels.PlazaSign();
        var material = new Material("plaza_sign");
        for (int i = 0; i < city.Plan.Plazas.Count; i++)
        {
            var area = city.Plan.Plazas[i].Inset(SignInset);
            var at = new Vector3(i % 2 == 0 ? area.MinX : area.MaxX, city.Plan.Settings.KerbHeight, area.MinZ);
            var sign = root.CreateChild($"PlazaSign{i}", at);
            sign.layer = CityBuilder.PropsLayer;
            var r = sign.AddComponent<MeshRenderer>();
            r.mesh = mesh;
            r.sharedMaterials = new[] { material };
            var still = sign.AddComponent<BoxCollider>();
            still.isTrigger = true;
            still.size = new Vector3(SignStillZone, 4f, SignStillZone);
            still.center = new Vector3(0, 2f, 0);
            var pole = sign.CreateChild("Pole");
            var solid = pole.AddComponent<BoxCollider>();
            solid.size = new Vector3(0.3f, 6f, 0.3f);
            solid.center = new Vector3(0, 3f, 0);
            var turn = sign.AddComponent<RotateItself>();
            turn.player = gm.DrivingCamera;
            turn.gameManager = gm;
        }
    }

    /// <summary>
    /// A billboard outside each side of the city, shown while the player drives: it takes the driven car as it comes
    /// up, turns its face to it and rises the farther the car is.
    /// </summary>
    private static void Billboards(GameManager gm, CityPlan plan)
    {
        var holder = new GameObject("Billboards");
        var show = holder.AddComponent<ShowWhileDriving>();
        show.World = gm;
        var mesh = WorldPropModels.Billboard();
        var material = new Material("billboard");
        var a = plan.Area;
        Vector3[] spots =
        {
            new(a.CenterX, 5f, a.MinZ - BillboardSetback), new(a.CenterX, 5f, a.MaxZ + BillboardSetback),
            new(a.MinX - BillboardSetback, 5f, a.CenterZ), new(a.MaxX + BillboardSetback, 5f, a.CenterZ),
        };
        for (int i = 0; i < spots.Length; i++)
        {
            var board = holder.CreateChild($"Billboard{i}", spots[i]);
            var r = board.AddComponent<MeshRenderer>();
            r.mesh = mesh;
            r.sharedMaterials = new[] { material };
            var follow = board.AddComponent<ObjectRotation>();
            follow.minDistance = 40f;
            follow.maxDistance = 250f;
            follow.rotationSpeed = 1.5f;
            follow.moveSpeed = 1.5f;
        }
    }

    /// <summary>
    /// A boost pad on the lane a speed camera photographs, a little before it, and on every drivable car the push
    /// the pads give.
    /// </summary>
    private static void BoostPads(GameManager gm)
    {
        foreach (var car in gm.PlayerCars)
        {
            if (car == null) continue;
            var push = car.AddComponent<ForceAdder>();
            push.forceDirection = PadDirection;
            push.useWorldDirection = false;
            push.forceMode = ForceMode.VelocityChange;
            push.forceAmount = PadBoost;
            push.disableKinematic = false;
        }
        if (gm.SpeedCameraParent == null) return;
        var mesh = WorldPropModels.BoostPad();
        var material = new Material("boost_pad") { emissionColor = WorldPropModels.NitrousBlue * 0.5f, emissionEnabled = true };
        var group = gm.SpeedCameraParent.transform;
        var pads = new GameObject("BoostPads");
        pads.transform.SetParent(group.parent, worldPositionStays: false);
        for (int i = 0; i < group.childCount; i++)
        {
            var post = group.GetChild(i);
            if (post.gameObject.GetComponent<CheckSpeed>() is null || post.gameObject.GetComponent<BoxCollider>() is not { } lane) continue;
            // The camera looks at the traffic coming along the near half of the road; the pad lies that way, in the
            // middle of that half, pointing at the camera.
            var at = post.TransformPoint(new Vector3(lane.center.X - lane.size.X / 4, 0, PadLead));
            at.Y = 0f;
            var pad = new GameObject($"BoostPad{i}");
            pad.transform.SetPositionAndRotation(at, post.rotation * Rotations.Euler(0, 180f, 0));
            pad.transform.SetParent(pads.transform, worldPositionStays: true);
            pad.layer = CityBuilder.PropsLayer;
            var r = pad.AddComponent<MeshRenderer>();
            r.mesh = mesh;
            r.sharedMaterials = new[] { material };
            r.castShadows = false;
            var trigger = pad.AddComponent<BoxCollider>();
            trigger.isTrigger = true;
            trigger.size = new Vector3(3.2f, 2f, 6f);
            trigger.center = new Vector3(0, 1f, 0);
            pad.AddComponent<BoostPad>();
        }
    }
}
