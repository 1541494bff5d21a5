using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.Tests.Rendering;

/// <summary>A renderer's far mesh stands in for its detailed one far from the camera, on the map and in the shadow map.</summary>
public sealed class FarMeshTests
{
    private static MeshRenderer Building(Vector3 at, float farDistance)
    {
        var go = new GameObject("building");
        go.transform.position = at;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = MeshBuilder.Box(new Vector3(10, 20, 10), Color.White, "detailed");
        r.farMesh = MeshBuilder.Box(new Vector3(10, 20, 10), Color.Gray, "plain");
        r.farDistance = farDistance;
        r.sharedMaterial = new Material("wall");
        return r;
    }

    private static Camera ScreenCamera()
    {
        var cam = new GameObject("eye").AddComponent<Camera>();
        cam.farClipPlane = 2000f;
        return cam;
    }

    // The box's bounds reach 12.2 m from its centre (half its diagonal).
    private const float Reach = 12.2f;

    public static TheoryData<string, float, string> Distances => new()
    {
        { "well inside the detail distance", -200f, "detailed" },
        { "centre beyond it, nearest point inside", Reach - 0.5f, "detailed" },
        { "wholly beyond it", Reach + 0.5f, "plain" },
    };

    [Theory]
    [MemberData(nameof(Distances))]
    public void A_screen_camera_draws_the_far_mesh_only_once_the_whole_renderer_is_beyond_the_detail_distance(string what, float beyond, string drawn)
    {
        using var host = SceneTestHost.Build(_ => ScreenCamera(), name: "Far");
        // The detail distance stretches with the quality level's draw distance, as the far clip does.
        float detail = 300f * QualitySettings.drawDistanceMultiplier;
        Building(new Vector3(0, 0, detail + beyond), farDistance: 300f);
        var device = new RecordingGraphicsDevice();
        host.Engine.Rendering.Render(device);
        Assert.True(device.MeshesDrawn.SequenceEqual(new[] { drawn }), $"{what}: drew {string.Join(",", device.MeshesDrawn)}");
    }

    [Fact]
    public void A_map_camera_and_the_shadow_map_draw_the_far_mesh_up_close()
    {
        var map = new RenderTexture(128, 128, "map");
        using var host = SceneTestHost.Build(_ =>
        {
            ScreenCamera();
            var top = new GameObject("map").AddComponent<Camera>();
            top.orthographic = true;
            top.orthographicSize = 50f;
            top.targetTexture = map;
            top.preferFarMeshes = true;
            top.transform.position = new Vector3(0, 100, 20);
            top.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
            var sun = new GameObject("Sun").AddComponent<Light>();
            sun.transform.forward = Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
            Building(new Vector3(0, 0, 20), farDistance: 300f);
        }, name: "Far");
        QualitySettings.SetQualityLevel(2);
        var device = new RecordingGraphicsDevice();
        host.Engine.Rendering.Render(device);
        // The map first (a texture camera), then the screen: the map's is the plain one, the eye's the detailed.
        Assert.Equal(new[] { "plain", "detailed" }, device.MeshesDrawn);
        Assert.Equal(new[] { "plain" }, device.ShadowCasters);
    }
}
