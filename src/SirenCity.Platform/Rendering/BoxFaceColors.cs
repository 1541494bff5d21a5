using SirenCity.Platform.Core;

namespace SirenCity.Platform.Rendering;

/// <summary>Colours of the six faces of a box; front is +z, right is +x, top is +y.</summary>
public struct BoxFaceColors
{
    public Color Right, Left, Top, Bottom, Front, Back;

    public BoxFaceColors(Color all) => Right = Left = Top = Bottom = Front = Back = all;

    /// <summary>Sides in one colour, top and bottom in others (a building: walls and roof).</summary>
    public static BoxFaceColors Sides(Color sides, Color top, Color bottom) =>
        new(sides) { Top = top, Bottom = bottom };
}
