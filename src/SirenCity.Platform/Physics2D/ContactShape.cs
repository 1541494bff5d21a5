using nkast.Aether.Physics2D.Dynamics;

namespace SirenCity.Platform.Physics2D;

/// <summary>
/// One shape of a <see cref="ContactPlane"/> body: it reports touches to the plane's listener and pushes
/// nothing. <see cref="Tag"/> carries whatever the caller needs to know which thing this is.
/// </summary>
public sealed class ContactShape
{
    internal ContactShape(ContactBody body, Fixture fixture, int layer, object? tag)
    {
        Body = body;
        Fixture = fixture;
        Layer = layer;
        Tag = tag;
    }

    public ContactBody Body { get; }

    /// <summary>The layer bit the shape was made on (0 to 31).</summary>
    public int Layer { get; }

    public object? Tag { get; }

    internal Fixture Fixture { get; }
}
