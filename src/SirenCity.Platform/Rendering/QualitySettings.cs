using SirenCity.Platform.Hosting;

namespace SirenCity.Platform.Rendering;

/// <summary>
/// The graphics levels and the one in use, over the running engine's <see cref="RenderSystem"/>:
/// 0 "Low" (no shadows, 60 % draw distance), 1 "Medium" (1024² sun shadows over 70 m, 80 % draw distance),
/// 2 "High" (2048² sun shadows over 110 m, full draw distance). A new engine starts at level 1.
/// </summary>
public static class QualitySettings
{
    /// <summary>The defined levels, index = level number.</summary>
    public static IReadOnlyList<QualityLevel> levels => RenderSystem.QualityLevels;

    /// <summary>Number of defined levels.</summary>
    public static int levelCount => RenderSystem.QualityLevels.Length;

    public static string[] names
    {
        get
        {
            var n = new string[levelCount];
            for (int i = 0; i < n.Length; i++) n[i] = RenderSystem.QualityLevels[i].Name;
            return n;
        }
    }

    public static int GetQualityLevel() => Engine.Current.Rendering.QualityLevelIndex;

    /// <summary>
    /// Switches to a level; an index outside the defined levels changes nothing. Every change takes effect at
    /// the next drawn frame.
    /// </summary>
    public static void SetQualityLevel(int index) => Engine.Current.Rendering.SetQualityLevel(index);

    /// <summary>The level in use.</summary>
    public static QualityLevel current => Engine.Current.Rendering.Quality;

    public static bool shadows => current.Shadows;
    public static int shadowResolution => current.ShadowResolution;
    public static float shadowDistance => current.ShadowDistance;
    public static float drawDistanceMultiplier => current.DrawDistanceMultiplier;
    public static int antiAliasing => current.AntiAliasing;
}
