using SirenCity.Platform.Physics;
using SirenCity.Platform.Scenes;

namespace SirenCity.world;

/// <summary>The world's triggers look at the body a collider belongs to, not at the collider's own child object.</summary>
internal static class WorldBodies
{
    /// <summary>The object of the body <paramref name="collider"/> is part of (its own object when it has no body).</summary>
    public static GameObject Of(Collider collider) => collider.attachedRigidbody?.gameObject ?? collider.gameObject;

    /// <summary>True when <paramref name="go"/> is <paramref name="root"/> or lies below it.</summary>
    public static bool IsUnder(GameObject go, GameObject root)
    {
        for (var t = go.transform; t != null; t = t.parent)
            if (t.gameObject == root) return true;
        return false;
    }
}
