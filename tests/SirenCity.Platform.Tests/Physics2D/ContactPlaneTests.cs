/*
 * Drives a ContactPlane by setting a mover's position and stepping, and checks which touches it
 * reports to its listener. Rig builds the shared scene, and Recorder keeps the reports as text, as
 * counts, or both. Positions are set before each step, since touches are worked out in Step.
 */
using System.Numerics;
using SirenCity.Platform.Physics2D;

namespace SirenCity.Platform.Tests.Physics2D;

// One test counts allocations, so the class runs apart from the rest.
[Collection(AllocationCountCollection.Name)]
public sealed class ContactPlaneTests
{
    private sealed class Recorder : IContactListener2D
    {
        public readonly List<string> Events = new();
        /// <summary>
        /// When false only the counters run, because building the event strings would allocate.
        /// </summary>
        public bool Record = true;
        public int Began, Ended;

        public void ContactBegan(ContactShape a, ContactShape b)
        {
            Began++;
            if (Record) Events.Add("+" + Pair(a, b));
        }

        public void ContactEnded(ContactShape a, ContactShape b)
        {
            Ended++;
            if (Record) Events.Add("-" + Pair(a, b));
        }

        /// <summary>
        /// Sorts the names so the text does not depend on which shape the plane passes first: pin
        /// and A give "A/pin" either way. Each shape's tag has to be a string.
        /// </summary>
        private static string Pair(ContactShape a, ContactShape b)
        {
            var names = new[] { (string)a.Tag!, (string)b.Tag! };
            Array.Sort(names, StringComparer.Ordinal);
            return names[0] + "/" + names[1];
        }
    }

    // A mover with two boxes slides past a standing pin; a second standing pin sits on a layer that meets nothing.
    private static (ContactPlane Plane, ContactBody Mover, Recorder Heard) Rig()
    {
        var heard = new Recorder();
        var plane = new ContactPlane(heard);
        // Only layers 0 and 1 are paired, so the circle on layer 2 meets neither box.
        plane.SetTouches(0, 1);
        var mover = plane.AddMover(new Vector2(-10, 0));
        mover.AddBox(2, 1, new Vector2(0, 0), 1, "A");
        mover.AddBox(2, 1, new Vector2(4, 0), 1, "B");
        plane.AddStanding(Vector2.Zero).AddCircle(0.2f, Vector2.Zero, 0, "pin");
        plane.AddStanding(Vector2.Zero).AddCircle(0.2f, Vector2.Zero, 2, "deaf");
        return (plane, mover, heard);
    }

    [Fact]
    public void A_passing_shape_begins_and_ends_its_touch_once_and_unmatched_layers_never_meet()
    {
        var (plane, mover, heard) = Rig();
        for (float x = -10; x <= 10; x += 0.25f)
        {
            // The sign is flipped, so the mover runs from 10 down to -10. A, at offset 0, passes
            // the pin first; B, 4 to its right, follows once A is clear.
            mover.Position = new Vector2(-x, 0);
            plane.Step(1 / 60f);
        }
        Assert.Equal(["+A/pin", "-A/pin", "+B/pin", "-B/pin"], heard.Events);
    }

    [Fact]
    public void A_standing_body_is_never_pushed()
    {
        var heard = new Recorder();
        var plane = new ContactPlane(heard);
        plane.SetTouches(0, 1);
        var mover = plane.AddMover(Vector2.Zero);
        mover.AddBox(4, 4, Vector2.Zero, 1, "wall");
        var pin = plane.AddStanding(Vector2.Zero);
        pin.AddCircle(0.5f, Vector2.Zero, 0, "pin");
        for (int i = 0; i < 60; i++)
        {
            mover.Position = new Vector2(i * 0.05f, 0);
            plane.Step(1 / 60f);
        }
        Assert.Equal(Vector2.Zero, pin.Position);
        // The mover starts over the pin and slides to 59 * 0.05 = 2.95; the long overlap counts as
        // one touch, not one per step.
        Assert.Equal(1, heard.Began);
    }

    [Fact]
    public void Stepping_a_scrolling_plane_allocates_nothing()
    {
        var (plane, mover, heard) = Rig();
        heard.Record = false;
        float x = 0;
        void Run(int steps)
        {
            for (int i = 0; i < steps; i++)
            {
                // x lives outside Run, so each call carries on where the last stopped. A pass from
                // -10 to 10.25 takes 82 steps.
                x = x > 10 ? -10 : x + 0.25f;
                mover.Position = new Vector2(-x, 0);
                plane.Step(1 / 60f);
            }
        }
        // Warms up before measuring, so that first-time allocations are not counted.
        Run(2000);
        AllocationGrowth.AssertDoesNotGrow(Run, 500);
        // Guards against measuring an idle plane. The warm-up gives about 24 passes of two
        // touches, so the measured runs must add the rest.
        Assert.True(heard.Began > 100, $"{heard.Began} touches");
    }
}
