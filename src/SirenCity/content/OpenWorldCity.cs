using SirenCity.Platform.Core;
using SirenCity.world.city;

namespace SirenCity.content;

/// <summary>The tunable look and layout of the open world: the city's seed and settings, light, fog and parked cars.</summary>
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

    /// <summary>The showcase row and the opening view are at the spawn point nearest this place (downtown).</summary>
    public static readonly System.Numerics.Vector3 ShowcaseNear = new(0, 0, -200);

    /// <summary>
    /// Cars parked in a row in the parking lane at the showcase spawn point: car index and metres along the lane.
    /// The cruiser stands at the head of the row, so the way ahead of it is clear.
    /// </summary>
    public static readonly (int Car, float Along)[] ShowcaseRow = { (0, 0f), (1, -11f), (3, -22f) };

    /// <summary>Cars parked at the other spawn points, one each, by car index.</summary>
    public static readonly int[] ParkedCars = { 2, 4, 5, 6, 7, 8 };

    /// <summary>Where the player starts: metres behind the showcase spawn point and to its kerb side (beside the cruiser).</summary>
    public const float PlayerBehind = 2f;
    public const float PlayerSide = 2.5f;

    /// <summary>Metres of ground across the minimap.</summary>
    public const float MinimapZoom = 250f;

    /// <summary>Beyond this distance cars are drawn without their wheels, metres.</summary>
    public const float CarDetailCullDistance = 70f;

    /// <summary>Beyond this distance cars are not drawn at all (a few pixels at most), metres.</summary>
    public const float CarCullDistance = 450f;

    /// <summary>Civilian cars driving around the player.</summary>
    public const int TrafficCars = 12;
}
