using System.Text.Json.Serialization;
using SirenCity.content;
using SirenCity.Platform.Core;

namespace SirenCity.vehicle.models;

/// <summary>The body shapes the car builder knows.</summary>
public enum CarStyle
{
    Sedan,
    Suv,
    Sports,
    Pickup,
    Van,
    Muscle,
    Hatchback,
}

/// <summary>
/// A car described by its measurements (metres, car frame: x right, y up, z forward, origin on the ground
/// under the middle of the car), its wheels and its colours. <see cref="CarModelBuilder"/> makes it.
/// </summary>
public sealed record CarModel
{
    public required string Name { get; init; }
    public required CarStyle Style { get; init; }
    public required float Length { get; init; }
    public required float Width { get; init; }

    /// <summary>Underside of the body, top of the lower body (bonnet and boot line), and top of the roof.</summary>
    public required float RideHeight { get; init; }
    public required float BodyHeight { get; init; }
    public required float RoofHeight { get; init; }

    /// <summary>Front and rear ends of the roof (z), and the depth of the sloped windscreen and rear window.</summary>
    public required float CabinFront { get; init; }
    public required float CabinRear { get; init; }
    public float Windscreen { get; init; } = 0.6f;
    public float RearWindow { get; init; } = 0.45f;

    public required float WheelRadius { get; init; }
    public float WheelWidth { get; init; } = 0.26f;

    /// <summary>Axle positions along z and the distance of the wheel centres from the middle (half the track).</summary>
    public required float FrontAxle { get; init; }
    public required float RearAxle { get; init; }
    public required float HalfTrack { get; init; }

    [JsonConverter(typeof(HexColorConverter))]
    public required Color Paint { get; init; }

    /// <summary>Second colour: stripes, the police livery's doors, a van's lower band.</summary>
    [JsonConverter(typeof(HexColorConverter))]
    public Color Accent { get; init; } = Color.FromHex("#15171C");

    /// <summary>A roof light bar with the emergency-light components.</summary>
    public bool IsPolice { get; init; }
}
