using SirenCity.Platform.Core;
using SirenCity.world.city;

namespace SirenCity.content;

/// <summary>The tunable look and layout of the open world: the city's seed and settings, light and fog; the cars and the places of things in the world are tables (see WorldContent).</summary>
public static class OpenWorldCity
{
    public const int Seed = 20261;

    public static readonly CitySettings Settings = new();

    public static readonly Color Sky = Color.FromHex("#8FBDE8");
    public static readonly Color Fog = Color.FromHex("#BCD3E6");
    public static readonly Color Ambient = new(0.44f, 0.46f, 0.52f);
    public static readonly Color SunColor = Color.FromHex("#FFF1DA");
    public const float SunIntensity = 0.78f;
    public const float SunPitch = 50f;
    public const float SunYaw = 35f;
    public const float FogStart = 220f;
    public const float FogEnd = 1150f;
    public const float FarClip = 1300f;

    /// <summary>Far enough from the eye that thin road markings keep their depth at a distance.</summary>
    public const float NearClip = 0.5f;

    /// <summary>Trees and lamps are not drawn beyond this distance.</summary>
    public const float PropsCullDistance = 550f;

    /// <summary>Height above the start point the player is let go from, so the feet settle onto the sidewalk.</summary>
    public const float PlayerDrop = 0.05f;

    /// <summary>Metres of ground across the minimap.</summary>
    public const float MinimapZoom = 250f;

    /// <summary>Beyond this distance cars are drawn without their wheels, metres.</summary>
    public const float CarDetailCullDistance = 70f;

    /// <summary>Beyond this distance cars are not drawn at all (a few pixels at most), metres.</summary>
    public const float CarCullDistance = 450f;

    /// <summary>Civilian cars driving around the player.</summary>
    public const int TrafficCars = 12;
}
