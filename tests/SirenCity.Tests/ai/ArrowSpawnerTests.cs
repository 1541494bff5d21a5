/*
 * Builds a trail of arrows along given waypoints and checks its spacing, its spawning over several
 * frames and its fading by camera distance. The nested Trail sets up the scene, and a test either
 * steps the host by hand to watch the arrows arrive or calls Complete to wait for the finished
 * list. The spawner's list stays null until the last arrow is there, so it doubles as the signal
 * of completion. The fade test then moves the camera and steps once more for the new distance to
 * take effect.
 */
using System.Numerics;
using SirenCity.ai;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Services;

namespace SirenCity.Tests.ai;

public sealed class ArrowSpawnerTests
{
    private static Vector3 V(float x, float z) => new(x, 0f, z);

    /// <summary>
    /// Owns the host, so a test disposes the trail to end the scene. Spawner and Camera are filled
    /// in by the callback while the host is being built, which is why they start as null.
    /// </summary>
    private sealed class Trail : IDisposable
    {
        /// <summary>
        /// The optional set-up runs last in the callback, after the defaults, so a test can
        /// override any spawner setting before the first step.
        /// </summary>
        public Trail(Vector3[] points, Action<AdvancedCurvedPathArrowSpawner>? setUp = null)
        {
            Host = SceneTestHost.Build(_ =>
            {
                var cam = new GameObject("Camera");
                cam.tag = Tags.MainCamera;
                Camera = cam.AddComponent<Camera>();
                cam.transform.position = new Vector3(0f, 500f, 0f);
                var holder = new GameObject("Templates");
                // The template sits under an inactive parent, so it does not appear in the scene
                // itself, while its copies go under the active spawner.
                holder.SetActive(false);
                var template = RouteArrowModel.Template(holder.transform);
                Spawner = new GameObject("Arrows").AddComponent<AdvancedCurvedPathArrowSpawner>();
                Spawner.arrowPrefab = template;
                Spawner.waypoints = points.Select((p, i) =>
                {
                    var t = new GameObject("Point" + i).transform;
                    t.position = p;
                    return (Transform?)t;
                }).ToArray();
                setUp?.Invoke(Spawner);
            });
        }

        public SceneTestHost Host { get; }
        public AdvancedCurvedPathArrowSpawner Spawner { get; private set; } = null!;
        public Camera Camera { get; private set; } = null!;

        /// <summary>
        /// Suits only paths that finish. With a single waypoint the list stays null and the wait
        /// would run into its limit.
        /// </summary>
        public List<GameObject> Complete()
        {
            Host.RunUntil(() => Spawner.spawnedArrows != null, 1000, "the trail is complete");
            return Spawner.spawnedArrows!;
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_ten_metre_line_gets_four_arrows_one_a_frame_facing_along_it()
    {
        using var trail = new Trail(new[] { V(0, 0), V(10, 0) });
        var spawner = trail.Spawner;
        var counts = new List<int>();
        // Four steps for the four arrows and four more to show that no further one follows.
        for (int i = 0; i < 8; i++)
        {
            trail.Host.Step();
            counts.Add(spawner.transform.childCount);
            if (spawner.spawnedArrows == null) Assert.True(counts[^1] <= 4);
        }

        // One new arrow each frame, and the list only once the last is there.
        Assert.Equal(new[] { 1, 2, 3, 4, 4, 4, 4, 4 }, counts.ToArray());
        var arrows = trail.Complete();
        // Each arrow stands where its step overshot the spacing: about 2.07, 4.19, 6.21 and 8.26 m along.
        var expected = new[] { 2.07f, 4.19f, 6.21f, 8.26f };
        // The gaps between these positions are at least 2.02 m, so a fifth arrow would stand
        // beyond the 10 m end of the line.
        Assert.Equal(expected.Length, arrows.Count);
        for (int i = 0; i < expected.Length; i++)
            Assert.True(MathF.Abs(arrows[i].transform.position.X - expected[i]) <= 0.01f, $"arrow {i} at {arrows[i].transform.position.X} m");
        foreach (var arrow in arrows)
        {
            Assert.Equal(AdvancedCurvedPathArrowSpawner.ArrowLift, arrow.transform.position.Y, 4);
            Assert.Equal(0f, arrow.transform.position.Z, 4);
            // A dot product above 0.999 allows the arrow to be turned by at most about 2.6 degrees
            // from the line.
            Assert.True(Vector3.Dot(arrow.transform.forward, Vector3.UnitX) > 0.999f);
            Assert.Same(spawner.transform, arrow.transform.parent);
        }
    }

    /// <summary>
    /// The counts show that the spacing starts anew at each waypoint: two 10 m legs give 4 + 4 = 8,
    /// while one 20 m leg gives 9. The 1 m leg after it adds nothing, as it is shorter than the
    /// spacing.
    /// </summary>
    public static TheoryData<string, Vector3[], int> Legs => new()
    {
        { "a leg shorter than the spacing", new[] { V(0, 0), V(1.5f, 0) }, 0 },
        { "two legs, each counted from its own start", new[] { V(0, 0), V(10, 0), V(10, 10) }, 8 },
        { "a long leg and a short one", new[] { V(0, 0), V(20, 0), V(20, 1) }, 9 },
    };

    [Theory]
    [MemberData(nameof(Legs))]
    public void Each_leg_counts_its_spacing_from_its_first_waypoint(string shape, Vector3[] points, int expected)
    {
        using var trail = new Trail(points);
        Assert.True(expected == trail.Complete().Count, shape);
    }

    /// <summary>
    /// Steps a fixed number of frames, since there is no completion to wait for. The null list and
    /// the missing children together show that spawning never began.
    /// </summary>
    [Fact]
    public void A_single_waypoint_warns_and_spawns_nothing()
    {
        using var trail = new Trail(new[] { V(3, 3) });
        trail.Host.Step(10);
        Assert.True(trail.Host.Engine.Log.Contains(LogLevel.Warning, "At least 2 waypoints are required."));
        Assert.Null(trail.Spawner.spawnedArrows);
        Assert.Equal(0, trail.Spawner.transform.childCount);
    }

    /// <summary>
    /// Alpha falls linearly between start and end: at 15 m of 10 to 20 it is (20 - 15) / (20 - 10)
    /// = 0.5. Hiding starts beyond the end plus the desired view, so 20.5 m is hidden with a view
    /// of 0, but 25 m is still shown with a view of 10, at alpha 0.
    /// </summary>
    public static TheoryData<float, float, float, float, bool, float> Fades => new()
    {
        // distance from the camera, fade start, fade end, desired view: shown, alpha
        { 15f, 10f, 20f, 0f, true, 0.5f },
        { 10f, 10f, 20f, 0f, true, 1f },
        { 4f, 10f, 20f, 0f, true, 1f },
        { 20f, 10f, 20f, 0f, true, 0f },
        { 20.5f, 10f, 20f, 0f, false, 0f },
        { 25f, 10f, 20f, 10f, true, 0f },
        { 12f, 15f, 15f, 0f, true, 1f },   // equal fade distances: every shown arrow opaque
        { 16f, 15f, 15f, 0f, false, 1f },
    };

    [Theory]
    [MemberData(nameof(Fades))]
    public void Arrows_fade_and_hide_with_their_distance_from_the_camera(float distance, float start, float end, float view, bool shown, float alpha)
    {
        using var trail = new Trail(new[] { V(0, 0), V(10, 0) }, s =>
        {
            s.fadeStartDistance = start;
            s.fadeEndDistance = end;
            s.DesiredView = view;
        });
        var arrows = trail.Complete();
        // Not the first arrow, so that another one at a different distance from the camera is at
        // hand for comparing materials.
        var arrow = arrows[1];
        // Straight above the arrow, so the camera's distance to it is exactly the value under
        // test.
        trail.Camera.transform.position = arrow.transform.position + new Vector3(0f, distance, 0f);
        trail.Host.Step();
        Assert.Equal(shown, arrow.activeSelf);
        var material = arrow.transform.GetChild(0).gameObject.GetComponent<MeshRenderer>()!.material;
        Assert.Equal(alpha, material.GetColor(Material.ColorProperty).a, 3);
        // Red must be unchanged: fading touches alpha and leaves the arrow's colour alone.
        Assert.Equal(RouteArrowModel.ArrowColor.r, material.color.r);
        // Each arrow fades by its own distance: the template and the other arrows keep their own material.
        Assert.NotSame(material, arrows[0].transform.GetChild(0).gameObject.GetComponent<MeshRenderer>()!.material);
        // 2 m is inside every fade start in the table, so an arrow that was hidden or faded must
        // come back fully opaque. The material fetched earlier is read again, so the same instance
        // has to be updated.
        trail.Camera.transform.position = arrow.transform.position + new Vector3(0f, 2f, 0f);
        trail.Host.Step();
        Assert.True(arrow.activeSelf);
        Assert.Equal(1f, material.color.a, 3);
    }
}
