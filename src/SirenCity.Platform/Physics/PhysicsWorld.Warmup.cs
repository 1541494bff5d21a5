using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace SirenCity.Platform.Physics;

// The physics library keeps pools and lists (the arbiters of touching pairs, the solver's sorted contacts)
// that grow the first time more bodies touch at once than ever before; in play that is a crash in the middle of a
// drive. A pile of boxes run for a few steps far below the world when it is made takes them to the size of a busy
// moment then, and is removed before anything of the game joins. It is the same pile every time, so it changes no
// outcome between runs.
public sealed partial class PhysicsWorld
{
    // Some two hundred pairs touching at once: more than a pile-up of cars on a road's triangles makes.
    private const int WarmupColumns = 8, WarmupRows = 6, WarmupLayers = 2, WarmupSteps = 3;
    private static readonly JVector WarmupSite = new(0f, -100_000f, 0f);

    private void WarmPools()
    {
        var floor = _world.CreateRigidBody();
        floor.AddShape(new BoxShape(40f, 1f, 40f));
        floor.Position = WarmupSite;
        floor.MotionType = MotionType.Static;
        var boxes = new List<RigidBody>(WarmupColumns * WarmupRows * WarmupLayers);
        for (int layer = 0; layer < WarmupLayers; layer++)
        {
            for (int row = 0; row < WarmupRows; row++)
            {
                for (int col = 0; col < WarmupColumns; col++)
                {
                    var b = _world.CreateRigidBody();
                    b.AddShape(new BoxShape(1f));
                    // Stacked a hair into each other and into the floor, so every box touches its neighbours at once.
                    b.Position = WarmupSite + new JVector(col * 0.98f - 3.5f, 0.99f + row * 0.98f, layer * 0.98f);
                    // Half of them start as moved-by-code bodies and are handed to the physics, as a knocked car is.
                    if ((row + col + layer) % 2 == 1) b.MotionType = MotionType.Kinematic;
                    boxes.Add(b);
                }
            }
        }
        for (int step = 0; step < WarmupSteps; step++)
        {
            _world.Step(Timing.Clock.DefaultFixedDeltaTime, false);
            if (step == 0)
                for (int i = 0; i < boxes.Count; i++) boxes[i].MotionType = MotionType.Dynamic;
        }
        for (int i = 0; i < boxes.Count; i++) _world.Remove(boxes[i]);
        _world.Remove(floor);
    }
}
