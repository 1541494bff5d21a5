using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace SirenCity.Platform.Physics2D;

/// <summary>
/// A flat world of sensor shapes that only tells who touches whom: bodies the caller moves (a scrolling strip)
/// and bodies that stand (a pointer, pegs), each with shapes on a layer; <see cref="SetTouches"/> says which
/// layers meet. <see cref="Step"/> finds the touches that began and ended since the last step and reports them to
/// the listener, in the same order every run. Nothing pushes anything: there is no gravity and no response.
/// Owned by the component that made it; it is plain memory and needs no disposal.
/// </summary>
public sealed class ContactPlane
{
    private readonly World _world = new(AetherVector2.Zero);
    private readonly int[] _touches = new int[32];
    private readonly OnCollisionEventHandler _began;
    private readonly OnSeparationEventHandler _ended;

    public ContactPlane(IContactListener2D listener)
    {
        Listener = listener ?? throw new ArgumentNullException(nameof(listener));
        _began = Began;
        _ended = Ended;
    }

    public IContactListener2D Listener { get; }

    /// <summary>Touches reported so far (begun), for tests and the bench.</summary>
    public long ContactsBegun { get; private set; }

    /// <summary>A body the caller moves by setting its <see cref="ContactBody.Position"/>.</summary>
    public ContactBody AddMover(Vector2 position) =>
        new(this, _world.CreateBody(new AetherVector2(position.X, position.Y), 0f, BodyType.Kinematic));

    /// <summary>A body that stands where it is put; it meets movers (two movers never meet each other).</summary>
    public ContactBody AddStanding(Vector2 position)
    {
        // The contact finder pairs a moved body only with a simulated one, so a standing body is a simulated
        // body that nothing can push: sensors only, no gravity, never asleep.
        var body = _world.CreateBody(new AetherVector2(position.X, position.Y), 0f, BodyType.Dynamic);
        body.IgnoreGravity = true;
        body.SleepingAllowed = false;
        body.FixedRotation = true;
        return new ContactBody(this, body);
    }

    /// <summary>Makes shapes on layer <paramref name="a"/> and layer <paramref name="b"/> report touches (both ways).</summary>
    public void SetTouches(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        _touches[a] |= 1 << b;
        _touches[b] |= 1 << a;
        for (var body = 0; body < _world.BodyList.Count; body++)
            foreach (var f in _world.BodyList[body].FixtureList)
                if (f.Tag is ContactShape s) f.CollidesWith = (Category)_touches[s.Layer];
    }

    /// <summary>Finds the touches that began and ended since the last step and reports them.</summary>
    public void Step(float seconds) => _world.Step(MathF.Max(seconds, 1e-4f));

    internal ContactShape Attach(ContactBody body, Fixture fixture, int layer, object? tag)
    {
        CheckLayer(layer);
        var shape = new ContactShape(body, fixture, layer, tag);
        fixture.IsSensor = true;
        fixture.Tag = shape;
        fixture.CollisionCategories = (Category)(1 << layer);
        fixture.CollidesWith = (Category)_touches[layer];
        fixture.OnCollision += _began;
        fixture.OnSeparation += _ended;
        return shape;
    }

    // Each fixture hears its own touches; the pair is reported once, from the fixture listed first in the contact.
    private bool Began(Fixture sender, Fixture other, Contact contact)
    {
        if (sender == contact.FixtureA && sender.Tag is ContactShape a && other.Tag is ContactShape b)
        {
            ContactsBegun++;
            Listener.ContactBegan(a, b);
        }
        return true;
    }

    private void Ended(Fixture sender, Fixture other, Contact contact)
    {
        if (contact != null && sender != contact.FixtureA) return;
        if (sender.Tag is ContactShape a && other.Tag is ContactShape b) Listener.ContactEnded(a, b);
    }

    private static void CheckLayer(int layer) => ArgumentOutOfRangeException.ThrowIfGreaterThan((uint)layer, 31u, nameof(layer));
}
