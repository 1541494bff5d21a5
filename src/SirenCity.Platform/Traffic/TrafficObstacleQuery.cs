using System.Numerics;

namespace SirenCity.Platform.Traffic;

/// <summary>
/// Asks whether something blocks <paramref name="car"/> ahead: from <paramref name="origin"/> (the middle of
/// its front bumper) along <paramref name="direction"/> up to <paramref name="range"/> metres. Returns true
/// with the free distance in <paramref name="distance"/> when something is there. The game may set a ray cast
/// here; it is called once per moving car per frame, so it should not allocate.
/// </summary>
public delegate bool TrafficObstacleQuery(TrafficCar car, Vector3 origin, Vector3 direction, float range, out float distance);
