namespace SirenCity.world.city;

/// <summary>What kind of place on the city plan an anchor names.</summary>
public enum AnchorKind
{
    /// <summary>The centre of a lane of a road segment.</summary>
    Lane,

    /// <summary>The middle of the sidewalk along one side of a road segment.</summary>
    Sidewalk,

    /// <summary>A point inside a block's lot (any kind of block), by block index.</summary>
    Lot,

    /// <summary>A point inside one of the plazas, by plaza index.</summary>
    Plaza,

    /// <summary>A point inside one of the stunt lots, by stunt-lot index.</summary>
    StuntLot,

    /// <summary>A point on the promenade between a riverside drive and the water.</summary>
    Quay,
}

/// <summary>
/// A place on the city plan, named by what it stands on instead of by world coordinates, so content keeps its place
/// when the generator lays out the rest of the city differently. <see cref="CityAnchors.Resolve(CityPlan, CityAnchor, string, int)"/> turns it into a pose.
/// <para>Which fields count depends on <see cref="Kind"/>:</para>
/// <list type="bullet">
/// <item><see cref="AnchorKind.Lane"/>: <see cref="Segment"/>, <see cref="Along"/>, <see cref="Lane"/>, <see cref="Forward"/>.</item>
/// <item><see cref="AnchorKind.Sidewalk"/>: <see cref="Segment"/>, <see cref="Along"/>, <see cref="Forward"/> (the side).</item>
/// <item><see cref="AnchorKind.Lot"/>, <see cref="AnchorKind.Plaza"/>, <see cref="AnchorKind.StuntLot"/>: <see cref="Index"/>, <see cref="X"/>, <see cref="Z"/>.</item>
/// <item><see cref="AnchorKind.Quay"/>: <see cref="Index"/> (0 the bank with the smaller z, 1 the other), <see cref="Along"/>, <see cref="Z"/>.</item>
/// </list>
/// <see cref="Turn"/> applies to every kind.
/// </summary>
public sealed record CityAnchor
{
    public AnchorKind Kind { get; init; }

    /// <summary>Road segment id (lane and sidewalk anchors).</summary>
    public int Segment { get; init; }

    /// <summary>Block, plaza, stunt-lot or quay index (area anchors).</summary>
    public int Index { get; init; }

    /// <summary>
    /// Lane and sidewalk: metres along the segment's open stretch, from the edge of its From crossing towards its To
    /// crossing. Quay: metres from the quay's west end (smallest x).
    /// </summary>
    public float Along { get; init; }

    /// <summary>Lane number counted from the centre line: 0 is the inner lane, lanes-per-direction − 1 the kerb lane.</summary>
    public int Lane { get; init; }

    /// <summary>
    /// Lane: the lane carries traffic from the segment's From end to its To end (false: the other way). Sidewalk: the
    /// sidewalk on the right of that direction of travel (false: the left one).
    /// </summary>
    public bool Forward { get; init; } = true;

    /// <summary>Lot, plaza, stunt lot: metres from the area's centre along x and z. Quay: metres from the quay's middle line towards the water.</summary>
    public float X { get; init; }
    public float Z { get; init; }

    /// <summary>
    /// Degrees added to the place's own heading: lanes face their traffic, sidewalks face the traffic of the lane beside
    /// them, areas face +z, quays face +x.
    /// </summary>
    public float Turn { get; init; }

    /// <summary>A short description for error messages and logs.</summary>
    public override string ToString() => Kind switch
    {
        AnchorKind.Lane => $"lane {Lane} {(Forward ? "forward" : "back")} of segment {Segment} at {Along} m",
        AnchorKind.Sidewalk => $"{(Forward ? "right" : "left")} sidewalk of segment {Segment} at {Along} m",
        AnchorKind.Quay => $"quay {Index} at {Along} m",
        _ => $"{Kind} {Index} at ({X}, {Z})",
    };
}
