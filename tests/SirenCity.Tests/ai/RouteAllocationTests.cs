/*
 * Checks that route searches, route curves, the arrow trail and the waypoint overlay stop
 * allocating memory once they are warm. Each test builds a scene, defines a local Run that repeats
 * the work n times, calls it once to let buffers grow, and then passes it to AllocationGrowth for
 * the measurement. Further asserts make sure that the measured work really took place.
 */
using SirenCity.ai;
using System.Numerics;
using SirenCity.Platform.Curves;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Traffic;

namespace SirenCity.Tests.ai;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which keeps other
/// members of this collection from allocating during the measurement.
/// </summary>
[Collection(AllocationCountCollection.Name)]
public sealed class RouteAllocationTests
{
    [Fact]
    public void Searching_routes_and_laying_their_curves_allocates_nothing_after_warm_up()
    {
        waypointSystem system = null!;
        using var host = SceneTestHost.Build(_ => system = CityWaypoints.FromRoads(RoadNetwork.FromGrid(6, 6, 100f)));
        // The fixed seed gives the same sequence of start and end points in each run of the test.
        var random = new Random(5);
        // The list and the curve are created once and refilled for each route, so their storage is
        // reused from search to search.
        var route = new List<waypoint>(256);
        var curve = new Spline(256);
        int found = 0;

        void Run(int n)
        {
            for (int i = 0; i < n; i++)
            {
                var from = system.waypoints[random.Next(system.waypoints.Count)]!;
                var to = system.waypoints[random.Next(system.waypoints.Count)]!;
                if (!system.GetShortestPath(from, to, route)) continue;
                found++;
                system.CreateSplineFromPath(route, curve);
                // The result is dropped; the call makes the curve do its length calculation so
                // that this is measured too.
                curve.GetLength();
            }
        }

        Run(500);
        AllocationGrowth.AssertDoesNotGrow(Run, 300);
        // The warm-up can add at most 500, so passing this proves that the measured runs also
        // found routes and did not merely skip failed searches.
        Assert.True(found > 1000, $"only {found} routes found");
    }

    [Fact]
    public void A_fading_arrow_trail_and_the_drawn_overlay_allocate_nothing_per_frame()
    {
        Transform eye = null!;
        WaypointOverlay overlay = null!;
        AdvancedCurvedPathArrowSpawner trail = null!;
        using var host = SceneTestHost.Build(_ =>
        {
            var cam = new GameObject("Camera");
            cam.tag = Tags.MainCamera;
            cam.AddComponent<Camera>();
            eye = cam.transform;
            var network = CityWaypoints.FromRoads(RoadNetwork.FromGrid(3, 3, 60f));
            overlay = new GameObject("Overlay").AddComponent<WaypointOverlay>();
            overlay.Visible = true;
            var holder = new GameObject("Templates");
            // The inactive parent keeps the arrow template itself from showing or running in the
            // scene.
            holder.SetActive(false);
            trail = new GameObject("Trail").AddComponent<AdvancedCurvedPathArrowSpawner>();
            trail.arrowPrefab = RouteArrowModel.Template(holder.transform);
            trail.DrawGuide = true;
            trail.waypoints = new[] { new Vector3(0, 0, 0), new Vector3(60, 0, 0), new Vector3(60, 0, 60) }.Select(p =>
            {
                var t = new GameObject("Point").transform;
                t.position = p;
                return (Transform?)t;
            }).ToArray();
        });
        host.DrawFrames = true;
        // Building the trail takes several frames; spawnedArrows stays null until it is complete,
        // and measuring earlier would count the arrows' creation.
        host.RunUntil(() => trail.spawnedArrows != null, 1000, "the trail is complete");
        var network = Objects.FindObjectOfType<waypointSystem>()!;
        network.GetShortestPath(network.waypoints[0]!, network.waypoints[^1]!);
        // The counter lives outside Run, so the sweep continues from call to call. x runs from -30
        // to 89 in 120 frames, hence the warm-up covers two full sweeps and a run of 120 frames
        // covers one.
        int frame = 0;

        void Run(int n)
        {
            for (int i = 0; i < n; i++, frame++)
            {
                // The camera sweeps along the trail, so arrows show, hide and fade as it goes.
                float x = frame % 120 - 30f;
                eye.position = new Vector3(x, 8f, -10f);
                eye.LookAt(new Vector3(x, 0f, 20f));
                host.Step();
            }
        }

        Run(240);
        // If no lines or labels were drawn, the overlay would trivially allocate nothing and the
        // test would prove little.
        Assert.True(host.Engine.Rendering.LastDebugLines > 0 && host.Engine.Rendering.LastDebugLabels > 0);
        AllocationGrowth.AssertDoesNotGrow(Run, 120);
    }
}
