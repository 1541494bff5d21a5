namespace SirenCity.Platform.Rendering;

/// <summary>
/// What one graphics level draws. <see cref="DrawDistanceMultiplier"/> scales the far clip and the per-layer
/// cull distances of perspective cameras; <see cref="AntiAliasing"/> is the multisampling the level wants
/// (the window asks for 4x when it opens and cannot change it while open).
/// </summary>
public sealed record QualityLevel(
    string Name,
    bool Shadows,
    int ShadowResolution,
    float ShadowDistance,
    float DrawDistanceMultiplier,
    int AntiAliasing);
