/*
 * Checks the open world scene in two ways: how much it draws and what it contains. The first test
 * turns drawing on, steps the host and reads the renderer's last statistics from three camera
 * positions. The second generates the city plan again and uses it to judge where cars, plaza and
 * camera stand. In both, the host must step after a change before the results are read.
 */
using System.Numerics;
using SirenCity.content;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.scenes;
using SirenCity.Tests.scenes;
using SirenCity.world.city;

namespace SirenCity.Tests.world;

public sealed class OpenWorldSceneTests
{
    [Fact]
    public void Open_world_draws_the_city_in_under_300_calls_from_the_street_and_from_the_air()
    {
        using var game = new GameHost(GameScenes.OpenWorld);
        game.WaitForScene(GameScenes.OpenWorld);
        game.Host.DrawFrames = true;
        game.Host.Step(3);
        var rendering = game.Engine.Rendering;
        // Read while the rig still holds the camera at street level, before the test moves it.
        var street = rendering.LastStats;
        // The lower bound catches a view that draws next to nothing, which would otherwise pass as
        // cheap.
        Assert.InRange(street.DrawCalls, 20, 299);
        Assert.True(rendering.LastRenderersCulled > 50, "the street view should cull most chunks");

        var cam = GameObject.Find("WorldCamera")!;
        // Take the camera from its rig so it stays where the test puts it.
        cam.GetComponent<SirenCity.Platform.Character.ThirdPersonCamera>()!.enabled = false;
        // High over one corner and looking at the centre from 1350 units away (the length of 900,
        // 450, 900), so much of the city lies ahead.
        cam.transform.position = new Vector3(-900, 450, -900);
        cam.transform.LookAt(Vector3.Zero);
        game.Host.Step();
        Assert.InRange(rendering.LastStats.DrawCalls, 20, 299);

        // Straight down over the middle the whole centre is in view.
        cam.transform.position = new Vector3(0, 700, 0);
        // The target is one unit off the vertical, because a view direction exactly along the up
        // axis leaves the heading undefined. The tilt is only about 0.08 degrees.
        cam.transform.LookAt(new Vector3(0, 0, 1));
        game.Host.Step();
        Assert.InRange(rendering.LastStats.DrawCalls, 20, 299);
        Assert.True(rendering.LastStats.Triangles > 10_000);
    }

    [Fact]
    public void Open_world_places_the_city_parked_cars_on_the_road_and_a_street_camera()
    {
        using var game = new GameHost(GameScenes.OpenWorld);
        game.WaitForScene(GameScenes.OpenWorld);
        var plan = CityGenerator.Generate(OpenWorldCity.Seed, OpenWorldCity.Settings);
        var city = GameObject.Find("City")!;
        // Only direct children of the city whose names start with the prefix are counted, so
        // chunks nested deeper would not be.
        Assert.Equal(64, city.transform.Children.Count(c => c.name.StartsWith("Chunk_", StringComparison.Ordinal)));
        Assert.NotNull(city.transform.Find("CityEdge"));
        Assert.NotNull(GameObject.Find("SpawnPoint0"));
        Assert.NotNull(GameObject.Find("ReturnPoint0"));
        Assert.NotNull(GameObject.Find("SpeedCameraSpot0"));
        // Compared to three decimals; this ties the built scene to the plan generated above.
        Assert.Equal(plan.Plazas[0].CenterX, GameObject.Find("Plaza0")!.transform.position.X, 3);

        game.Host.RunFor(0.5f);
        var cars = Objects.FindObjectOfType<SirenCity.world.GameManager>()!.DummyCars;
        Assert.True(cars.Length >= 8);
        // A set of body mesh names, so ten cars sharing one mesh count as one model.
        var models = new HashSet<string>();
        foreach (var car in cars)
        {
            var p = car.transform.position;
            // Where each car stands is the open-world table's business (checked against its anchors elsewhere); here
            // it is enough that every one of them is parked on the road.
            Assert.True(plan.SurfaceAt(p.X, p.Z) == CitySurface.Carriageway, $"{car.name} at {p} is not on a carriageway");
            models.Add(car.transform.Find("Model")!.Find("Body")!.gameObject.GetComponent<MeshRenderer>()!.mesh!.name);
        }
        Assert.True(models.Count >= 8, $"only {models.Count} different models parked");
        Assert.NotNull(GameObject.Find($"DummyCar{SirenCity.vehicle.models.CarCatalog.Table.PoliceCruiser}")!.GetComponentInChildren<SirenCity.vehicle.OptimizedSirenController>(false));

        game.Host.Step(); // the camera rig places itself behind the player on its first frame
        var camera = GameObject.Find("WorldCamera")!.GetComponent<Camera>()!;
        var eye = camera.transform.position;
        // The eye must be at street height: neither in the ground nor far above the player.
        Assert.InRange(eye.Y, 1.5f, 5f);
        Assert.Equal(OpenWorldCity.Sky, camera.backgroundColor);
        Assert.Equal(OpenWorldCity.FogEnd, game.Engine.Rendering.FogEnd);
        Assert.True(camera.layerCullDistances[CityBuilder.PropsLayer] > 0);
        // Footprints are tested by x and z alone, so an eye above a roof would fail as well.
        Assert.DoesNotContain(plan.Buildings, b => b.Footprint.Contains(eye.X, eye.Z));

    }
}
