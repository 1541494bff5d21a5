/*
 * Checks where a world point's marker lands on the HUD and how the marker layer draws it. The
 * first tests call HudMarkerPlacement directly with a camera at the origin; the others build a
 * canvas with a HudMarkerLayer, render to a recording device and read back texts, triangles and
 * the layer's drawn count and bounds. Markers must keep clear of reserved HUD elements, and one
 * with no free place is left out. The layer's results describe the latest draw, so a change is
 * followed by a new render before it is checked.
 */
using System.Numerics;
using SirenCity.Platform.Navigation;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;

namespace SirenCity.Platform.Tests.Navigation;

public sealed class HudMarkerTests
{
    private static readonly RectF Screen = new(0, 0, 1280, 720);
    /// <summary>
    /// Edge markers sit this many pixels inside the screen: x from 40 to 1240 and y from 40 to 680
    /// at 1280 x 720.
    /// </summary>
    private const float Margin = 40;

    private static SceneTestHost Host(Action<Scene> build) => SceneTestHost.Build(build, name: "Hud");

    /// <summary>A camera at the origin looking north (+z), 60° high on a 1280x720 screen.</summary>
    private static Camera MainCamera() => new GameObject("Main Camera") { tag = Tags.MainCamera }.AddComponent<Camera>();

    [Fact]
    public void A_point_in_front_is_marked_where_it_shows_on_screen()
    {
        // Assigned by the build callback, so it can be used once Host has returned.
        Camera? cam = null;
        using var host = Host(_ => cam = MainCamera());
        var place = HudMarkerPlacement.Place(cam!, new Vector3(0, 0, 50), 1280, 720, Screen, Margin);
        Assert.True(place.OnScreen);
        Assert.Equal(new Vector2(640, 360), place.Position);
        Assert.Equal(50, place.Distance, 3);

        var upRight = HudMarkerPlacement.Place(cam!, new Vector3(10, 5, 50), 1280, 720, Screen, Margin);
        Assert.True(upRight.OnScreen);
        // World y grows upwards and screen y downwards, so a point up and to the right has a
        // larger X and a smaller Y than the centre.
        Assert.True(upRight.Position.X > 640 && upRight.Position.Y < 360, $"{upRight.Position}");
    }

    /// <summary>
    /// At 50 m ahead the view reaches 50 x tan 30° = 28.9 m up and, at 16:9, about 51.3 m sideways,
    /// so a point 200 m to the side is well outside. A point straight behind has no side to turn to
    /// and goes to the bottom edge with the arrow down.
    /// </summary>
    public static TheoryData<string, Vector3, Vector2, float> OffScreen => new()
    {
        // name, world point, expected edge position, expected arrow angle (clockwise from up)
        { "far to the right, ahead", new Vector3(200, 0, 50), new Vector2(1240, 360), 90f },
        { "far to the left, ahead", new Vector3(-200, 0, 50), new Vector2(40, 360), -90f },
        { "straight behind", new Vector3(0, 0, -50), new Vector2(640, 680), 180f },
        { "behind and to the right", new Vector3(30, 0, -50), new Vector2(1240, 360), 90f },
        { "high above, ahead", new Vector3(0, 500, 10), new Vector2(640, 40), 0f },
    };

    [Theory]
    [MemberData(nameof(OffScreen))]
    public void A_point_off_screen_or_behind_gets_an_edge_arrow_pointing_towards_it(string _, Vector3 world, Vector2 edge, float degrees)
    {
        Camera? cam = null;
        using var host = Host(_ => cam = MainCamera());
        var place = HudMarkerPlacement.Place(cam!, world, 1280, 720, Screen, Margin);
        Assert.False(place.OnScreen);
        Assert.True(Vector2.Distance(edge, place.Position) < 0.5f, $"expected {edge}, got {place.Position}");
        // Gives the shortest difference between two angles, so that 180 and -180 count as equal.
        // For -180 against 180: -360 % 360 is 0, plus 540 is 540, % 360 is 180, minus 180 is 0.
        // Adding 540 keeps the value positive, because % in C# keeps the sign of its left side.
        float diff = MathF.Abs(((place.ArrowDegrees - degrees) % 360 + 540) % 360 - 180);
        Assert.True(diff < 0.5f, $"expected {degrees}°, got {place.ArrowDegrees}°");
    }

    [Fact]
    public void The_layer_draws_markers_with_their_distance_and_hidden_markers_are_skipped()
    {
        HudMarker? ahead = null, behind = null;
        HudMarkerLayer? layer = null;
        using var host = Host(_ =>
        {
            MainCamera();
            ahead = Marker("ahead", new Vector3(0, 0, 250));
            behind = Marker("behind", new Vector3(0, 0, -40));
            var canvas = new GameObject("NavigationCanvas").AddComponent<Canvas>();
            var go = canvas.gameObject.CreateChild("Markers");
            go.AddComponent<RectTransform>().Stretch();
            layer = go.AddComponent<HudMarkerLayer>();
        });
        var device = new RecordingGraphicsDevice();
        host.Engine.Rendering.Render(device);
        Assert.Equal(2, layer!.LastDrawnCount);
        // With no distanceFrom set, distances count from the camera at the origin. The marker
        // behind the camera is drawn as well, as an edge arrow with its text.
        Assert.Equal(new[] { "250 m", "40 m" }, device.Texts);

        var player = new GameObject("Player");
        player.transform.position = new Vector3(0, 0, 200);
        // Distances now count from z = 200: 250 - 200 = 50 m and 200 + 40 = 240 m. The camera has
        // not moved, so the change comes from distanceFrom alone.
        layer.distanceFrom = player.transform;
        host.Engine.Rendering.Render(device);
        Assert.Equal(new[] { "50 m", "240 m" }, device.Texts);

        // One marker is hidden and the other loses its text, which shows that the drawn count
        // follows markers and not texts.
        behind!.SetVisible(false);
        ahead!.showDistance = false;
        host.Engine.Rendering.Render(device);
        Assert.Equal(1, layer.LastDrawnCount);
        Assert.Empty(device.Texts);

        layer.gameObject.SetActive(false);
        host.Engine.Rendering.Render(device);
        Assert.Empty(device.Triangles);
    }

    /// <summary>
    /// Offsets are in canvas units, 1.5 to a pixel in a 720-pixel window, and run downwards from
    /// the anchor: -120 from the bottom edge is 80 pixels up. The elements are placed to cover
    /// spots where the markers would otherwise be drawn.
    /// </summary>
    public static TheoryData<string, Vector3, Vector2, Vector2, Vector2> Reserved => new()
    {
        // name, marker point, reserved element (anchor, position, size in canvas units, as the HUD places it)
        { "the hint over a bottom edge arrow", new Vector3(0, 0, -50), new Vector2(0.5f, 1), new Vector2(0, -120), new Vector2(600, 50) },
        { "the title under a top edge arrow", new Vector3(0, 500, 10), new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(1200, 60) },
        { "a box over a marker on screen", new Vector3(0, 0, 50), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 300) },
        { "a bar along the whole bottom edge", new Vector3(0, 0, -50), new Vector2(0.5f, 1), new Vector2(0, -90), new Vector2(1920, 180) },
        { "a corner button beside a side arrow", new Vector3(200, 0, 50), new Vector2(1, 0.5f), new Vector2(-60, 10), new Vector2(120, 120) },
    };

    [Theory]
    [MemberData(nameof(Reserved))]
    public void Markers_and_their_distances_keep_clear_of_the_reserved_hud_elements(string _, Vector3 point, Vector2 anchor, Vector2 position, Vector2 size)
    {
        HudMarkerLayer? layer = null;
        RectTransform? element = null;
        using var host = Host(_ =>
        {
            MainCamera();
            Marker("target", point);
            var canvas = new GameObject("Hud").AddComponent<Canvas>();
            var go = canvas.gameObject.CreateChild("Markers");
            go.AddComponent<RectTransform>().Stretch();
            layer = go.AddComponent<HudMarkerLayer>();
            var e = canvas.gameObject.CreateChild("Element");
            element = e.AddComponent<RectTransform>().Place(anchor, position, size);
        });
        var device = new RecordingDevice();

        // Without the reservation the marker lands on the element: the case is real.
        device.Draw(host.Engine);
        Assert.Equal(1, layer!.LastDrawnCount);
        // Kept for the last check, which expects the marker back in exactly this place.
        var free = layer.LastDrawnBounds[0];
        var r = element!.GetCanvasRect();
        float k = element.GetComponentInParent<Canvas>()!.ScaleFactor;
        // The element's rectangle is in canvas units and the marker bounds are in pixels, so it is
        // scaled before the two are compared.
        var reserved = new RectF(r.X * k, r.Y * k, r.Width * k, r.Height * k);
        Assert.True(Overlap(free, reserved), $"{free} should overlap {reserved} before it is reserved");

        layer.Reserve(element);
        device.Draw(host.Engine);
        Assert.Equal(1, layer.LastDrawnCount);
        var kept = layer.LastDrawnBounds[0];
        Assert.False(Overlap(kept, reserved), $"{kept} overlaps {reserved}");
        // Pushing the marker off the screen would also avoid the element, so the bounds must stay
        // inside the window as well.
        Assert.True(kept.X >= 0 && kept.Y >= 0 && kept.Right <= 1280 && kept.Bottom <= 720, $"{kept} leaves the screen");

        // A hidden element leaves its place to the marker again.
        element.gameObject.SetActive(false);
        // The element is still reserved but inactive. The layer has to look at its state on this
        // draw and must not hold on to the earlier shift.
        device.Draw(host.Engine);
        Assert.Equal(free, layer.LastDrawnBounds[0]);
    }

    [Fact]
    public void A_marker_with_no_room_left_is_not_drawn_rather_than_drawn_over_the_hud()
    {
        HudMarkerLayer? layer = null;
        using var host = Host(_ =>
        {
            MainCamera();
            Marker("target", new Vector3(0, 0, 50));
            var canvas = new GameObject("Hud").AddComponent<Canvas>();
            var go = canvas.gameObject.CreateChild("Markers");
            go.AddComponent<RectTransform>().Stretch();
            layer = go.AddComponent<HudMarkerLayer>();
            // The reserved element is stretched over the whole canvas, which leaves no free place
            // to move the marker to.
            layer.Reserve(canvas.gameObject.CreateChild("Cover").AddComponent<RectTransform>().Stretch());
        });
        new RecordingDevice().Draw(host.Engine);
        Assert.Equal(0, layer!.LastDrawnCount);
    }

    [Fact]
    public void A_marker_on_the_body_distances_are_measured_from_is_not_drawn()
    {
        HudMarker? car = null;
        HudMarkerLayer? layer = null;
        using var host = Host(_ =>
        {
            MainCamera();
            car = Marker("car", new Vector3(0, 0, 30));
            Marker("other", new Vector3(0, 0, 80));
            var canvas = new GameObject("Hud").AddComponent<Canvas>();
            var go = canvas.gameObject.CreateChild("Markers");
            go.AddComponent<RectTransform>().Stretch();
            layer = go.AddComponent<HudMarkerLayer>();
        });
        var device = new RecordingGraphicsDevice();
        // The car's marker is left out whether distances start at the car itself or at a child of
        // it, such as a seat. The other marker remains, at 80 - 30 = 50 m.
        foreach (var body in new[] { car!.transform, car.gameObject.CreateChild("Seat").transform })
        {
            layer!.distanceFrom = body;
            host.Engine.Rendering.Render(device);
            Assert.Equal(1, layer.LastDrawnCount);
            Assert.Equal(new[] { "50 m" }, device.Texts);
        }
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge do not overlap and a
    /// marker may touch a reserved element.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.X < b.Right && a.Right > b.X && a.Y < b.Bottom && a.Bottom > b.Y;

    private static HudMarker Marker(string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var m = go.AddComponent<HudMarker>();
        // Without an offset the marked point is the object's own position, so the expected
        // distances and screen places follow directly from the test's numbers.
        m.worldOffset = Vector3.Zero;
        return m;
    }
}
