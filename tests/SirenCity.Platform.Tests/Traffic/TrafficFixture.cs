/*
 * Builds the scene the traffic tests drive in. The constructor sets up the hidden car template and
 * the container, then runs the caller's optional build step, so components added to the template
 * there are carried by the cars AddCar later copies from it. Tests make a network, pass it in,
 * find a lane with LaneBetween and advance time through Host. Disposing the fixture disposes that
 * host.
 */
using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Traffic;

namespace SirenCity.Platform.Tests.Traffic;

/// <summary>A headless scene with a road network, a traffic container and a hidden box-car template.</summary>
internal sealed class TrafficFixture : IDisposable
{
    private static readonly Mesh Body = MeshBuilder.Box(new Vector3(1.9f, 1.4f, 4.5f), Color.FromBytes(200, 40, 40), "car-body");
    private static readonly Mesh WheelMesh = MeshBuilder.Wheel(0.34f, 0.25f, 10, Color.FromBytes(20, 20, 20), Color.White, "car-wheel");

    public TrafficFixture(RoadNetwork network, Action<TrafficFixture>? build = null, int seed = 1234)
    {
        Network = network;
        // The callback runs before Build returns, so Host is still null while the caller's build
        // step executes; Network, Template and Container are already set by then.
        Host = SceneTestHost.Build(_ =>
        {
            Template = MakeTemplate("Sedan");
            Container = TrafficContainer.Create(network);
            build?.Invoke(this);
        }, new EngineOptions { LogToConsole = false, Seed = seed }, "Traffic");
    }

    public SceneTestHost Host { get; }
    public RoadNetwork Network { get; }
    public GameObject Template { get; private set; } = null!;
    public TrafficContainer Container { get; private set; } = null!;

    /// <summary>A hidden car template: a box body and four wheels named the usual way.</summary>
    public static GameObject MakeTemplate(string name)
    {
        var go = new GameObject(name);
        var body = go.CreateChild("Body", new Vector3(0, 0.9f, 0)).AddComponent<MeshRenderer>();
        body.mesh = Body;
        body.sharedMaterial = new Material(name);
        // The height of the wheel centres equals the wheel radius, 0.34 m, so the tyres touch y =
        // 0 and the template's origin lies on the road surface.
        foreach (var (wheel, x, z) in new[] { ("WheelFL", -0.9f, 1.4f), ("WheelFR", 0.9f, 1.4f), ("WheelRL", -0.9f, -1.4f), ("WheelRR", 0.9f, -1.4f) })
        {
            var w = go.CreateChild(wheel, new Vector3(x, 0.34f, z)).AddComponent<MeshRenderer>();
            w.mesh = WheelMesh;
            w.sharedMaterial = body.sharedMaterial;
        }
        go.SetActive(false);
        return go;
    }

    /// <summary>A pooled-style copy of the template, placed on <paramref name="lane"/>.</summary>
    public TrafficCar AddCar(RoadLane lane, float distance, float speed = 0f, float speedFactor = 1f)
    {
        var go = Objects.Instantiate(Template, Container.transform);
        var car = go.AddComponent<TrafficCar>();
        // The wheels are children copied along with the template, so they can be looked up only
        // after Instantiate. Parenting the copy to the container is what lets hiding the container
        // hide the car.
        car.FindWheels();
        Container.Place(car, lane, distance, speed, speedFactor);
        return car;
    }

    /// <summary>A straight two-way road of <paramref name="length"/> metres along +z from the origin.</summary>
    public static RoadNetwork StraightRoad(float length)
    {
        var b = new RoadNetworkBuilder();
        int a = b.AddIntersection(Vector3.Zero);
        int c = b.AddIntersection(new Vector3(0, 0, length));
        b.AddSegment(a, c);
        return b.Build();
    }

    public static RoadLane LaneBetween(RoadNetwork network, int fromId, int toId, int laneIndex = 0)
    {
        foreach (var l in network.Lanes)
            if (l.From.Id == fromId && l.To.Id == toId && l.LaneIndex == laneIndex) return l;
        // Throwing stops a test with a wrong id right here, instead of letting a null lane fail
        // somewhere later.
        throw new InvalidOperationException($"No lane {fromId}->{toId} #{laneIndex}.");
    }

    public static float FlatDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    public void Dispose() => Host.Dispose();
}
