namespace SirenCity.content.missions;

/// <summary>What a piece of a stunt course is.</summary>
public enum CoursePieceKind
{
    /// <summary>A slope: climbs (or drops) <see cref="CoursePiece.Rise"/> over its length.</summary>
    Ramp,

    /// <summary>A flat (or gently sloped) platform.</summary>
    Deck,

    /// <summary>A narrow deck: the same as a deck, only its width is the point.</summary>
    Beam,

    /// <summary>Nothing: the car flies over it; <see cref="CoursePiece.Rise"/> is how far the landing lies below (negative) or above the edge.</summary>
    Gap,

    /// <summary>A curve of <see cref="CoursePiece.Angle"/> degrees on <see cref="CoursePiece.Radius"/>, banked by <see cref="CoursePiece.Bank"/>.</summary>
    Turn,
}

/// <summary>One piece of a stunt course; each piece starts where the one before it ends.</summary>
public sealed record CoursePiece
{
    public required CoursePieceKind Kind { get; init; }

    /// <summary>Metres along the course (every kind but a turn, whose length is its arc).</summary>
    public float Length { get; init; }

    /// <summary>Metres the piece climbs from its start to its end (negative: it drops).</summary>
    public float Rise { get; init; }

    /// <summary>Width of the driving surface, metres (a gap keeps the width of what follows).</summary>
    public float Width { get; init; } = 7f;

    /// <summary>Turn: degrees, positive to the right.</summary>
    public float Angle { get; init; }

    /// <summary>Turn: radius of the centre line, metres.</summary>
    public float Radius { get; init; }

    /// <summary>Turn: degrees the surface leans into the curve (the outside edge higher).</summary>
    public float Bank { get; init; }
}

/// <summary>The elevated course of one mega-ramp mission: its pieces from the mission's player start onwards.</summary>
public sealed record RampCourse
{
    /// <summary>Id of the mega-ramp mission (missions.json) the course belongs to.</summary>
    public required string Mission { get; init; }

    public required IReadOnlyList<CoursePiece> Pieces { get; init; }
}

/// <summary>The stunt courses (courses.json), one for each mega-ramp mission.</summary>
public sealed record RampCourseTable
{
    public const string FileName = "courses.json";

    public required IReadOnlyList<RampCourse> Courses { get; init; }

    /// <summary>Reads the table from the folder the running engine's content came from.</summary>
    public static RampCourseTable Load() => ContentFile.Load<RampCourseTable>(FileName, GameContent.Current.Folder);

    /// <summary>The course of mission <paramref name="id"/>, or null.</summary>
    public RampCourse? For(string id)
    {
        for (int i = 0; i < Courses.Count; i++)
            if (Courses[i].Mission == id) return Courses[i];
        return null;
    }
}
