using SirenCity.Platform.Scenes;
using SirenCity.Platform.Traffic;
using SirenCity.vehicle.models;
using SirenCity.world.city;

namespace SirenCity.world;

/// <summary>Civilian traffic on the city's roads: the lane network made from the road graph, and the car templates.</summary>
public static class CityTraffic
{
    /// <summary>Car models that drive as civilian traffic (no police cars).</summary>
    public static readonly int[] TrafficModels = { 1, 2, 3, 4, 5, 6, 7 };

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

    /// <summary>Hidden templates of the traffic car models, under one inactive holder.</summary>
    public static List<GameObject> Templates()
    {
        var holder = new GameObject("TrafficTemplates");
        holder.SetActive(false);
        var list = new List<GameObject>();
        foreach (int index in TrafficModels)
            list.Add(CarModelBuilder.Build(CarCatalog.Get(index), "Traffic" + CarCatalog.Get(index).Name, holder.transform).Root);
        return list;
    }
}
