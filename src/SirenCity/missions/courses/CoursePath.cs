using System.Numerics;
using SirenCity.content.missions;

namespace SirenCity.missions.courses;

/// <summary>A point on a course's centre line: where the driving surface is, which way it runs, how wide and leaning it is.</summary>
public readonly record struct CourseSample(Vector3 Centre, float Heading, float Width, float Bank, int Piece, bool Solid)
{
    /// <summary>The way the course runs here, flat.</summary>
    public Vector3 Forward => CoursePath.Direction(Heading);

    /// <summary>To the right of the way the course runs, flat.</summary>
    public Vector3 Right => new(Forward.Z, 0f, -Forward.X);
}

/// <summary>
/// Lays a course's pieces end to end from its start pose into centre-line samples about a metre apart. Each piece
/// starts at the last sample of the one before, so the pieces always connect; a gap's samples are not solid.
/// </summary>
public static class CoursePath
{
    /// <summary>Spacing of the samples along the centre line, metres.</summary>
    public const float Step = 1f;

    /// <summary>The flat direction of a heading (degrees about y, 0 along +z, 90 along +x).</summary>
    public static Vector3 Direction(float heading)
    {
        float r = heading * MathF.PI / 180f;
        return new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
    }

    /// <summary>The samples of <paramref name="pieces"/> laid from <paramref name="start"/> facing <paramref name="heading"/>.</summary>
    public static List<CourseSample> Lay(Vector3 start, float heading, IReadOnlyList<CoursePiece> pieces)
    {
        var samples = new List<CourseSample>();
        var at = start;
        float width = pieces.Count > 0 ? pieces[0].Width : 7f;
        samples.Add(new CourseSample(at, heading, width, 0f, 0, pieces.Count > 0 && pieces[0].Kind != CoursePieceKind.Gap));
        for (int p = 0; p < pieces.Count; p++)
        {
            var piece = pieces[p];
            bool solid = piece.Kind != CoursePieceKind.Gap;
            // A gap keeps the width of what comes after it, so its landing edge lines up.
            float w = solid ? piece.Width : (p + 1 < pieces.Count ? pieces[p + 1].Width : piece.Width);
            if (piece.Kind == CoursePieceKind.Turn)
            {
                float arc = MathF.Abs(piece.Angle) * MathF.PI / 180f * piece.Radius;
                int n = Math.Max(1, (int)MathF.Ceiling(arc / Step));
                var centre = at + new Vector3(Direction(heading).Z, 0f, -Direction(heading).X) * (MathF.Sign(piece.Angle) * piece.Radius);
                float from = heading, y0 = at.Y;
                for (int i = 1; i <= n; i++)
                {
                    float t = (float)i / n;
                    float h = from + piece.Angle * t;
                    // The point on the arc: from the centre, a quarter turn back from the heading (left of it for a right turn).
                    var toPoint = new Vector3(-Direction(h).Z, 0f, Direction(h).X) * (MathF.Sign(piece.Angle) * piece.Radius);
                    var point = centre + toPoint;
                    point.Y = y0 + piece.Rise * t;
                    // The lean builds up over the first and last few metres of the curve.
                    float along = t * arc, lean = MathF.Min(1f, MathF.Min(along, arc - along) / 4f);
                    samples.Add(new CourseSample(point, h, w, piece.Bank * MathF.Sign(piece.Angle) * lean, p, solid));
                }
                heading = from + piece.Angle;
                at = samples[^1].Centre;
            }
            else
            {
                int n = Math.Max(1, (int)MathF.Ceiling(piece.Length / Step));
                var dir = Direction(heading);
                var from = at;
                for (int i = 1; i <= n; i++)
                {
                    float t = (float)i / n;
                    samples.Add(new CourseSample(from + dir * (piece.Length * t) + Vector3.UnitY * (piece.Rise * t), heading, w, 0f, p, solid));
                }
                at = samples[^1].Centre;
            }
        }
        return samples;
    }

    /// <summary>Index of the solid sample nearest to <paramref name="point"/> in the ground plane, or −1 when there is none.</summary>
    public static int NearestSolid(IReadOnlyList<CourseSample> samples, Vector3 point, out float distance)
    {
        int best = -1;
        distance = float.PositiveInfinity;
        for (int i = 0; i < samples.Count; i++)
        {
            if (!samples[i].Solid) continue;
            var d = samples[i].Centre - point;
            float flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
            if (flat < distance)
            {
                distance = flat;
                best = i;
            }
        }
        return best;
    }
}
