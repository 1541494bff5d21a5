using SirenCity.Platform.Services;

namespace SirenCity.frontend.profile;

/// <summary>
/// The plate textures of a run, one per text: every car showing the same name shares one texture, so showing a
/// car draws nothing new. The few texts of a run (a name, a corrected name) are all kept, up to a bound.
/// </summary>
public static class PlateTextures
{
    private const int MaxKept = 16;

    private static readonly PerEngine<Dictionary<string, PlateTexture>> s_byText = new(static () => new(StringComparer.Ordinal));

    /// <summary>The plate showing <paramref name="name"/> as the plates letter it.</summary>
    public static PlateTexture For(string? name)
    {
        string text = PlateFont.PlateText(name, PlateTexture.MaxCharacters);
        var byText = s_byText.Value;
        if (byText.TryGetValue(text, out var plate)) return plate;
        if (byText.Count >= MaxKept) byText.Clear(); // plates already handed out keep their texture
        plate = new PlateTexture("plate " + text);
        plate.Draw(text);
        byText.Add(text, plate);
        return plate;
    }
}
