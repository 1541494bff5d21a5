/*
 * Checks the built character model in a headless world: its height, measured from the mesh
 * vertices, and the leg swing its animator produces while walking, running and standing.
 */
using System.Numerics;
using SirenCity.Platform.Character;
using SirenCity.Platform.Rendering;

namespace SirenCity.Platform.Tests.Character;

public sealed class CharacterModelTests
{
    /// <summary>
    /// Rotates a downward unit vector by the leg's local rotation and takes its forward part, which
    /// for a swing about the x axis is the sine of the angle; 0.2 is about 11.5 degrees.
    /// </summary>
    private static float LegSwing(CharacterAnimator a) =>
        MathF.Abs(Vector3.Transform(-Vector3.UnitY, a.leftLeg!.localRotation).Z);

    [Fact]
    public void The_officer_stands_on_the_feet_about_one_point_eight_metres_tall_in_five_parts()
    {
        using var w = CharacterWorld.Create(withModel: true);
        var renderers = new List<MeshRenderer>();
        w.Character.gameObject.GetComponentsInChildren(renderers);
        Assert.Equal(5, renderers.Count);
        float low = float.MaxValue, high = float.MinValue;
        foreach (var r in renderers)
        {
            var m = r.mesh!;
            foreach (var v in m.vertices)
            {
                // Heights are taken in world space relative to the feet, so each part's own
                // transform is included.
                float y = r.transform.TransformPoint(v).Y - w.Feet.Y;
                low = MathF.Min(low, y);
                high = MathF.Max(high, y);
            }
        }
        Assert.InRange(low, -0.02f, 0.02f);
        Assert.InRange(high, 1.75f, 1.9f);
    }

    [Fact]
    public void Limbs_swing_wider_running_than_walking_and_settle_when_standing()
    {
        using var w = CharacterWorld.Create(withModel: true);
        var anim = w.Character.GetComponentInChildren<CharacterAnimator>()!;
        float Peak(bool run)
        {
            float peak = 0;
            w.Character.moveInput = new Vector2(0, 1);
            w.Character.run = run;
            // The first 31 frames are left out, so the peak reflects the settled gait and not the
            // change of speed.
            for (int i = 0; i < 90; i++) { w.Host.Step(); if (i > 30) peak = MathF.Max(peak, LegSwing(anim)); }
            return peak;
        }
        float walk = Peak(false);
        float run = Peak(true);
        Assert.True(walk > 0.2f, $"walk swing {walk}");
        Assert.True(run > walk * 1.2f, $"run {run} vs walk {walk}");
        w.Move(Vector2.Zero, 1f);
        Assert.InRange(LegSwing(anim), 0f, 0.01f);
    }
}
