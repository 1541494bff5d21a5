namespace SirenCity.Platform.Rendering;

public sealed partial class RenderSystem
{
    /// <summary>The graphics levels, index = level number (see <see cref="QualitySettings"/>).</summary>
    public static readonly QualityLevel[] QualityLevels =
    {
        new("Low", Shadows: false, ShadowResolution: 0, ShadowDistance: 0f, DrawDistanceMultiplier: 0.6f, AntiAliasing: 0),
        new("Medium", Shadows: true, ShadowResolution: 1024, ShadowDistance: 70f, DrawDistanceMultiplier: 0.8f, AntiAliasing: 4),
        new("High", Shadows: true, ShadowResolution: 2048, ShadowDistance: 110f, DrawDistanceMultiplier: 1f, AntiAliasing: 4),
    };

    /// <summary>The level a new engine starts at.</summary>
    public const int DefaultQualityLevel = 1;

    /// <summary>How much of the sunlight a shadow takes away, 0..1.</summary>
    public float ShadowStrength = 0.75f;

    /// <summary>Number of the graphics level in use.</summary>
    public int QualityLevelIndex { get; private set; } = DefaultQualityLevel;

    /// <summary>The graphics level in use.</summary>
    public QualityLevel Quality => QualityLevels[QualityLevelIndex];

    /// <summary>Switches to a level from the next frame on; false (and no change) for an index outside the levels.</summary>
    public bool SetQualityLevel(int index)
    {
        if (index < 0 || index >= QualityLevels.Length) return false;
        QualityLevelIndex = index;
        return true;
    }

    // Parallel cameras (the minimap) look at a fixed patch under them, so their range is not the level's to cut.
    private float DrawDistanceFor(Camera cam) => cam.orthographic ? 1f : Quality.DrawDistanceMultiplier;
}
