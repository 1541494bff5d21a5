/*
 * Checks that evaluating a spline and refilling another one settle into allocating nothing. A
 * local workload samples a 40-knot route on each pass and now and then rebuilds a second spline
 * from it. It runs once to warm up and is then handed to the allocation check.
 */
using System.Numerics;
using SirenCity.Platform.Curves;

namespace SirenCity.Platform.Tests.Curves;

[Collection(AllocationCountCollection.Name)]
public sealed class SplineAllocationTests
{
    [Fact]
    public void Evaluating_and_refilling_a_spline_allocates_nothing()
    {
        var route = new Spline();
        for (int i = 0; i < 40; i++) route.Add(new Vector3(i * 7f, 0f, MathF.Sin(i) * 5f));
        var follower = new Spline();
        follower.CopyFrom(route);
        follower.GetLength();
        float sink = 0f;

        void Run(int n)
        {
            for (int k = 0; k < n; k++)
            {
                float t = k / (float)n;
                sink += route.EvaluatePosition(t).X + route.EvaluateTangent(t).Z;
                sink += route.PositionAtDistance(t * 100f).Y + route.TangentAtDistance(t * 50f).X;
                // Refilling happens on 40 of 2000 passes and goes both knot by knot and through
                // CopyFrom.
                if (k % 50 == 0)
                {
                    sink += route.NearestDistance(new Vector3(k, 0f, 1f));
                    // The follower's path is refilled the way a driver takes a new route.
                    follower.Clear();
                    for (int i = 0; i < route.Count; i++) follower.Add(route[i].Position);
                    follower.SetTangentModeAll(TangentMode.AutoSmooth);
                    follower.CopyFrom(route);
                    sink += follower.GetLength();
                }
            }
        }

        // The first run lets buffers grow to their full size, so that growth isn't counted below.
        Run(2000);
        AllocationGrowth.AssertDoesNotGrow(Run, 2000);
        Assert.NotEqual(0f, sink);
    }
}
