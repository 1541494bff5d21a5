using System.Numerics;
using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Traffic;
using SirenCity.vehicle.models;
using SirenCity.world.city;

namespace SirenCity.world;

/// <summary>Civilian traffic on the city's roads: the lane network made from the road graph, and the car templates.</summary>
public static class CityTraffic
{
    /// <summary>Physics layer of the traffic cars; they never collide with each other (their driving keeps them apart).</summary>
    public const int TrafficLayer = 11;

    /// <summary>
    /// The lane network of the city's road graph; traffic keeps to the right. The kerb-side lane of each
    /// direction is left to parked cars, so traffic drives the lanes nearer the centre line.
    /// </summary>
    public static RoadNetwork Network(RoadGraph roads)
    {
        var b = new RoadNetworkBuilder();
        foreach (var i in roads.Intersections) b.AddIntersection(i.Id, i.Position);
        foreach (var s in roads.Segments) b.AddSegment(s.From, s.To, DrivingLanes(s.LanesPerDirection), s.LaneWidth);
        return b.Build();
    }

    /// <summary>Lanes traffic drives in each direction of a road of <paramref name="lanesPerDirection"/>.</summary>
    public static int DrivingLanes(int lanesPerDirection) => Math.Max(1, lanesPerDirection - 1);

    /// <summary>
    /// Hidden templates of the traffic cars, one for each car index of <paramref name="cars"/> in that order, under
    /// one inactive holder. Each has a kinematic body and a box collider, so the player's car crashes into traffic
    /// instead of passing through it; a hard hit turns the struck car's body dynamic for a while (see <see cref="TrafficContainer"/>).
    /// </summary>
    public static List<GameObject> Templates(IReadOnlyList<int> cars)
    {
        var holder = new GameObject("TrafficTemplates");
        PhysicsWorld.For(holder.scene.engine).IgnoreLayerCollision(TrafficLayer, TrafficLayer);
        holder.SetActive(false);
        var list = new List<GameObject>();
        foreach (int index in cars)
        {
            var model = CarCatalog.Get(index);
            var root = CarModelBuilder.Build(model, "Traffic" + model.Name, holder.transform).Root;
            root.layer = TrafficLayer;
            root.AddComponent<Rigidbody>().isKinematic = true;
            var box = root.AddComponent<BoxCollider>();
            // Clear of the road while it drives; a car knocked loose reaches down to the road (TrafficCar lowers it).
            box.size = new Vector3(model.Width, model.RoofHeight - model.RideHeight, model.Length);
            box.center = new Vector3(0, (model.RoofHeight + model.RideHeight) / 2, 0);
            list.Add(root);
        }
        return list;
    }
}
