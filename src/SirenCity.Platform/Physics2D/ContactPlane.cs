using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace SirenCity.Platform.Physics2D;

/// <summary>
/// A flat world of shapes that only tells who touches whom: bodies the caller moves (a scrolling strip)
/// and bodies that stand (a pointer, pegs), each with shapes on a layer; <see cref="SetTouches"/> says which
/// layers meet. <see cref="Step"/> finds the touches that began and ended since the last step and reports them to
/// the listener, in the same order every run. Nothing pushes anything: there is no gravity and no response.
/// Owned by the component that made it; it is plain memory and needs no disposal.
/// </summary>
public sealed class ContactPlane
{
    private readonly World _world = new(AetherVector2.Zero);
    private readonly int[] _touches = new int[32];

    // Nothing is ever solved, so the fewest iterations do; passed by reference, the step allocates nothing.
    private SolverIterations _iterations = new() { VelocityIterations = 1, PositionIterations = 1, TOIVelocityIterations = 1, TOIPositionIterations = 1 };

    public ContactPlane(IContactListener2D listener)
    {
        Listener = listener ?? throw new ArgumentNullException(nameof(listener));
        // The world's contact events rather than each shape's: a shape's own events build a list of their handlers
        // every time they fire.
        _world.ContactManager.BeginContact = Began;
        _world.ContactManager.EndContact = Ended;
        // Touches are found as solid contacts and then never solved: the library's sensor test allocates on every
        // step a pair overlaps, its contact manifolds do not, and a contact switched off here pushes nothing.
        _world.ContactManager.PreSolve = static (Contact contact, ref Manifold _) => contact.Enabled = false;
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
        // body that nothing can push: its contacts are never solved, it has no gravity and never sleeps.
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
    public void Step(float seconds) => _world.Step(MathF.Max(seconds, 1e-4f), ref _iterations);

    internal ContactShape Attach(ContactBody body, Fixture fixture, int layer, object? tag)
    {
        CheckLayer(layer);
        var shape = new ContactShape(body, fixture, layer, tag);
        fixture.Tag = shape;
        fixture.CollisionCategories = (Category)(1 << layer);
        fixture.CollidesWith = (Category)_touches[layer];
        return shape;
    }

    private bool Began(Contact contact)
    {
        if (contact.FixtureA.Tag is ContactShape a && contact.FixtureB.Tag is ContactShape b)
        {
            ContactsBegun++;
            Listener.ContactBegan(a, b);
        }
        return true;
    }

    private void Ended(Contact contact)
    {
        if (contact.FixtureA?.Tag is ContactShape a && contact.FixtureB?.Tag is ContactShape b) Listener.ContactEnded(a, b);
    }

    private static void CheckLayer(int layer) => ArgumentOutOfRangeException.ThrowIfGreaterThan((uint)layer, 31u, nameof(layer));
}
