using System.Numerics;

namespace SirenCity.Platform.Pedestrians;

/// <summary>
/// One straight stretch of footway between two nodes of a <see cref="WalkGraph"/>: its ends, its half width
/// (how far from the centre line a walker may stray) and, for a crossing over a road, the part of it that lies
/// lower down (the carriageway between the kerbs).
/// </summary>
public readonly struct WalkLink
{
    public WalkLink(int a, int b, Vector3 from, Vector3 to, float halfWidth, bool crossing, float dipStart, float dipEnd, float dipHeight)
    {
        A = a;
        B = b;
        From = from;
        To = to;
        var d = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        Length = d.Length();
        Direction = Length > 1e-5f ? d / Length : Vector3.UnitZ;
        HalfWidth = halfWidth;
        Crossing = crossing;
        DipStart = dipStart;
        DipEnd = dipEnd;
        DipHeight = dipHeight;
    }

    /// <summary>Node indices of the two ends.</summary>
    public int A { get; }
    public int B { get; }

    public Vector3 From { get; }
    public Vector3 To { get; }

    /// <summary>Length on the ground, metres.</summary>
    public float Length { get; }

    /// <summary>Unit direction on the ground from <see cref="From"/> to <see cref="To"/>.</summary>
    public Vector3 Direction { get; }

    public float HalfWidth { get; }

    /// <summary>True for a crossing over a road, where walkers look out for cars before stepping off.</summary>
    public bool Crossing { get; }

    /// <summary>Between these distances from <see cref="From"/> the ground is at <see cref="DipHeight"/>.</summary>
    public float DipStart { get; }
    public float DipEnd { get; }
    public float DipHeight { get; }

    /// <summary>Right of the direction of travel from A to B (world up kept).</summary>
    public Vector3 Right => new(Direction.Z, 0f, -Direction.X);

    /// <summary>
    /// The point <paramref name="along"/> metres from <see cref="From"/> and <paramref name="lateral"/> metres to
    /// the right of the centre line, at the ground's height there.
    /// </summary>
    public Vector3 PointAt(float along, float lateral)
    {
        float t = Length > 1e-5f ? Math.Clamp(along / Length, 0f, 1f) : 0f;
        float y = Crossing && along > DipStart && along < DipEnd ? DipHeight : From.Y + (To.Y - From.Y) * t;
        var p = From + Direction * (t * Length) + Right * lateral;
        p.Y = y;
        return p;
    }
}
