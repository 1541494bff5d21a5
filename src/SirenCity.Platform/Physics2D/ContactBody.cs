using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace SirenCity.Platform.Physics2D;

/// <summary>A body of a <see cref="ContactPlane"/>: either one the caller moves (<see cref="ContactPlane.AddMover"/>) or one that stands.</summary>
public sealed class ContactBody
{
    private readonly ContactPlane _plane;

    internal ContactBody(ContactPlane plane, Body body)
    {
        _plane = plane;
        Native = body;
    }

    internal Body Native { get; }

    /// <summary>Where the body is; setting it moves the body there at once (touches are found at the next step).</summary>
    public Vector2 Position
    {
        get => new(Native.Position.X, Native.Position.Y);
        set => Native.SetTransform(new AetherVector2(value.X, value.Y), 0f);
    }

    /// <summary>A rectangle of <paramref name="width"/> by <paramref name="height"/> centred at <paramref name="offset"/> from the body.</summary>
    public ContactShape AddBox(float width, float height, Vector2 offset, int layer, object? tag = null) =>
        _plane.Attach(this, Native.CreateRectangle(width, height, 1f, new AetherVector2(offset.X, offset.Y)), layer, tag);

    /// <summary>A circle of <paramref name="radius"/> centred at <paramref name="offset"/> from the body.</summary>
    public ContactShape AddCircle(float radius, Vector2 offset, int layer, object? tag = null) =>
        _plane.Attach(this, Native.CreateCircle(radius, 1f, new AetherVector2(offset.X, offset.Y)), layer, tag);
}
