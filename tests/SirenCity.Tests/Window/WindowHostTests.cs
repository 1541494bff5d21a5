/*
 * Opens a real window on the Raylib backend, runs a small scene for a fixed number of frames and
 * judges the result by its pixels. BuildScene is handed to the engine as a layout and is called
 * when the scene loads, so loading has to come before the run. The run writes its last frame to a
 * PNG, which is read back after the host is disposed and sampled for variety, for the red box and
 * for the sky.
 */
using System.Numerics;
using SirenCity.Platform.Backends.Raylib;
using SirenCity.Platform.Core;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;

namespace SirenCity.Tests.Window;

public sealed class WindowHostTests
{
    private const int Frames = 5;

    [Fact]
    public void Window_draws_a_lit_scene_with_x_to_the_right_and_saves_the_last_frame()
    {
        // Without a display the test fails with instructions instead of passing unrun.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Fail("This test opens a real window and needs a display: run the suite as 'xvfb-run -a dotnet test tests/SirenCity.Tests'.");

        var shot = Path.Combine(AppContext.BaseDirectory, "window-test.png");
        // A picture left by an earlier run would otherwise satisfy the checks below even if this
        // run saved nothing. File.Delete does nothing when the file is absent.
        File.Delete(shot);
        int framesRun;
        using (var host = new WindowHost(RaylibBackend.Create(), new EngineOptions { LogToConsole = false }))
        {
            host.Engine.Scenes.Register(new DelegateSceneLayout("WindowTest", BuildScene));
            host.Engine.Scenes.LoadImmediately(0);
            framesRun = host.Run(Frames, shot);
            // Read inside the using block, while the engine is still alive.
            Assert.True(host.Engine.Rendering.LastMeshesDrawn >= 2, $"expected the ground and the box to be drawn, got {host.Engine.Rendering.LastMeshesDrawn}");
        }
        Assert.Equal(Frames, framesRun);

        var png = PngImage.Load(shot);
        Assert.Equal(1280, png.Width);
        Assert.Equal(720, png.Height);

        var colours = new HashSet<int>();
        long redCount = 0, redOnRight = 0;
        // Every second pixel in both directions is enough: 640 by 360 samples of a 1280 by 720
        // frame.
        for (int y = 0; y < png.Height; y += 2)
        {
            for (int x = 0; x < png.Width; x += 2)
            {
                var (r, g, b, _) = png[x, y];
                colours.Add(r << 16 | g << 8 | b);
                // Only the lit box passes: its colour is about (217, 20, 15), while the ground,
                // the sky and the white title all have green far above 60.
                if (r > 120 && g < 60 && b < 60)
                {
                    redCount++;
                    if (x > png.Width / 2) redOnRight++;
                }
            }
        }
        Assert.True(colours.Count > 20, $"the screenshot looks blank ({colours.Count} colours)");
        Assert.True(redCount > 200, $"the red box is missing ({redCount} red samples)");
        // Guards against a mirrored view. The camera looks along +z, so +x must appear on the
        // right; of 1000 red samples at least 951 must lie there.
        Assert.True(redOnRight > redCount * 0.95, $"the red box at +x should be on the right half ({redOnRight} of {redCount} red samples are)");
        var sky = png[png.Width / 2, 5];
        Assert.True(sky.B > sky.R && sky.B > 150, $"the top of the frame should show the blue sky, got {sky}");
    }

    private static void BuildScene(Scene scene)
    {
        var cam = new GameObject("Main Camera") { tag = Tags.MainCamera };
        cam.transform.position = new Vector3(0, 3, -10);
        cam.transform.LookAt(new Vector3(0, 0.5f, 0));
        var camera = cam.AddComponent<Camera>();
        camera.backgroundColor = Color.FromBytes(110, 165, 225);

        var sun = new GameObject("Sun");
        sun.transform.forward = Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));
        sun.AddComponent<Light>().color = new Color(1f, 0.96f, 0.9f);

        var ground = new GameObject("Ground").AddComponent<MeshRenderer>();
        ground.mesh = MeshBuilder.Plane(60, 60, Color.FromBytes(90, 110, 90));
        ground.sharedMaterial = new Material("ground");

        var box = new GameObject("RedBox").AddComponent<MeshRenderer>();
        // Half the box's 1.5 m height, so it stands on the ground. Turned by 0.5 rad it spans x
        // from about 2 to 4, wholly to the right of the camera's axis.
        box.transform.position = new Vector3(3, 0.75f, 0);
        box.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        box.mesh = MeshBuilder.Box(new Vector3(1.5f, 1.5f, 1.5f), Color.White);
        box.sharedMaterial = new Material("red") { color = new Color(0.85f, 0.08f, 0.06f) };

        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var title = canvas.gameObject.CreateChild("Title", Vector3.Zero);
        title.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(0, 90), new Vector2(1200, 120));
        var text = title.AddComponent<Text>();
        text.text = "SIREN CITY";
        text.fontSize = 80;
        text.color = Color.White;
    }
}
