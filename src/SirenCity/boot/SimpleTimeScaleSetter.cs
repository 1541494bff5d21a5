using SirenCity.Platform.Scenes;
using SirenCity.Platform.Timing;

namespace SirenCity.boot;

/// <summary>Sets the world time scale and keeps the physics step in proportion, so slow motion stays smooth.</summary>
public sealed class SimpleTimeScaleSetter : Component
{
    /// <summary>Physics step at time scale 1.</summary>
    public const float BaseFixedStep = 0.02f;

    /// <summary>World time scale = <paramref name="value"/>; physics step = 0.02 s x <paramref name="value"/>.</summary>
    public void SetTimeScale(float value)
    {
        Time.timeScale = value;
        Time.fixedDeltaTime = BaseFixedStep * value;
    }

    /// <summary>Back to normal speed: time scale 1, physics step 0.02 s.</summary>
    public void ResetTimeScale()
    {
        Time.timeScale = 1f;
        Time.fixedDeltaTime = BaseFixedStep;
    }
}
