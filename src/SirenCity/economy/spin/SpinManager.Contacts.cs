using System.Numerics;
using SirenCity.Platform.Physics2D;

namespace SirenCity.economy.spin;

/// <summary>
/// The strip's contacts, found by a flat physics world of sensors: the strip is one moved body carrying, for every
/// slice on every tile the travel can reach, a slice-wide area and a small striker at the slice's right edge; the
/// pointer and the pegs stand. The pointer entering an area makes that slice the prize under it; a striker touching
/// a peg lights it and clicks. The strip moves in steps of at most <see cref="MaxStepTravel"/> so no striker passes
/// a peg unseen, however fast it scrolls.
/// </summary>
public sealed partial class SpinManager : IContactListener2D
{
    private const int PointerLayer = 0, AreaLayer = 1, PegLayer = 2, StrikerLayer = 3;

    /// <summary>Radius of a peg and of a striker, strip units.</summary>
    public const float PegRadius = 0.3f;

    /// <summary>Furthest the strip moves between two contact steps.</summary>
    public const float MaxStepTravel = 0.5f;

    private const int MaxSubsteps = 12;
    private const float StrikerY = 1.5f;

    private ContactPlane? _plane;
    private ContactBody? _strip;
    private float _planeTravel;
    private readonly List<SpinPart> _underPointer = new(4);

    /// <summary>The contact world of the strip (for tests and the bench).</summary>
    public ContactPlane? Contacts => _plane;

    /// <summary>Clicks started so far.</summary>
    public int Clicks { get; private set; }

    private void BuildContacts()
    {
        int n = rewarItem.Length;
        if (n == 0 || parts.Length < n) return;
        _plane = new ContactPlane(this);
        _plane.SetTouches(PointerLayer, AreaLayer);
        _plane.SetTouches(PegLayer, StrikerLayer);
        float tile = unitXSize * n;
        float longest = Travel(n - 1);
        int lastTile = (int)MathF.Ceiling((longest + unitXSize) / tile);
        _strip = _plane.AddMover(Vector2.Zero);
        for (int c = -1; c <= lastTile; c++)
            for (int i = 0; i < n; i++)
            {
                float x = (c * n + i) * unitXSize;
                _strip.AddBox(unitXSize, 1f, new Vector2(x, 0), AreaLayer, parts[i]);
                _strip.AddCircle(PegRadius, new Vector2(x + unitXSize / 2, StrikerY), StrikerLayer, parts[i]);
            }
        _plane.AddStanding(Vector2.Zero).AddBox(0.2f, 0.5f, Vector2.Zero, PointerLayer);
        foreach (var peg in pegs)
            _plane.AddStanding(new Vector2(peg.stripX, StrikerY)).AddCircle(PegRadius, Vector2.Zero, PegLayer, peg);
        _plane.Step(engine.Clock.FixedDeltaTime);
    }

    // Puts the strip at travel along it, both on screen and in the contact world; a jump (a new spin starting
    // from the beginning) goes there at once, a scroll in short steps.
    private void MoveStrip(float travel, bool jump)
    {
        listAnim?.Place(travel);
        if (_plane == null || _strip == null) return;
        float from = _planeTravel, span = travel - from;
        int steps = jump ? 1 : Math.Clamp((int)MathF.Ceiling(MathF.Abs(span) / MaxStepTravel), 1, MaxSubsteps);
        float dt = MathF.Max(engine.Clock.DeltaTime, 1e-3f) / steps;
        for (int s = 1; s <= steps; s++)
        {
            _strip.Position = new Vector2(-(from + span * s / steps), 0);
            _plane.Step(dt);
        }
        _planeTravel = travel;
    }

    /// <summary>A striker reached <paramref name="peg"/>: it lights and clicks on the first free voice (none when all five sound).</summary>
    public void HitStart(PointCollider peg)
    {
        peg.Lit = true;
        if (peg.pointSprite != null) peg.pointSprite.color = rewardSprites.PegColors[1];
        for (int i = 0; i < audSource.Length; i++)
        {
            var voice = audSource[i];
            if (voice == null || voice.isPlaying) continue;
            voice.Play();
            Clicks++;
            return;
        }
    }

    /// <summary>The striker left <paramref name="peg"/>: its light goes out.</summary>
    public void HitEnd(PointCollider peg)
    {
        peg.Lit = false;
        if (peg.pointSprite != null) peg.pointSprite.color = rewardSprites.PegColors[0];
    }

    void IContactListener2D.ContactBegan(ContactShape a, ContactShape b)
    {
        if (a.Tag is PointCollider pa) HitStart(pa);
        else if (b.Tag is PointCollider pb) HitStart(pb);
        else if (Slice(a, b) is { } slice)
        {
            _underPointer.Add(slice);
            currentReward = slice;
        }
    }

    void IContactListener2D.ContactEnded(ContactShape a, ContactShape b)
    {
        if (a.Tag is PointCollider pa) HitEnd(pa);
        else if (b.Tag is PointCollider pb) HitEnd(pb);
        else if (Slice(a, b) is { } slice)
        {
            _underPointer.Remove(slice);
            // The pointer backed out of the slice it entered last: the prize is the one it still stands on.
            if (currentReward == slice && _underPointer.Count > 0) currentReward = _underPointer[^1];
        }
    }

    private static SpinPart? Slice(ContactShape a, ContactShape b) =>
        a.Layer == AreaLayer ? a.Tag as SpinPart : b.Layer == AreaLayer ? b.Tag as SpinPart : null;
}
