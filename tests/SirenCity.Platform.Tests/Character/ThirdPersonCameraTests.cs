/*
 * Checks the follow camera against a stepped headless world: where it sits, how walls shorten its
 * distance, when it hides the character, and how it turns and follows. Each test creates a world,
 * attaches a camera to the character, then changes angles or movement input and steps the host
 * before reading the result. Several tests compare values over many frames, because uneven motion
 * does not show in a single position. The character's movement is relative to this camera, so
 * turning the view also changes where a given input leads.
 */
using System.Numerics;
using SirenCity.Platform.Character;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.Tests.Character;

public sealed class ThirdPersonCameraTests
{
    /// <summary>
    /// The character also receives the camera's transform, so its move input is read relative to
    /// the view: with yaw 0, an input of (0, 1) runs along +z.
    /// </summary>
    private static ThirdPersonCamera CameraOn(CharacterWorld w)
    {
        var go = new GameObject("TpsCamera");
        go.AddComponent<Camera>();
        var cam = go.AddComponent<ThirdPersonCamera>();
        cam.SetTarget(w.Character.transform);
        w.Character.cameraTransform = go.transform;
        return cam;
    }

    [Fact]
    public void Sits_behind_and_above_the_character_at_its_distance_in_the_open()
    {
        using var w = CharacterWorld.Create();
        var cam = CameraOn(w);
        cam.yaw = 0;
        cam.pitch = 15;
        w.Host.Step(3);
        var p = cam.transform.position;
        Assert.False(cam.IsObstructed);
        Assert.InRange(Vector3.Distance(p, cam.Pivot), cam.distance - 0.01f, cam.distance + 0.01f);
        Assert.True(p.Z < -3.5f && p.Y > cam.pivotHeight + 0.5f, $"camera at {p}");
        // It looks at the pivot.
        var toPivot = Vector3.Normalize(cam.Pivot - p);
        // Both vectors have length 1, so a dot product near 1 means they point the same way.
        Assert.InRange(Vector3.Dot(toPivot, cam.transform.forward), 0.999f, 1.001f);
    }

    [Fact]
    public void A_wall_between_camera_and_character_pulls_the_camera_in_front_of_it()
    {
        // Wall from z = -2.5 to z = -1.5, behind the character at the origin.
        using var w = CharacterWorld.Create(() => CharacterWorld.StaticBox("Wall", new Vector3(0, 3, -2f), new Vector3(20, 6, 1)));
        var cam = CameraOn(w);
        cam.yaw = 0;
        cam.pitch = 10;
        w.Host.Step(3);
        Assert.True(cam.IsObstructed);
        // Being flagged as obstructed is not enough: the distance must really have shrunk, by more
        // than a metre.
        Assert.True(cam.currentDistance < cam.distance - 1f);
        Assert.True(cam.transform.position.Z > -1.5f, $"camera at {cam.transform.position} is in or behind the wall");

        // Turned round so the wall is no longer behind, the camera eases back out to its full distance.
        cam.Look(180f, 0);
        // The return to full distance is gradual, so it needs time and not just a few frames.
        w.Host.RunFor(1.5f);
        Assert.False(cam.IsObstructed);
        Assert.InRange(cam.currentDistance, cam.distance - 0.01f, cam.distance + 0.01f);
    }

    [Fact]
    public void Pressed_right_up_to_the_character_it_hides_the_model_instead_of_looking_out_of_its_head()
    {
        // Wall face at z = -0.45, just behind the character's back.
        using var w = CharacterWorld.Create(() => CharacterWorld.StaticBox("Wall", new Vector3(0, 3, -0.95f), new Vector3(20, 6, 1)), withModel: true);
        var cam = CameraOn(w);
        var renderers = new List<MeshRenderer>();
        w.Character.gameObject.GetComponentsInChildren(renderers);
        w.Host.Step(3);
        Assert.True(cam.IsTargetHidden);
        Assert.All(renderers, r => Assert.False(r.enabled));
        Assert.True(cam.transform.position.Z > -0.45f);

        // Half a turn puts the camera on the open side, where the renderers must come back on.
        cam.Look(180f, 0);
        w.Host.RunFor(1f);
        Assert.False(cam.IsTargetHidden);
        Assert.All(renderers, r => Assert.True(r.enabled));

        // A second half turn brings the camera back to the wall and hides the model again, which
        // sets up the check on disabling.
        cam.Look(180f, 0);
        w.Host.RunFor(0.5f);
        Assert.True(cam.IsTargetHidden);
        // No step follows, so disabling must itself restore the renderers; otherwise the character
        // would stay invisible with no camera left to show it.
        cam.enabled = false;
        Assert.All(renderers, r => Assert.True(r.enabled));
    }

    [Theory]
    [InlineData(20)]
    [InlineData(60)]
    [InlineData(144)]
    public void Running_character_and_camera_move_evenly_at_any_frame_rate(int fps)
    {
        using var w = CharacterWorld.Create();
        // Set after Create, so settling on the ground runs at the host's default frame time and
        // only the measured part uses the tested rate.
        w.Host.FrameTime = 1f / fps;
        var cam = CameraOn(w);
        w.Character.moveInput = new Vector2(0, 1);
        w.Character.run = true;
        // A second of running brings the character to full speed and lets the camera's lag even
        // out before anything is measured.
        w.Host.RunFor(1f);
        float lastChar = w.Feet.Z;
        float minStep = float.MaxValue, maxStep = 0, minGap = float.MaxValue, maxGap = float.MinValue;
        // Covers half a second at each rate: 10, 30 or 72 frames.
        for (int i = 0; i < fps / 2; i++)
        {
            w.Host.Step();
            float step = w.Feet.Z - lastChar;
            lastChar = w.Feet.Z;
            minStep = MathF.Min(minStep, step);
            maxStep = MathF.Max(maxStep, step);
            float gap = w.Feet.Z - cam.transform.position.Z;
            minGap = MathF.Min(minGap, gap);
            maxGap = MathF.Max(maxGap, gap);
        }
        // The distance per frame at full speed; 5.5 m/s at 20 fps would be 0.275 m. Both the
        // smallest and the largest step must lie within a tenth of it, so a frame with no movement
        // or a double one fails.
        float expected = w.Character.runSpeed / fps;
        Assert.InRange(minStep, expected * 0.9f, expected * 1.1f);
        Assert.InRange(maxStep, expected * 0.9f, expected * 1.1f);
        // The spread of the gap, not its size, is what counts: a camera moving out of time with
        // the character would make it widen and narrow.
        Assert.InRange(maxGap - minGap, 0f, 0.02f);
    }

    [Theory]
    [InlineData(1f, 0f, true, false)]   // walking right across the view: swings round behind
    [InlineData(1f, 0f, false, true)]   // the same, but the player keeps turning the view: left alone
    [InlineData(0f, -1f, false, false)] // walking towards the camera: left alone
    public void Swings_behind_a_walking_character_only_when_nobody_turns_the_view(float x, float y, bool swings, bool looking)
    {
        using var w = CharacterWorld.Create();
        var cam = CameraOn(w);
        cam.yaw = 0;
        for (int i = 0; i < 240; i++)
        {
            w.Character.moveInput = new Vector2(x, y);
            w.Character.run = true;
            // Adds a tiny pitch and no yaw, which counts as the player looking, while any change
            // in yaw can still come only from the automatic swing.
            if (looking) cam.Look(0, 0.001f);
            w.Host.Step();
        }
        bool swung = cam.yaw > 20f && cam.yaw < 180f;
        Assert.Equal(swings, swung);
        // Yaw wraps at 360, so the distance from 0 is measured both ways round: 359.995 counts as
        // 0.005.
        if (!swung) Assert.InRange(MathF.Min(cam.yaw, 360f - cam.yaw), 0f, 0.01f);
    }

    [Fact]
    public void Pitch_is_clamped_and_yaw_wraps()
    {
        using var w = CharacterWorld.Create();
        var cam = CameraOn(w);
        // Look adds to the current angles. From yaw 0, -30 wraps to 330, while a pitch change of
        // 500 stops at the upper limit.
        cam.Look(-30, 500);
        Assert.Equal(cam.maxPitch, cam.pitch);
        Assert.Equal(330f, cam.yaw, 3);
        cam.Look(0, -1000);
        Assert.Equal(cam.minPitch, cam.pitch);
    }

    [Fact]
    public void Follows_the_character_smoothly_and_stops_when_disabled()
    {
        using var w = CharacterWorld.Create();
        var cam = CameraOn(w);
        w.Host.Step(2);
        float lastZ = cam.transform.position.Z;
        float maxStep = 0;
        for (int i = 0; i < 60; i++)
        {
            w.Character.moveInput = new Vector2(0, 1);
            w.Character.run = true;
            w.Host.Step();
            float z = cam.transform.position.Z;
            // Keeps the largest forward move in one frame, so a single jump is caught even if the
            // average looks right.
            maxStep = MathF.Max(maxStep, z - lastZ);
            lastZ = z;
        }
        // At 5.5 m/s a 60 fps frame is about 0.09 m; the camera never jumps a physics step's worth at once.
        Assert.InRange(maxStep, 0.05f, 0.13f);
        // Still behind at about its distance: the smoothing lags a little, it does not lose the character.
        float behind = w.Feet.Z - cam.transform.position.Z;
        // The camera hangs on a tilted arm, so only distance times the cosine of the pitch is
        // horizontal.
        float expected = cam.distance * MathF.Cos(cam.pitch * MathF.PI / 180f);
        Assert.InRange(behind, expected - 0.05f, expected + 0.5f);

        cam.enabled = false;
        var parked = cam.transform.position;
        w.Move(new Vector2(0, 1), 0.5f);
        // Compared exactly, since a disabled camera must not move at all while the character runs
        // on.
        Assert.Equal(parked, cam.transform.position);
    }
}
