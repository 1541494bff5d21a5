namespace SirenCity.Platform.Traffic;

/// <summary>What holds a traffic car back this frame (the strongest of them).</summary>
public enum TrafficStopReason
{
    /// <summary>Free road: the car drives at the speed its lane or curve allows.</summary>
    None = 0,
    /// <summary>Keeping its distance to the car ahead.</summary>
    Leader = 1,
    /// <summary>Waiting at the end of its lane for a clear way through the intersection.</summary>
    Intersection = 2,
    /// <summary>Something the obstacle query reported is in front.</summary>
    Obstacle = 3,
    /// <summary>Its lane leads nowhere.</summary>
    DeadEnd = 4,
    /// <summary>Knocked off its path by a hit: the physics moves it until it drives on or is taken away.</summary>
    Knocked = 5,
}
