namespace SirenCity.Platform.Curves;

/// <summary>How a knot's tangents are set.</summary>
public enum TangentMode
{
    /// <summary>Tangents follow from the neighbouring knots, so the curve passes smoothly through the knot.</summary>
    AutoSmooth,

    /// <summary>Straight lines to the neighbours: each tangent points a third of the way to its neighbour.</summary>
    Linear,

    /// <summary>The tangents stand as given; in and out need not line up.</summary>
    Broken,
}
