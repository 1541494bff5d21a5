using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;

namespace SirenCity.vehicle.models;

/// <summary>
/// The parts of a car made by <see cref="CarModelBuilder"/>: the body, the four wheel objects (front left,
/// front right, rear left, rear right; each its own transform so a controller can spin and steer it), the
/// lamp materials and switches, and on police cars the light bar's siren and the lamp pulse.
/// </summary>
public sealed record BuiltCar(
    CarModel Model,
    GameObject Root,
    MeshRenderer Body,
    IReadOnlyList<GameObject> Wheels,
    Material HeadLights,
    Material BrakeLights,
    CarLamps Lamps,
    OptimizedSirenController? Siren,
    LightEmission? Pulse)
{
    public GameObject FrontLeft => Wheels[0];
    public GameObject FrontRight => Wheels[1];
    public GameObject RearLeft => Wheels[2];
    public GameObject RearRight => Wheels[3];
}
