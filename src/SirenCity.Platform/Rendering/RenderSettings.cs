using SirenCity.Platform.Core;
using SirenCity.Platform.Hosting;

namespace SirenCity.Platform.Rendering;

/// <summary>The world's look (fog, ambient light, sky), over the running engine's <see cref="RenderSystem"/>.</summary>
public static class RenderSettings
{
    private static RenderSystem R => Engine.Current.Rendering;

    public static bool fog { get => R.FogEnabled; set => R.FogEnabled = value; }
    public static Color fogColor { get => R.FogColor; set => R.FogColor = value; }
    public static float fogStartDistance { get => R.FogStart; set => R.FogStart = value; }
    public static float fogEndDistance { get => R.FogEnd; set => R.FogEnd = value; }
    public static Color ambientLight { get => R.AmbientColor; set => R.AmbientColor = value; }

    /// <summary>Sky colours for cameras with <see cref="Camera.drawSky"/>.</summary>
    public static Color skyHorizonColor { get => R.SkyHorizonColor; set => R.SkyHorizonColor = value; }
    public static Color skyZenithColor { get => R.SkyZenithColor; set => R.SkyZenithColor = value; }

    /// <summary>The sun: the first enabled directional light, or null.</summary>
    public static Light? sun => R.Sun;
}
