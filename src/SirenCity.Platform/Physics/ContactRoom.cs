using System.Reflection;
using Jitter2.Dynamics;

namespace SirenCity.Platform.Physics;

/// <summary>
/// Room made up front in a moving body's set of contacts. The physics library keeps that set per body and grows it
/// the first time the body touches things, which for a traffic car is the step a crash knocks it loose onto the
/// road's triangles, in the middle of play, and for the road's own static body the first time a car touches it.
/// Making the room when the body joins the world (moving bodies, and static meshes, which cars rest on) moves that
/// cost to the moment the object is made. The set is not part of the library's public surface; if it is not found, nothing
/// is reserved and the body simply grows its set as before.
/// </summary>
internal static class ContactRoom
{
    /// <summary>Contacts a body holds without its set growing: a car on a mesh road touches a dozen triangles and its neighbours.</summary>
    public const int Contacts = 32;

    /// <summary>Other moving bodies a body touches at once without its list of them growing.</summary>
    public const int Connections = 8;

    private static readonly FieldInfo? s_contacts = Find("InternalContacts", typeof(HashSet<Arbiter>));
    private static readonly FieldInfo? s_connections = Find("InternalConnections", typeof(List<RigidBody>));

    public static void Reserve(RigidBody body)
    {
        if (s_contacts?.GetValue(body) is HashSet<Arbiter> contacts) contacts.EnsureCapacity(Contacts);
        if (s_connections?.GetValue(body) is List<RigidBody> connections) connections.EnsureCapacity(Connections);
    }

    private static FieldInfo? Find(string name, Type type)
    {
        var field = typeof(RigidBody).GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return field != null && field.FieldType == type ? field : null;
    }
}
