using System.Numerics;
using SirenCity.Platform.Core;

namespace SirenCity.world.city;

/// <summary>What a block between the roads is used for.</summary>
public enum BlockKind
{
    Buildings,
    Park,
    Plaza,
    StuntLot,
    Riverside,
}

/// <summary>The land between four roads, inside its sidewalks.</summary>
public sealed record CityBlock(CityRect Lot, BlockKind Kind);

/// <summary>A building: a footprint, a height, wall and roof colours and a style (roof shape, windows).</summary>
public sealed record Building(CityRect Footprint, float Height, Color Wall, Color Roof, int Style);

/// <summary>A place and heading (degrees about y, 0 looking along +z), with the road segment it belongs to (-1 for none).</summary>
public sealed record CityPoint(Vector3 Position, float Heading, int Segment);

/// <summary>A tree or lamp post, placed on the ground with a turn and a scale.</summary>
public sealed record CityProp(Vector3 Position, float Yaw, float Scale);

/// <summary>The kinds of breakable street furniture.</summary>
public enum StreetPropKind
{
    Lamp,
    Sign,
    Bench,
    Hydrant,
    Bin,

    /// <summary>One section of a fence run.</summary>
    Fence,
}

/// <summary>A piece of street furniture standing on the ground (its foot at <see cref="Position"/>), turned by <see cref="Yaw"/> degrees about y.</summary>
public sealed record StreetProp(StreetPropKind Kind, Vector3 Position, float Yaw);

/// <summary>A stunt ramp: centre of its base, heading it rises towards, and its size (width, height, length).</summary>
public sealed record StuntRamp(Vector3 Position, float Heading, Vector3 Size);

/// <summary>A road carried over the river: deck ends on each quay, width and deck height.</summary>
public sealed record Bridge(int Segment, Vector3 Start, Vector3 End, float Width, float DeckHeight);

/// <summary>The river's water as a box (for water triggers) and the level of its surface.</summary>
public sealed record WaterVolume(Vector3 Center, Vector3 Size, float SurfaceHeight)
{
    public bool Contains(Vector3 p) =>
        MathF.Abs(p.X - Center.X) <= Size.X / 2 && MathF.Abs(p.Y - Center.Y) <= Size.Y / 2 && MathF.Abs(p.Z - Center.Z) <= Size.Z / 2;
}

/// <summary>The whole city as data: made by <see cref="CityGenerator"/>, turned into scene objects by <see cref="CityBuilder"/>.</summary>
public sealed class CityPlan
{
    public required int Seed { get; init; }
    public required CitySettings Settings { get; init; }

    /// <summary>The city's extent on the ground.</summary>
    public required CityRect Area { get; init; }

    public required RoadGraph Roads { get; init; }

    /// <summary>Positions (x) of the roads running along z, and (z) of the roads running along x, with their half widths.</summary>
    public required IReadOnlyList<(float Position, float HalfWidth)> RoadsAlongZ { get; init; }
    public required IReadOnlyList<(float Position, float HalfWidth)> RoadsAlongX { get; init; }

    public required IReadOnlyList<CityBlock> Blocks { get; init; }
    public required IReadOnlyList<Building> Buildings { get; init; }
    public required IReadOnlyList<CityProp> Trees { get; init; }
    public required IReadOnlyList<CityProp> Lamps { get; init; }
    public required IReadOnlyList<StuntRamp> Ramps { get; init; }

    /// <summary>Signs, benches, hydrants, bins and fence sections along the sidewalks, parks and plazas (the lamp posts are <see cref="Lamps"/>).</summary>
    public required IReadOnlyList<StreetProp> Furniture { get; init; }

    /// <summary>Open paved squares kept free for mission content.</summary>
    public required IReadOnlyList<CityRect> Plazas { get; init; }

    /// <summary>Where cars are put at the start (on a lane, facing along it).</summary>
    public required IReadOnlyList<CityPoint> SpawnPoints { get; init; }

    /// <summary>Where the player's car is put back after a mission.</summary>
    public required IReadOnlyList<CityPoint> ReturnPoints { get; init; }

    /// <summary>Spots at the roadside for speed cameras, facing the traffic they photograph.</summary>
    public required IReadOnlyList<CityPoint> SpeedCameras { get; init; }

    /// <summary>The river band across the city (full width in x), and its water.</summary>
    public required CityRect River { get; init; }
    public required WaterVolume Water { get; init; }
    public required IReadOnlyList<Bridge> Bridges { get; init; }
}
