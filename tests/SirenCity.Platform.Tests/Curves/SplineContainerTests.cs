/*
 * Checks that a container turns its first spline's local knots into world positions and tangents,
 * and what it returns once it has no spline.
 */
using System.Numerics;
using SirenCity.Platform.Curves;
using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.Tests.Curves;

public sealed class SplineContainerTests
{
    [Fact]
    public void The_container_evaluates_its_first_spline_in_world_space()
    {
        SplineContainer container = null!;
        using var host = SceneTestHost.Build(_ =>
        {
            container = new GameObject("Path").AddComponent<SplineContainer>();
            container.transform.position = new Vector3(100f, 2f, -50f);
            container.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        });
        Assert.Single(container.Splines);
        container.Spline!.Add(new Vector3(0f, 0f, 0f), TangentMode.Linear);
        container.Spline.Add(new Vector3(0f, 0f, 10f), TangentMode.Linear);

        // A quarter turn about up takes local +z to world +x.
        var end = container.EvaluatePosition(1f);
        // The local end (0, 0, 10) turns to (10, 0, 0), and adding the container's position gives
        // (110, 2, -50).
        Assert.True(Vector3.Distance(new Vector3(110f, 2f, -50f), end) < 1e-3f, $"end at {end}");
        Assert.True(Vector3.Dot(Vector3.Normalize(container.EvaluateTangent(0.5f)), Vector3.UnitX) > 0.9999f);
        Assert.Equal(10f, container.CalculateLength(), 3);

        container.Splines.Clear();
        Assert.Null(container.Spline);
        // With the list emptied there is no curve to sample, so the container's own position comes
        // back for t = 0.3 and nothing throws.
        Assert.Equal(container.transform.position, container.EvaluatePosition(0.3f));
    }
}
