using System.Globalization;
using System.Numerics;
using SirenCity.Platform.Backends.Headless;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Scenes;
using SirenCity.scenes;
using SirenCity.world.autodrive;

namespace SirenCity.Bench;

/// <summary>
/// What the street views cost the renderer: the open world is played for a while (the scripted round of
/// coins, a speed camera and a ramp jump, every frame counted), then the main camera is put at every plaza
/// (on foot, eye height), every speed camera's spot (the avenues and long straights, driver's height) and every
/// return point by the river, looking four ways from each, at the default quality level and every one that draws
/// farther. Prints
/// <c>bench: street-views views=&lt;n&gt; worst_triangles=&lt;t&gt; worst_draws=&lt;d&gt; worst_view=&lt;name&gt; ...</c>
/// with where the worst view's triangles went (screen meshes, shadow map, texture cameras) and its biggest meshes.
/// </summary>
internal static class StreetViewBench
{
    private const float FootHeight = 2.2f;
    private const float DriverHeight = 2.8f;

    private sealed record Worst(string View, int Triangles, int Draws, int Screen, int Shadow, int Textures, string Top, string TopDraws, string DrawSplit);

    public static void Run(int frames, string dataDir)
    {
        using var host = new HeadlessHost(new EngineOptions { DataDir = dataDir, LogToConsole = false }) { DrawFrames = false };
        GameScenes.Start(host.Engine, GameScenes.OpenWorld);
        host.Step(30);
        var tally = new ViewTally((CountingGraphicsDevice)host.Engine.Backend.Graphics);
        Worst? worstTris = null, worstDraws = null;
        int views = 0;
        var levels = Platform.Rendering.RenderSystem.QualityLevels;
        var worstByLevel = new int[levels.Length];

        void Measure(string name)
        {
            tally.KeepNames = true;
            host.Engine.Rendering.Render(tally);
            views++;
            var s = tally.Stats;
            var w = new Worst(name, s.Triangles, s.DrawCalls, tally.ScreenMeshTriangles, tally.ShadowTriangles, tally.TextureTriangles, tally.TopMeshes(6), tally.TopDraws(6),
                string.Create(CultureInfo.InvariantCulture, $"screen_mesh_draws={tally.ScreenMeshDraws} shadow_draws={s.ShadowDrawCalls} texture_draws={tally.TextureDraws}"));
            if (worstTris == null || w.Triangles > worstTris.Triangles) worstTris = w;
            int level = host.Engine.Rendering.QualityLevelIndex;
            worstByLevel[level] = Math.Max(worstByLevel[level], w.Triangles);
            if (worstDraws == null || w.Draws > worstDraws.Draws) worstDraws = w;
        }

        // The scripted round of play: every frame is a view.
        var go = new GameObject(AutoDrive.ObjectName);
        var script = go.AddComponent<PlayScript>();
        script.Driver = go.AddComponent<AutoDriver>();
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            Measure(string.Create(CultureInfo.InvariantCulture, $"play-frame-{i}"));
        }
        int jumps = script.Jumps, ramps = script.RampsPlaced;

        // The fixed views at every quality level that draws farther than the default one as well. Each is drawn as
        // the game would draw it from there: the world stands still (time scale 0) and the camera rigs that follow
        // the player are off, so one frame lets what follows the view (the river's mirror, which is off out of its
        // range) catch up with it; the mirror is then drawn, as on one of its turns.
        var cam = host.Engine.Rendering.MainCamera ?? throw new InvalidOperationException("The open world has no main camera.");
        var rendering = host.Engine.Rendering;
        host.Engine.Clock.TimeScale = 0f;
        var rigs = new List<Platform.Vehicles.DrivingCamera>();
        Objects.FindObjectsOfType(rigs);
        foreach (var r in rigs) r.enabled = false;
        var walkRigs = new List<Platform.Character.ThirdPersonCamera>();
        Objects.FindObjectsOfType(walkRigs);
        foreach (var r in walkRigs) r.enabled = false;
        var mirror = Objects.FindObjectOfType<Platform.Rendering.PlanarReflection>();
        var mirrorCam = mirror?.GetComponent<Platform.Rendering.Camera>();
        void MeasureView(string name)
        {
            host.Step();
            if (mirrorCam != null) mirrorCam.enabled = mirror!.isShowing;
            Measure(name);
        }
        for (int level = rendering.QualityLevelIndex; level < Platform.Rendering.RenderSystem.QualityLevels.Length; level++)
        {
            rendering.SetQualityLevel(level);
            string q = Platform.Rendering.RenderSystem.QualityLevels[level].Name.ToLowerInvariant();
            LookAround(cam, q + "-plaza", Markers("City/Plazas"), FootHeight, MeasureView);
            LookAround(cam, q + "-avenue", Markers("City/SpeedCameraSpots"), DriverHeight, MeasureView);
            LookAround(cam, q + "-river", Markers("City/ReturnPoints"), FootHeight, MeasureView);
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench: street-views views={views} worst_triangles={worstTris!.Triangles} worst_draws={worstDraws!.Draws} worst_view={worstTris.View} screen_triangles={worstTris.Screen} shadow_triangles={worstTris.Shadow} texture_triangles={worstTris.Textures} top_meshes={worstTris.Top} worst_draws_view={worstDraws.View} top_draws={worstDraws.TopDraws} {worstDraws.DrawSplit} worst_triangles_by_level={string.Join(",", Enumerable.Range(0, levels.Length).Where(l => worstByLevel[l] > 0).Select(l => levels[l].Name.ToLowerInvariant() + ":" + worstByLevel[l]))} ramps_placed={ramps} jumps={jumps}"));
    }

    private static List<Vector3> Markers(string path)
    {
        var root = GameObject.Find(path) ?? throw new InvalidOperationException($"The open world has no '{path}'.");
        var points = new List<Vector3>();
        foreach (var child in root.transform.Children) points.Add(child.position);
        return points;
    }

    private static void LookAround(Platform.Rendering.Camera cam, string kind, List<Vector3> points, float height, Action<string> measure)
    {
        for (int p = 0; p < points.Count; p++)
        {
            for (int h = 0; h < 4; h++)
            {
                var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, h * MathF.PI / 2f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.08f);
                cam.transform.SetPositionAndRotation(points[p] + new Vector3(0, height, 0), rotation);
                measure(string.Create(CultureInfo.InvariantCulture, $"{kind}-{p}-{h * 90}"));
            }
        }
    }
}
