using System.Numerics;
using SirenCity.Platform.Hosting;

namespace SirenCity.Platform.Scenes;

/// <summary>Copies of templates, destruction, and finds across the loaded scenes.</summary>
public static class Objects
{
    /// <summary>
    /// Copies a template object with its whole subtree and components. References inside the copied subtree
    /// point at the copies, listeners and other delegates bound to a part of the subtree call the copy's part,
    /// and the copy's renderers own copies of the materials the template's renderers owned; references outside
    /// the subtree are kept. The copy is created in the parent's scene, or in the active scene, and its hooks
    /// run at once when it is active. Meant for load time and occasional spawns, not for every frame.
    /// </summary>
    public static GameObject Instantiate(GameObject template, Transform? parent = null, bool worldPositionStays = false)
    {
        var scene = parent?.gameObject.scene ?? SceneSystem.CurrentCreationScene();
        var copy = TemplateCopier.Copy(template, scene);
        if (parent != null) copy.transform.SetParent(parent, worldPositionStays);
        copy.name = template.name + "(Clone)";
        TemplateCopier.Awaken(copy);
        return copy;
    }

    public static GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var scene = parent?.gameObject.scene ?? SceneSystem.CurrentCreationScene();
        var copy = TemplateCopier.Copy(template, scene);
        if (parent != null) copy.transform.SetParent(parent, false);
        copy.transform.SetPositionAndRotation(position, rotation);
        copy.name = template.name + "(Clone)";
        TemplateCopier.Awaken(copy);
        return copy;
    }

    /// <summary>Copies the object of a template component and returns the matching component of the copy.</summary>
    public static T Instantiate<T>(T template, Transform? parent = null) where T : Component
    {
        var go = Instantiate(template.gameObject, parent);
        int index = template.gameObject.components.IndexOf(template);
        return (T)go.components[index];
    }

    /// <summary>Destroys an object and its subtree at the end of the frame.</summary>
    public static void Destroy(GameObject? go)
    {
        if (go == null || !go.IsAlive || go.destroyScheduled) return;
        go.destroyScheduled = true;
        go.scene.engine.QueueDestroy(go);
    }

    /// <summary>Destroys an object after <paramref name="delay"/> seconds of world time.</summary>
    public static void Destroy(GameObject? go, float delay)
    {
        if (go == null) return;
        if (delay <= 0) { Destroy(go); return; }
        go.scene.engine.Scheduler.After(delay, () => Destroy(go), Timing.ClockKind.World, null);
    }

    /// <summary>Removes one component at the end of the frame.</summary>
    public static void Destroy(Component? c)
    {
        if (c == null || c.IsDestroyed) return;
        c.engine.QueueDestroy(c);
    }

    public static void DestroyImmediate(GameObject? go)
    {
        if (go != null && go.IsAlive) go.DestroyNow();
    }

    public static void DontDestroyOnLoad(GameObject go) => go.scene.engine.Scenes.DontDestroyOnLoad(go);

    /// <summary>The first component of type T in the loaded scenes (active objects and enabled-or-not components).</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var sys = Engine.Current.Scenes;
        return FindIn<T>(sys.ActiveScene, includeInactive) ?? FindIn<T>(sys.Persistent, includeInactive);
    }

    public static void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        var sys = Engine.Current.Scenes;
        CollectIn(sys.ActiveScene, results, includeInactive);
        CollectIn(sys.Persistent, results, includeInactive);
    }

    private static T? FindIn<T>(Scene scene, bool includeInactive) where T : class
    {
        var all = scene.AllObjects;
        for (int i = 0; i < all.Count; i++)
        {
            var go = all[i];
            if (!includeInactive && !go.activeInHierarchy) continue;
            var c = go.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    private static void CollectIn<T>(Scene scene, List<T> results, bool includeInactive) where T : class
    {
        var all = scene.AllObjects;
        for (int i = 0; i < all.Count; i++)
        {
            var go = all[i];
            if (!includeInactive && !go.activeInHierarchy) continue;
            go.GetComponents(results);
        }
    }
}
