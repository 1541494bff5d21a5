/*
 * Builds a scene with a moving car, a minimap, HUD markers and a shadow-casting sun, then checks
 * that drawing it frame after frame causes no growth in allocation. The cameras are children of
 * the car, so moving the car alters what every view shows. Ten drawn steps come first, which keeps
 * first-use allocations out of the measurement.
 */
using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Navigation;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;

namespace SirenCity.Platform.Tests.Navigation;

[Collection(AllocationCountCollection.Name)]
public sealed class NavigationFrameCostTests
{
    /// <summary>Drives the car north a little each frame, so the map, the markers and the distances keep changing.</summary>
    private sealed class Mover : Component
    {
        protected internal override void Update() => transform.position += new Vector3(0.1f, 0, 0.4f);
    }

    [Fact]
    public void Frames_with_the_minimap_markers_and_shadows_allocate_nothing()
    {
        using var host = SceneTestHost.Build(_ =>
        {
            var car = new GameObject("Car");
            car.AddComponent<Mover>();
            var cam = car.CreateChild("Main Camera", new Vector3(0, 3, -8));
            cam.tag = Tags.MainCamera;
            cam.AddComponent<Camera>().drawSky = true;
            car.CreateChild("MinimapCamera", Vector3.Zero).AddComponent<MinimapCamera>();
            new GameObject("Sun").AddComponent<Light>().transform.forward = Vector3.Normalize(new Vector3(0.3f, -1, 0.4f));
            for (int i = 0; i < 40; i++)
            {
                var b = new GameObject("b" + i).AddComponent<MeshRenderer>();
                // Integer division and remainder lay the boxes out in five rows of eight: i = 13
                // gives column 5 and row 1, so x = 12 and z = 40.
                b.transform.position = new Vector3(i % 8 * 12 - 48, 0, i / 8 * 40);
                b.mesh = MeshBuilder.Box(new Vector3(6, 10, 6), Color.White);
                var target = b.gameObject;
                if (i % 5 == 0) target.AddComponent<HudMarker>();
                if (i % 3 == 0) target.AddComponent<MinimapMarker>().clampToEdge = i % 2 == 0;
            }
            var canvas = new GameObject("Hud").AddComponent<Canvas>();
            var markers = canvas.gameObject.CreateChild("Markers");
            markers.AddComponent<RectTransform>().Stretch();
            markers.AddComponent<HudMarkerLayer>();
            var view = canvas.gameObject.CreateChild("Minimap");
            view.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(40, 40), new Vector2(360, 360), Vector2.Zero);
            // The lookup needs the MinimapCamera made earlier in this callback, so keep that
            // order.
            view.AddComponent<MinimapView>().minimap = Objects.FindObjectOfType<MinimapCamera>();
        }, name: "Frame");
        host.DrawFrames = true;
        host.Step(10);

        AllocationGrowth.AssertDoesNotGrow(host.Step, 50);
        // A frame that drew nothing would also allocate nothing, so these counts prove that the
        // render texture and shadow work took place.
        var stats = host.Backend.Graphics.Stats;
        Assert.Equal(1, stats.RenderTexturePasses);
        Assert.True(stats.ShadowDrawCalls > 0, "the sun should cast shadows at the default level");
    }
}
