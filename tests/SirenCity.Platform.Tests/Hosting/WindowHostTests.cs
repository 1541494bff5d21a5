/*
 * Opens a real Raylib window, runs a small scene for five frames and checks the saved screenshot
 * by its pixels. BuildScene puts coloured things at known places, and the test looks for those
 * colours where they should appear. Statistics and audio are checked while the host is alive; the
 * image is loaded after it is disposed. The pie constants are shared by the scene and the pixel
 * checks, so both move together when they change.
 */
using System.Numerics;
using SirenCity.Platform.Backends.Raylib;
using SirenCity.Platform.Core;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;

namespace SirenCity.Platform.Tests.Hosting;

/// <summary>
/// xUnit runs the classes of one collection one after another, so this class does not run at the
/// same time as WindowHostLoopTests, which names the same collection.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowHostTests
{
    private const int Frames = 5;

    [Fact]
    public void Window_draws_a_lit_scene_with_x_to_the_right_and_saves_the_last_frame()
    {
        // A Linux run without a display fails with instructions instead of passing quietly with
        // nothing drawn.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Assert.Fail("This test opens a real window and needs a display: run the suite as 'xvfb-run -a dotnet test tests/SirenCity.Tests'.");

        var shot = Path.Combine(AppContext.BaseDirectory, "window-test.png");
        // Removes the image of an earlier run, which could otherwise be loaded and pass although
        // this run saved nothing. File.Delete accepts a file that does not exist.
        File.Delete(shot);
        int framesRun;
        RenderStats lastStats;
        using (var host = new WindowHost(RaylibBackend.Create(), new EngineOptions { LogToConsole = false }))
        {
            host.Engine.Scenes.Register(new DelegateSceneLayout("WindowTest", BuildScene));
            host.Engine.Scenes.LoadImmediately(0);
            framesRun = host.Run(Frames, shot);
            lastStats = host.Engine.Rendering.LastStats;
            CheckAudioDevice(host.Backend.Audio);
        }
        Assert.Equal(Frames, framesRun);
        Assert.True(lastStats.DrawCalls >= 5, $"ground (2 chunks), box, lamp, flare and text should all be drawn, got {lastStats.DrawCalls} calls");

        var png = PngImage.Load(shot);
        Assert.Equal(1280, png.Width);
        Assert.Equal(720, png.Height);

        var colours = new HashSet<int>();
        long redCount = 0, redOnRight = 0;
        // Every second pixel is read in both directions, 640 x 360 = 230400 samples at this size,
        // so the limits below count samples, not pixels. Packing the three channels into one int
        // leaves alpha out of the colour count.
        for (int y = 0; y < png.Height; y += 2)
        {
            for (int x = 0; x < png.Width; x += 2)
            {
                var (r, g, b, _) = png[x, y];
                colours.Add(r << 16 | g << 8 | b);
                // The box material is about (217, 20, 15) before lighting, so shaded faces may
                // lose a good part of their red and still count. The green limit keeps out the
                // orange pie, whose green is 150.
                if (r > 120 && g < 60 && b < 60)
                {
                    redCount++;
                    if (x > png.Width / 2) redOnRight++;
                }
            }
        }
        Assert.True(colours.Count > 20, $"the screenshot looks blank ({colours.Count} colours)");
        Assert.True(redCount > 200, $"the red box is missing ({redCount} red samples)");
        // A mirrored x axis would put the box on the left and fail here; the 5 percent leaves room
        // for stray samples.
        Assert.True(redOnRight > redCount * 0.95, $"the red box at +x should be on the right half ({redOnRight} of {redCount} red samples are)");
        long lampOnLeft = 0;
        for (int y = 0; y < png.Height; y += 2)
            for (int x = 0; x < png.Width / 2; x += 2)
                if (png[x, y].B > 200 && png[x, y].R < 120) lampOnLeft++;
        Assert.True(lampOnLeft > 100, $"the glowing lamp at -x should show bright blue on the left ({lampOnLeft} samples)");
        var ground = png[png.Width / 2, png.Height - 10];
        Assert.True(ground.G > ground.B && ground.G > 60, $"the bottom of the frame should show the ground, got {ground}");
        // Canvas units to pixels: 1080 canvas rows over 720 window rows.
        float k = png.Height / 1080f;
        // With k = 2/3 the pie centre falls at about (173, 606), and the offsets of about 60 and
        // 30 pixels lie halfway from the centre to the edges. Image rows count downwards, so cy -
        // dy is above the centre.
        int cx = (int)(PieCenterX * k), cy = (int)(png.Height - PieFromBottom * k);
        int dx = (int)(PieWidth * k / 4), dy = (int)(PieHeight * k / 4);
        Assert.True(IsOrange(png[cx + dx, cy - dy]), $"top-right of the pie should be filled, got {png[cx + dx, cy - dy]}");
        Assert.True(IsOrange(png[cx - dx, cy + dy]), $"bottom-left of the pie should be filled, got {png[cx - dx, cy + dy]}");
        // Three quarters clockwise from the top covers top right, bottom right and bottom left. A
        // fill that ran anticlockwise would colour this point and leave the top right empty.
        Assert.False(IsOrange(png[cx - dx, cy - dy]), $"top-left of the pie should be empty, got {png[cx - dx, cy - dy]}");
        var sky = png[png.Width / 2, 5];
        Assert.True(sky.B > sky.R && sky.B > 150, $"the top of the frame should show the blue sky, got {sky}");
    }

    /// <summary>
    /// Accepts the fill colour (255, 150, 0) with some tolerance on each channel, so small rounding
    /// differences do not matter.
    /// </summary>
    private static bool IsOrange((byte R, byte G, byte B, byte A) p) => p.R > 220 && p.G is > 110 and < 190 && p.B < 60;

    // Without sound hardware (a virtual display) the device is unavailable and must shrug everything off.
    private static void CheckAudioDevice(SirenCity.Platform.Audio.IAudioDevice audio)
    {
        // A quiet sine wave at a fifth of full scale; at 0.06 radians a sample, one cycle takes
        // about 105 samples and the clip holds some 42 cycles.
        var samples = new float[4410];
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.2f * MathF.Sin(i * 0.06f);
        var clip = new SirenCity.Platform.Audio.AudioClip("beep", samples);
        int voice = audio.CreateVoice(clip);
        audio.SetVolume(voice, 0.5f);
        audio.SetPitch(voice, 1.2f);
        audio.SetPan(voice, -0.5f);
        // Looping is set before Play, so the short clip cannot run out before IsPlaying is asked.
        audio.SetLooping(voice, true);
        audio.SetMasterVolume(0.8f);
        audio.Play(voice);
        audio.Update();
        // One pair of checks serves both cases: a working device gives a voice other than 0 that
        // is playing, an unavailable one gives voice 0 that is not. In the second case the calls
        // above and below must accept voice 0 without throwing.
        Assert.Equal(audio.IsAvailable, audio.IsPlaying(voice));
        Assert.Equal(audio.IsAvailable, voice != 0);
        audio.Stop(voice);
        Assert.False(audio.IsPlaying(voice));
        audio.DestroyVoice(voice);
    }

    private static void BuildScene(Scene scene)
    {
        var cam = new GameObject("Main Camera") { tag = Tags.MainCamera };
        // The camera stands at negative z and looks towards +z, which puts +x on the right of the
        // picture, as the checks on the red box expect.
        cam.transform.position = new Vector3(0, 3, -10);
        cam.transform.LookAt(new Vector3(0, 0.5f, 0));
        var camera = cam.AddComponent<Camera>();
        camera.backgroundColor = Color.FromBytes(110, 165, 225);

        var sun = new GameObject("Sun");
        // The light travels down and towards +z, away from the camera, so the faces turned to the
        // camera receive light.
        sun.transform.forward = Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));
        sun.AddComponent<Light>().color = new Color(1f, 0.96f, 0.9f);

        var ground = new GameObject("Ground").AddComponent<MeshRenderer>();
        // Over 65535 vertices, so the backend has to cut it into chunks.
        ground.mesh = MeshBuilder.Plane(60, 60, Color.FromBytes(90, 110, 90), 130, 130);
        ground.sharedMaterial = new Material("ground");

        var box = new GameObject("RedBox").AddComponent<MeshRenderer>();
        box.transform.position = new Vector3(3, 0.75f, 0);
        box.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        box.mesh = MeshBuilder.Box(new Vector3(1.5f, 1.5f, 1.5f), Color.White);
        box.sharedMaterial = new Material("red") { color = new Color(0.85f, 0.08f, 0.06f) };

        var lamp = new GameObject("Lamp").AddComponent<MeshRenderer>();
        lamp.transform.position = new Vector3(-3, 1, 0);
        lamp.mesh = MeshBuilder.Box(new Vector3(0.6f, 2f, 0.6f), Color.White);
        // With a black surface colour, the blue comes from the emission and does not depend on how
        // the sun falls on the lamp.
        lamp.sharedMaterial = new Material("lamp") { color = Color.Black, emissionColor = new Color(0.1f, 0.3f, 1f), emissionEnabled = true };
        // The lamp's box reaches 1 up and 0.3 towards the camera from its centre, so this offset
        // puts the flare 0.3 above its top and 0.1 in front of its face.
        var flare = lamp.gameObject.CreateChild("Flare", new Vector3(0, 1.3f, -0.4f)).AddComponent<LensFlare>();
        flare.color = new Color(0.3f, 0.5f, 1f);
        flare.size = 1.5f;

        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var title = canvas.gameObject.CreateChild("Title", Vector3.Zero);
        title.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(0, 90), new Vector2(1200, 120));
        var text = title.AddComponent<Text>();
        text.text = "SIREN CITY";
        text.fontSize = 80;
        text.color = Color.White;

        // A radial fill of a wide rectangle, three quarters clockwise from 12 o'clock: the top-left quarter stays empty.
        var pie = canvas.gameObject.CreateChild("Pie", Vector3.Zero);
        // The anchor (0, 1) is the bottom-left corner and y grows downwards, so the negative
        // offset lifts the pie. The pixel checks subtract the same distance from the image height.
        pie.AddComponent<RectTransform>().Place(new Vector2(0, 1), new Vector2(PieCenterX, -PieFromBottom), new Vector2(PieWidth, PieHeight));
        var fill = pie.AddComponent<Image>();
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Radial360;
        fill.fillAmount = 0.75f;
        fill.color = Color.FromBytes(255, 150, 0);

        var checker = new Texture2D(4, 4, "checker");
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++)
                checker.SetPixel(x, y, (x + y) % 2 == 0 ? Color.White : Color.Black);
        checker.Apply();
        var tile = canvas.gameObject.CreateChild("Tile", Vector3.Zero);
        tile.AddComponent<RectTransform>().Place(new Vector2(1, 1), new Vector2(-200, -200), new Vector2(240, 240));
        tile.AddComponent<Image>().sprite = checker;
    }

    /// <summary>
    /// In canvas units, of which 1080 span the window's height. The pixel checks scale them by the
    /// same ratio before sampling.
    /// </summary>
    private const float PieCenterX = 260, PieFromBottom = 170, PieWidth = 360, PieHeight = 180;
}
