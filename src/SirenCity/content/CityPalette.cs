/*
 * Holds the city's colours as shared values, each built once from a hex string when the class is
 * first initialised. Single fields serve surfaces and props with one fixed look, while the arrays
 * offer several alternatives for one kind of thing. Shade derives a lighter or darker variant from
 * any of them and returns a new colour, so the palette entry stays as it was. It clamps each
 * channel to 0 to 1.
 */
using SirenCity.Platform.Core;

namespace SirenCity.content;

/// <summary>The city's colours: warm plaster and brick walls, cool glass towers, soft greens and grey streets.</summary>
public static class CityPalette
{
    /// <summary>
    /// Each channel is 6 or 7 steps of 255 darker than AsphaltIntersection, so crossings stand out
    /// only faintly; a change to one needs the other checked.
    /// </summary>
    public static readonly Color Asphalt = Color.FromHex("#3C4046");
    public static readonly Color AsphaltIntersection = Color.FromHex("#42464D");
    public static readonly Color LaneWhite = Color.FromHex("#E6E8EA");
    public static readonly Color CentreYellow = Color.FromHex("#E8C048");
    public static readonly Color Sidewalk = Color.FromHex("#9A968E");
    public static readonly Color Courtyard = Color.FromHex("#8C877C");
    public static readonly Color Kerb = Color.FromHex("#B9B5AC");
    public static readonly Color Grass = Color.FromHex("#6E9A4E");
    public static readonly Color GrassDark = Color.FromHex("#5D8743");
    public static readonly Color Fields = Color.FromHex("#7FA25A");
    public static readonly Color Paving = Color.FromHex("#A89F8E");
    public static readonly Color PavingStunt = Color.FromHex("#8E8A84");
    public static readonly Color Path = Color.FromHex("#C8B68E");
    public static readonly Color QuayWall = Color.FromHex("#8A8275");
    public static readonly Color RiverBed = Color.FromHex("#2E3B3A");
    public static readonly Color Water = Color.FromHex("#3F7FA6");
    public static readonly Color BridgeDeck = Color.FromHex("#9A958C");
    public static readonly Color BridgeRail = Color.FromHex("#5A636E");
    public static readonly Color TreeTrunk = Color.FromHex("#6B4E35");
    public static readonly Color LampPole = Color.FromHex("#3A3F47");
    /// <summary>
    /// Red is already at full (FF), so Shade with a factor above 1 raises only green and blue and
    /// drifts towards white.
    /// </summary>
    public static readonly Color LampHead = Color.FromHex("#FFF1C8");
    public static readonly Color RampSurface = Color.FromHex("#E0A030");
    public static readonly Color RampStripe = Color.FromHex("#2A2A2A");
    public static readonly Color Window = Color.FromHex("#2C3E52");
    /// <summary>
    /// Roughly 1.7 times Window in each channel, so it stays blue rather than turning warm.
    /// </summary>
    public static readonly Color WindowLit = Color.FromHex("#4D6A88");

    /// <summary>Crowns of trees, a few greens so a park does not look pasted.</summary>
    public static readonly Color[] TreeCrowns =
    {
        Color.FromHex("#4E7F3A"), Color.FromHex("#5E8F3E"), Color.FromHex("#3F6E35"), Color.FromHex("#6D9A45"),
    };

    /// <summary>Walls of low and mid-rise buildings.</summary>
    public static readonly Color[] Walls =
    {
        Color.FromHex("#D8C8A8"), Color.FromHex("#C98F6B"), Color.FromHex("#B86F55"), Color.FromHex("#E3DDD0"),
        Color.FromHex("#A9B4BE"), Color.FromHex("#D9B98A"), Color.FromHex("#9C8F84"), Color.FromHex("#E7C9A0"),
        Color.FromHex("#B5A48E"), Color.FromHex("#C2C7B8"),
    };

    /// <summary>Walls of towers: glass and steel tones.</summary>
    public static readonly Color[] TowerWalls =
    {
        Color.FromHex("#7F96AD"), Color.FromHex("#8FA7B8"), Color.FromHex("#6C7F93"), Color.FromHex("#A7B3BF"), Color.FromHex("#5F7487"),
    };

    /// <summary>
    /// Cool and warm greys alternate. The readonly keyword protects the array reference, not its
    /// elements: writing to one changes that colour for all later readers.
    /// </summary>
    public static readonly Color[] Roofs =
    {
        Color.FromHex("#5C5E62"), Color.FromHex("#6E6A64"), Color.FromHex("#4F5358"), Color.FromHex("#7A6F66"),
    };

    /// <summary>Multiplies the colour's brightness, keeping its alpha.</summary>
    public static Color Shade(Color c, float k) => new(Math.Clamp(c.r * k, 0, 1), Math.Clamp(c.g * k, 0, 1), Math.Clamp(c.b * k, 0, 1), c.a);
}
