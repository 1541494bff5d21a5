using System.Numerics;

namespace SirenCity.Platform.Traffic;

/// <summary>A drivable piece of road that a car follows by distance: a lane or a turning curve.</summary>
public abstract class RoadPath
{
    /// <summary>Unique over the lanes and curves of one network.</summary>
    public int PathIndex { get; internal set; }

    /// <summary>Length in metres along the driving line.</summary>
    public float Length { get; protected set; }

    /// <summary>Speed limit in metres per second.</summary>
    public float SpeedLimit { get; internal set; }

    /// <summary>Point and unit direction of travel at <paramref name="distance"/> metres from the start (clamped).</summary>
    public abstract void Sample(float distance, out Vector3 position, out Vector3 direction);

    /// <summary>Point at <paramref name="distance"/> metres from the start (clamped).</summary>
    public Vector3 PointAt(float distance)
    {
        Sample(distance, out var p, out _);
        return p;
    }
}
