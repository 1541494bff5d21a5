using System.Numerics;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.Timing;

namespace SirenCity.ai;

/// <summary>
/// Keeps a chasing car busy: once the car has stood within 5 m of its target for <see cref="delay"/> seconds, the
/// target jumps to a random point of the area (x and z drawn evenly, its height kept). The area is
/// <see cref="areaSize"/> round the world origin unless <see cref="areaCenter"/> moves it (the proving ground puts
/// it on an open square of the city). Its random numbers come from the engine's source, so a run repeats.
/// </summary>
public sealed class TargetFollowSceneManager : Component
{
    /// <summary>Nearer than this to its target the car counts as there, metres.</summary>
    public const float ReachedDistance = 5f;

    [Required] public AIVehicleController? AIVehicleController;
    public Vector3 areaSize = new(100f, 1f, 100f);
    public float delay = 2f;
    public float timer;

    /// <summary>The middle of the area the target moves in; the world origin unless set.</summary>
    public Vector3 areaCenter;

    /// <summary>How many times the target has moved.</summary>
    public int Moves { get; private set; }

    protected override void Update()
    {
        var controller = AIVehicleController;
        var target = controller?.target;
        if (controller == null || target == null) return;
        var car = controller.vehicleTransform ?? controller.transform;
        if (Vector3.Distance(target.position, car.position) < ReachedDistance)
        {
            timer += Time.deltaTime;
            if (timer < delay) return;
            var random = engine.Random;
            float x = areaCenter.X + ((float)random.NextDouble() - 0.5f) * areaSize.X;
            float z = areaCenter.Z + ((float)random.NextDouble() - 0.5f) * areaSize.Z;
            target.position = new Vector3(x, target.position.Y, z);
            timer = 0f;
            Moves++;
        }
        else timer = 0f;
    }
}
