using System.Numerics;

namespace SirenCity.Platform.Curves;

/// <summary>
/// A cubic Bézier spline through a list of knots, open or closed. Evaluation takes a parameter t in [0, 1] that is
/// normalised by arc length (t = distance ÷ length), so equal steps of t are equal steps along the curve; on a
/// closed spline t wraps around. The length and the arc-length table are built on the first query after a change
/// and kept until the next change; evaluation allocates nothing.
/// </summary>
public sealed partial class Spline
{
    private BezierKnot[] _knots;
    private TangentMode[] _modes;
    private int _count;
    private bool _closed;
    private bool _dirty = true;
    private int _version;

    public Spline() : this(4)
    {
    }

    /// <summary>Makes an empty spline with room for <paramref name="capacity"/> knots.</summary>
    public Spline(int capacity)
    {
        capacity = Math.Max(capacity, 1);
        _knots = new BezierKnot[capacity];
        _modes = new TangentMode[capacity];
        _segmentStart = new float[capacity + 1];
        _sampleLength = new float[capacity * (SamplesPerSegment + 1)];
        _samplePoint = new Vector3[capacity * (SamplesPerSegment + 1)];
    }

    /// <summary>Number of knots.</summary>
    public int Count => _count;

    /// <summary>Number of curve pieces: one fewer than the knots on an open spline, as many on a closed one.</summary>
    public int SegmentCount => _count < 2 ? 0 : _closed ? _count : _count - 1;

    /// <summary>Goes up by one on every change, so a user can tell that the curve it measured has moved.</summary>
    public int Version => _version;

    /// <summary>A closed spline runs on from its last knot back to its first.</summary>
    public bool Closed
    {
        get => _closed;
        set
        {
            if (_closed == value) return;
            _closed = value;
            Changed();
        }
    }

    /// <summary>
    /// The knot at <paramref name="index"/>, with the tangents in use (a knot in an automatic mode shows the
    /// tangents worked out from its neighbours). A knot set here keeps its tangent mode, so an automatic mode
    /// replaces the tangents given.
    /// </summary>
    public BezierKnot this[int index]
    {
        get
        {
            CheckIndex(index);
            EnsureBuilt();
            return _knots[index];
        }
        set
        {
            CheckIndex(index);
            _knots[index] = value;
            Changed();
        }
    }

    /// <summary>Adds a knot at <paramref name="position"/> whose tangents follow from its neighbours.</summary>
    public void Add(Vector3 position) => Add(new BezierKnot(position), TangentMode.AutoSmooth);

    /// <summary>Adds a knot at <paramref name="position"/> in the given tangent mode.</summary>
    public void Add(Vector3 position, TangentMode mode) => Add(new BezierKnot(position), mode);

    /// <summary>Adds a knot with its own tangents, kept as given.</summary>
    public void Add(BezierKnot knot) => Add(knot, TangentMode.Broken);

    /// <summary>Adds a knot in the given tangent mode.</summary>
    public void Add(BezierKnot knot, TangentMode mode)
    {
        EnsureKnotCapacity(_count + 1);
        _knots[_count] = knot;
        _modes[_count] = mode;
        _count++;
        Changed();
    }

    /// <summary>Removes every knot; the storage is kept for the next knots.</summary>
    public void Clear()
    {
        if (_count == 0) return;
        _count = 0;
        Changed();
    }

    public TangentMode GetTangentMode(int index)
    {
        CheckIndex(index);
        return _modes[index];
    }

    public void SetTangentMode(int index, TangentMode mode)
    {
        CheckIndex(index);
        if (_modes[index] == mode) return;
        _modes[index] = mode;
        Changed();
    }

    public void SetTangentModeAll(TangentMode mode)
    {
        for (int i = 0; i < _count; i++) _modes[i] = mode;
        Changed();
    }

    /// <summary>Moves every knot by <paramref name="offset"/>.</summary>
    public void Translate(Vector3 offset)
    {
        for (int i = 0; i < _count; i++) _knots[i].Position += offset;
        Changed();
    }

    /// <summary>Makes this spline a copy of <paramref name="other"/>: knots, modes and closure. Allocates nothing once the capacity suffices.</summary>
    public void CopyFrom(Spline other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (ReferenceEquals(other, this)) return;
        EnsureKnotCapacity(other._count);
        Array.Copy(other._knots, _knots, other._count);
        Array.Copy(other._modes, _modes, other._count);
        _count = other._count;
        _closed = other._closed;
        Changed();
    }

    private void Changed()
    {
        _dirty = true;
        _version++;
    }

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), index, $"the spline has {_count} knots");
    }

    private void EnsureKnotCapacity(int needed)
    {
        if (needed <= _knots.Length) return;
        int size = Math.Max(needed, _knots.Length * 2);
        Array.Resize(ref _knots, size);
        Array.Resize(ref _modes, size);
    }

    private void EnsureBuilt()
    {
        if (!_dirty) return;
        UpdateAutomaticTangents();
        BuildArcLengthTable();
        _dirty = false;
    }

    /// <summary>
    /// Works out the tangents of the knots in an automatic mode from the knots' positions. A smooth knot's
    /// tangents share one direction, between the directions to its two neighbours, and each is a third of the
    /// chord to the neighbour on its side, so a row of evenly spaced knots on a line is run at an even pace and
    /// a short leg beside a long one does not overshoot.
    /// </summary>
    private void UpdateAutomaticTangents()
    {
        for (int i = 0; i < _count; i++)
        {
            var mode = _modes[i];
            if (mode == TangentMode.Broken) continue;
            var current = _knots[i].Position;
            bool hasPrevious = _count > 1 && (_closed || i > 0);
            bool hasNext = _count > 1 && (_closed || i < _count - 1);
            var toPrevious = hasPrevious ? _knots[(i - 1 + _count) % _count].Position - current : Vector3.Zero;
            var toNext = hasNext ? _knots[(i + 1) % _count].Position - current : Vector3.Zero;
            if (mode == TangentMode.Linear)
            {
                _knots[i].TangentIn = toPrevious / 3f;
                _knots[i].TangentOut = toNext / 3f;
                continue;
            }

            float previousLength = toPrevious.Length();
            float nextLength = toNext.Length();
            bool previousUsable = previousLength > DegenerateLength;
            bool nextUsable = nextLength > DegenerateLength;
            Vector3 direction;
            if (previousUsable && nextUsable) direction = toNext / nextLength - toPrevious / previousLength;
            else if (nextUsable) direction = toNext / nextLength;
            else if (previousUsable) direction = -toPrevious / previousLength;
            else direction = Vector3.Zero;

            float directionLength = direction.Length();
            // A knot where the curve turns straight back has no direction between its neighbours: take the one
            // across the turn, so the curve swings round it.
            if (directionLength <= DegenerateLength && previousUsable && nextUsable)
            {
                direction = Vector3.Cross(toNext, Vector3.UnitY);
                if (direction.LengthSquared() <= DegenerateLength) direction = Vector3.Cross(toNext, Vector3.UnitX);
                directionLength = direction.Length();
            }

            direction = directionLength > DegenerateLength ? direction / directionLength : Vector3.Zero;
            _knots[i].TangentOut = direction * (nextLength / 3f);
            _knots[i].TangentIn = -direction * (previousLength / 3f);
        }
    }

    private const float DegenerateLength = 1e-6f;
}
