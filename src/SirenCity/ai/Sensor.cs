using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;

namespace SirenCity.ai;

/// <summary>
/// One obstacle ray of a computer driver: cast from <see cref="sensorPoint"/> along its forward direction. The
/// driver fills <see cref="direction"/> when it starts and <see cref="weight"/> and <see cref="hit"/> every frame.
/// </summary>
public sealed class Sensor
{
    /// <summary>A point fixed to the car: the ray's origin, its forward direction the ray's direction.</summary>
    public Transform? sensorPoint;

    /// <summary>Which side of the car the sensor sits on: -1 left, +1 right, 0 on the centre line.</summary>
    public float direction;

    /// <summary>1 when the ray hit something this frame, else 0.</summary>
    public float weight;

    /// <summary>The last hit.</summary>
    public RaycastHit hit;
}
