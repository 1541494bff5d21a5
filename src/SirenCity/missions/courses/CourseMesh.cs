using System.Numerics;
using SirenCity.content.missions;
using SirenCity.Platform.Core;
using SirenCity.Platform.Rendering;

namespace SirenCity.missions.courses;

/// <summary>
/// The geometry of one course as a single mesh (one draw call, and the same triangles for its collider): the
/// driving surface with its edge stripes and sides, a pillar under every few metres of raised deck, and the finish gate.
/// </summary>
internal sealed class CourseMesh
{
    /// <summary>Thickness of the decks, metres.</summary>
    public const float Thickness = 0.5f;

    /// <summary>Width of the white stripe along each edge, metres.</summary>
    private const float Stripe = 0.35f;

    /// <summary>A pillar every this many samples of raised surface.</summary>
    private const int PillarEvery = 7;

    private static readonly Color DeckColor = Color.FromHex("#3C4048");
    private static readonly Color RampColor = Color.FromHex("#E0A030");
    private static readonly Color BeamColor = Color.FromHex("#D8343A");
    private static readonly Color TurnColor = Color.FromHex("#2F7FD0");
    private static readonly Color FinishColor = Color.FromHex("#F2F2F2");
    private static readonly Color StripeColor = Color.FromHex("#FAFAFA");
    private static readonly Color SideColor = Color.FromHex("#8A8F98");
    private static readonly Color PillarColor = Color.FromHex("#6F747C");
    private static readonly Color GateColor = Color.FromHex("#6BE04A");

    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _triangles = new();
    private Vector3 _inside;

    /// <summary>The mesh of a course laid as <paramref name="samples"/> over ground at height <paramref name="ground"/>.</summary>
    public static Mesh Build(IReadOnlyList<CourseSample> samples, IReadOnlyList<CoursePiece> pieces, float ground, string name)
    {
        var m = new CourseMesh();
        int lastPiece = pieces.Count - 1;
        for (int i = 0; i + 1 < samples.Count; i++)
        {
            var b = samples[i + 1];
            if (!b.Solid) continue;
            var a = samples[i];
            // A sample at the end of a gap (or the course's first) takes the look of the piece that starts there.
            var kind = pieces[b.Piece].Kind;
            var top = b.Piece == lastPiece ? FinishColor : kind switch
            {
                CoursePieceKind.Ramp => RampColor,
                CoursePieceKind.Beam => BeamColor,
                CoursePieceKind.Turn => TurnColor,
                _ => DeckColor,
            };
            // The finish platform is chequered across.
            if (b.Piece == lastPiece && i % 2 == 0) top = DeckColor;
            m.Segment(a with { Width = b.Width, Bank = a.Piece == b.Piece ? a.Bank : b.Bank }, b, top);
            if (i % PillarEvery == 0 && b.Centre.Y - ground > 1.5f) m.Pillar(b.Centre, ground);
        }
        var finish = samples[^1];
        m.Gate(samples[Math.Max(0, samples.Count - 5)], finish.Width);

        var mesh = new Mesh(name)
        {
            vertices = m._vertices.ToArray(),
            normals = m._normals.ToArray(),
            colors = m._colors.ToArray(),
            triangles = m._triangles.ToArray(),
        };
        mesh.MarkChanged();
        return mesh;
    }

    private static (Vector3 Left, Vector3 Right) Edges(CourseSample s, float inset)
    {
        float half = s.Width / 2f - inset;
        float lean = MathF.Tan(s.Bank * MathF.PI / 180f) * half;
        var right = s.Right;
        return (s.Centre - right * half + Vector3.UnitY * lean, s.Centre + right * half - Vector3.UnitY * lean);
    }

    private void Segment(CourseSample a, CourseSample b, Color top)
    {
        _inside = (a.Centre + b.Centre) / 2f - Vector3.UnitY * (Thickness / 2f);
        var (al, ar) = Edges(a, 0f);
        var (bl, br) = Edges(b, 0f);
        var (ail, air) = Edges(a, Stripe);
        var (bil, bir) = Edges(b, Stripe);
        Quad(al, bl, bil, ail, StripeColor);
        Quad(ail, bil, bir, air, top);
        Quad(air, bir, br, ar, StripeColor);
        var down = Vector3.UnitY * -Thickness;
        Quad(al + down, bl + down, bl, al, SideColor);
        Quad(ar, br, br + down, ar + down, SideColor);
        Quad(ar + down, br + down, bl + down, al + down, SideColor);
    }

    private void Pillar(Vector3 at, float ground)
    {
        float h = at.Y - Thickness - ground;
        Box(new Vector3(at.X, ground + h / 2f, at.Z), new Vector3(0.9f, h, 0.9f), Quaternion.Identity, PillarColor);
    }

    // Two posts beside the finish platform and a bar across, high enough to drive under.
    private void Gate(CourseSample at, float width)
    {
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, at.Heading * MathF.PI / 180f);
        var right = at.Right;
        const float height = 4.5f;
        foreach (float side in new[] { -1f, 1f })
            Box(at.Centre + right * (side * (width / 2f + 0.5f)) + Vector3.UnitY * (height / 2f), new Vector3(0.5f, height, 0.5f), rot, GateColor);
        Box(at.Centre + Vector3.UnitY * height, new Vector3(width + 1.5f, 0.8f, 0.4f), rot, GateColor);
    }

    private void Box(Vector3 centre, Vector3 size, Quaternion rotation, Color color)
    {
        var h = size / 2f;
        _inside = centre;
        Vector3 P(float x, float y, float z) => centre + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), rotation);
        Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), color);
        Quad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), color);
        Quad(P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1), color);
        Quad(P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1), color);
        Quad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), color);
    }

    // A quad a-b-c-d facing away from _inside, a point within the solid it bounds.
    private void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        var n = Vector3.Cross(b - a, d - a);
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        if (Vector3.Dot(n, (a + b + c + d) / 4f - _inside) < 0f)
        {
            (b, d) = (d, b);
            n = -n;
        }
        int i = _vertices.Count;
        _vertices.Add(a);
        _vertices.Add(b);
        _vertices.Add(c);
        _vertices.Add(d);
        for (int k = 0; k < 4; k++)
        {
            _normals.Add(n);
            _colors.Add(color);
        }
        _triangles.AddRange(new[] { i, i + 1, i + 2, i, i + 2, i + 3 });
    }
}
