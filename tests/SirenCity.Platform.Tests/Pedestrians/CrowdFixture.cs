/*
 * Sets up a small pedestrian world for the crowd tests: a host, a crowd bound to a given graph,
 * and a movable centre. Tests pass in a graph, often from the grid or straight-line builders here,
 * adjust the scene through a callback, then step the host and read the crowd. The baked meshes are
 * static and shared by all fixtures, while each fixture owns its host and disposes it.
 */
using System.Numerics;
using SirenCity.Platform.Character;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Pedestrians;
using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.Tests.Pedestrians;

/// <summary>A headless scene with a footway graph, a crowd on it and a hidden walker template.</summary>
internal sealed class CrowdFixture : IDisposable
{
    public const int Layer = 12;
    private static readonly PedestrianMeshes Meshes = PedestrianModel.Bake(CharacterModel.Officer, 8, "test-walker");

    public CrowdFixture(WalkGraph graph, int maxCount = 20, int seed = 1234, Action<CrowdFixture>? build = null)
    {
        Graph = graph;
        Host = SceneTestHost.Build(_ =>
        {
            var holder = new GameObject("Templates");
            // The holder is inactive before the template goes under it, so the template itself
            // never walks in the scene.
            holder.SetActive(false);
            var template = PedestrianModel.Template(Meshes, "Walker", Layer, holder.transform);
            Centre = new GameObject("Centre").transform;
            Crowd = new GameObject("Crowd").AddComponent<PedestrianCrowd>();
            Crowd.graph = graph;
            Crowd.maxCount = maxCount;
            Crowd.center = Centre;
            Crowd.templates.Add(template.gameObject);
            // Runs last so the callback can use Crowd and Centre; Host is assigned only once Build
            // returns, so the callback must not touch it.
            build?.Invoke(this);
        }, new EngineOptions { LogToConsole = false, Seed = seed }, "Crowd");
    }

    public SceneTestHost Host { get; }
    public WalkGraph Graph { get; }
    public PedestrianCrowd Crowd { get; private set; } = null!;
    public Transform Centre { get; private set; } = null!;

    /// <summary>A square grid of <paramref name="n"/> by <paramref name="n"/> corners <paramref name="spacing"/> metres apart, joined by footways.</summary>
    public static WalkGraph Grid(int n, float spacing, float halfWidth = 1.6f)
    {
        var b = new WalkGraphBuilder();
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
                b.AddNode(new Vector3(i * spacing, 0.15f, j * spacing));
        // Corner (i, j) has index i * n + j, which relies on AddNode numbering from 0 in the order
        // of the loops above. Linking only towards higher i and j adds each footway once: n = 3
        // gives 12 paths, and n = 1 gives none.
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                if (i + 1 < n) b.AddPath(i * n + j, (i + 1) * n + j, halfWidth);
                if (j + 1 < n) b.AddPath(i * n + j, i * n + j + 1, halfWidth);
            }
        return b.Build();
    }

    /// <summary>One straight footway along +z from the origin, <paramref name="length"/> metres long.</summary>
    public static WalkGraph Straight(float length, float halfWidth = 1.6f)
    {
        var b = new WalkGraphBuilder();
        int a = b.AddNode(new Vector3(0, 0.15f, 0));
        int c = b.AddNode(new Vector3(0, 0.15f, length));
        b.AddPath(a, c, halfWidth);
        return b.Build();
    }

    /// <summary>A pooled walker put on <paramref name="link"/>.</summary>
    public Pedestrian Place(int link, float along, bool towardsB, float speed = 1.4f, float keepRight = 0f)
    {
        // Fails loudly when no walker is free, rather than handing a null to the test.
        var p = Crowd.TakeFree() ?? throw new InvalidOperationException("The pool is empty.");
        Assert.True(Crowd.Place(p, link, along, towardsB, speed, keepRight));
        return p;
    }

    public static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    public void Dispose() => Host.Dispose();
}
