namespace SirenCity.Platform.Traffic;

/// <summary>How a lane continues into the next one at an intersection.</summary>
public enum TurnKind
{
    Straight = 0,
    Left = 1,
    Right = 2,
    /// <summary>Back the way the car came; only offered at dead ends.</summary>
    UTurn = 3,
}
