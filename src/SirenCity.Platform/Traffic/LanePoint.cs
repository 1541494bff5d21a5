using System.Numerics;

namespace SirenCity.Platform.Traffic;

/// <summary>A point on a lane: the lane, the distance along it, the position and the direction of travel.</summary>
public readonly struct LanePoint
{
    public LanePoint(RoadLane lane, float distance)
    {
        Lane = lane;
        Distance = distance;
        lane.Sample(distance, out var p, out var d);
        Position = p;
        Direction = d;
    }

    public RoadLane Lane { get; }
    public float Distance { get; }
    public Vector3 Position { get; }
    public Vector3 Direction { get; }
}
