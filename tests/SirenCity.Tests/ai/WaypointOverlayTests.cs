/*
 * Counts the debug lines and labels the renderer reports to show what WaypointOverlay draws when
 * hidden, when shown, after a route search and when hidden again. The scene holds a near and a far
 * network and a WaypointCreator, so a change to what is drawn per waypoint, link or point changes
 * the sums.
 */
using System.Numerics;
using SirenCity.ai;
using SirenCity.Platform.Input;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;

namespace SirenCity.Tests.ai;

public sealed class WaypointOverlayTests
{
    [Fact]
    public void The_overlay_draws_the_near_graph_its_numbers_and_the_last_route_while_shown()
    {
        waypointSystem far = null!, near = null!;
        WaypointOverlay overlay = null!;
        WaypointCreator creator = null!;
        using var host = SceneTestHost.Build(_ =>
        {
            var cam = new GameObject("Camera");
            cam.tag = Tags.MainCamera;
            cam.AddComponent<Camera>();
            cam.transform.position = new Vector3(0f, 15f, -20f);
            cam.transform.LookAt(Vector3.Zero);
            // Closing the row links the last point to the first, so three points give three links.
            near = CityWaypoints.FromRow("Near", new[] { new Vector3(0, 0, 0), new Vector3(10, 0, 0), new Vector3(10, 0, 10) }, closed: true);
            // Beyond the draw distance: left out.
            far = CityWaypoints.FromRow("Far", new[] { new Vector3(900, 0, 0), new Vector3(910, 0, 0) }, closed: false);
            creator = new GameObject("Creator").AddComponent<WaypointCreator>();
            var a = new GameObject("A").transform;
            var b = new GameObject("B").transform;
            b.position = new Vector3(0, 0, 5);
            // The trailing null must be passed over: two points and one line are expected, not
            // three and two.
            creator.waypoints.AddRange(new Transform?[] { a, b, null });
            overlay = new GameObject("Overlay").AddComponent<WaypointOverlay>();
            overlay.ToggleKey = KeyCode.F3;
        });
        host.DrawFrames = true;
        host.Step();
        Assert.Equal(0, host.Engine.Rendering.LastDebugLines);

        host.Tap(KeyCode.F3);
        host.Step();
        Assert.True(overlay.Visible);
        // Lines drawn for one sphere. The first total is 144 + 3 + 96 + 1 = 244.
        const int sphere = 48;
        // Three waypoints and three links, two creator points and one line between them.
        Assert.Equal(3 * sphere + 3 + 2 * sphere + 1, host.Engine.Rendering.LastDebugLines);
        Assert.Equal(3, host.Engine.Rendering.LastDebugLabels);

        // The search is run for its side effect: the overlay then shows the route just found.
        Assert.NotNull(near.GetShortestPath(near.waypoints[1]!, near.waypoints[0]!));
        host.Step();
        // Three more spheres make 388; anything above that must come from the curve.
        Assert.True(host.Engine.Rendering.LastDebugLines > 3 * sphere + 3 + 2 * sphere + 1 + 3 * sphere,
            "the route's spheres and curve are drawn");
        // The far network does exist, so its absence from the counts is due to distance.
        Assert.Equal(2, far.waypoints.Count);

        host.Tap(KeyCode.F3);
        host.Step();
        Assert.Equal(0, host.Engine.Rendering.LastDebugLines);
    }
}
