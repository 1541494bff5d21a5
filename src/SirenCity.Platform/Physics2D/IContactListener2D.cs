namespace SirenCity.Platform.Physics2D;

/// <summary>Hears when two shapes of a <see cref="ContactPlane"/> start and stop touching, during its step.</summary>
public interface IContactListener2D
{
    /// <summary><paramref name="a"/> and <paramref name="b"/> began to touch (in no particular order).</summary>
    void ContactBegan(ContactShape a, ContactShape b);

    /// <summary><paramref name="a"/> and <paramref name="b"/> no longer touch.</summary>
    void ContactEnded(ContactShape a, ContactShape b);
}
