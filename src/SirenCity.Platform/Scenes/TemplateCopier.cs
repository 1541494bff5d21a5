using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace SirenCity.Platform.Scenes;

/// <summary>
/// Copies an object subtree: each component is copied field by field; fields that point at objects,
/// transforms or components inside the subtree are redirected to the copies; arrays and lists are copied
/// (with the same redirection) so a copy never shares a collection with its template.
/// </summary>
internal static class TemplateCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Copy(GameObject template, Scene scene)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(template, null, scene, map);
        foreach (var pair in map)
            if (pair.Value is Component c) Remap(c, map);
        return copy;
    }

    /// <summary>Runs the hooks of a fresh copy when its scene is live.</summary>
    public static void Awaken(GameObject copy)
    {
        if (!copy.scene.IsLive || !copy.activeInHierarchy) return;
        Activate(copy);
    }

    private static void Activate(GameObject go)
    {
        if (!go.IsAlive || !go.activeInHierarchy) return;
        foreach (var c in go.components.ToArray()) c.Activate();
        foreach (var t in go.transform.Children.ToArray()) Activate(t.gameObject);
    }

    private static GameObject CopyTree(GameObject src, Transform? parent, Scene scene, Dictionary<object, object> map)
    {
        var go = new GameObject(src.name, scene) { tag = src.tag, layer = src.layer };
        if (!src.activeSelf) go.SetActiveWithoutHooks(false);
        map[src] = go;
        map[src.transform] = go.transform;
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.SetLocalPositionAndRotation(src.transform.localPosition, src.transform.localRotation);
        go.transform.localScale = src.transform.localScale;
        foreach (var c in src.components)
        {
            if (c.IsDestroyed) continue;
            var cc = c.CloneUnattached();
            cc.gameObject = go;
            go.components.Add(cc);
            map[c] = cc;
        }
        foreach (var child in src.transform.Children)
            CopyTree(child.gameObject, go.transform, scene, map);
        return go;
    }

    private static void Remap(Component c, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(c.GetType()))
        {
            var v = f.GetValue(c);
            if (v == null || v is string) continue;
            var nv = RemapValue(v, map);
            if (!ReferenceEquals(nv, v)) f.SetValue(c, nv);
        }
        if (c is ITemplateCopyHook hook) hook.OnCopied();
    }

    private static object RemapValue(object v, Dictionary<object, object> map)
    {
        if (map.TryGetValue(v, out var mapped)) return mapped;
        if (v is Array arr && IsRemappable(arr.GetType().GetElementType()!))
        {
            var copy = (Array)arr.Clone();
            for (int i = 0; i < copy.Length; i++)
            {
                var e = copy.GetValue(i);
                if (e != null && map.TryGetValue(e, out var me)) copy.SetValue(me, i);
            }
            return copy;
        }
        if (v is Array plain) return plain.Clone();
        var t = v.GetType();
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(t, ((ICollection)v).Count)!;
            foreach (var e in (IList)v)
                list.Add(e != null && map.TryGetValue(e, out var me) ? me : e);
            return list;
        }
        return v;
    }

    private static bool IsRemappable(Type t) =>
        typeof(Component).IsAssignableFrom(t) || t == typeof(GameObject) || t == typeof(Transform) || t == typeof(object);

    private static FieldInfo[] FieldsOf(Type t) => FieldCache.GetOrAdd(t, static type =>
    {
        var fields = new List<FieldInfo>();
        for (var k = type; k != null && k != typeof(Component); k = k.BaseType)
            fields.AddRange(k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => !f.FieldType.IsValueType || f.FieldType.IsGenericType));
        return fields.ToArray();
    });
}

/// <summary>Lets a component fix up its own state after it was copied from a template.</summary>
public interface ITemplateCopyHook
{
    void OnCopied();
}
