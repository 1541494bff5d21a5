namespace SirenCity.Platform.Navigation;

/// <summary>How a marker is drawn on the minimap or the HUD.</summary>
public enum MarkerShape
{
    Circle,
    Square,
    Diamond,
    /// <summary>A triangle pointing along the marked object's heading.</summary>
    Arrow,
}
