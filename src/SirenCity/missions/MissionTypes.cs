namespace SirenCity.missions;

/// <summary>The kind of a mission; stored as its number.</summary>
public enum MissionTypes
{
    /// <summary>Free driving, no mission.</summary>
    OpenWorld = 0,

    /// <summary>A race against computer-driven cars to a finish line.</summary>
    racing = 1,

    /// <summary>Park the car inside a marked bay before the time runs out.</summary>
    parking = 2,

    /// <summary>A stunt course of ramps, driven to its end.</summary>
    MegaRamp = 3,

    /// <summary>No kind; never offered.</summary>
    none = 4,

    /// <summary>Catch a fleeing car before the time runs out.</summary>
    Chase = 5,
}
