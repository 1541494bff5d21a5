using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace SirenCity.Platform.Scenes;

/// <summary>
/// Copies an object subtree. Each component is copied field by field, then every reference the copy holds that
/// points inside the template's subtree is redirected to the matching part of the copy: fields that point at
/// objects, transforms or components; the elements of arrays and lists (which are copied, so a copy never shares
/// a collection with its template); listeners and other delegates bound to a component of the subtree, or to a
/// closure that captured one; and state a component owns (a renderer's own materials), which it copies first.
/// References to anything outside the subtree are kept. A copy happens at load or now and then, never per frame,
/// so the bookkeeping of one copy is allowed to allocate.
/// </summary>
internal sealed partial class TemplateCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    // Template-side object to its copy; and the objects this copy made, which are never copied again.
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<object> _made = new(ReferenceEqualityComparer.Instance);
    private readonly List<Component> _copies = new();

    private TemplateCopier() { }

    public static GameObject Copy(GameObject template, Scene scene)
    {
        var copier = new TemplateCopier();
        var copy = copier.CopyTree(template, null, scene);
        foreach (var c in copier._copies) copier.RedirectFields(c);
        // Hooks run once the whole copy is wired, so a hook sees redirected references.
        foreach (var c in copier._copies)
            if (c is ITemplateCopyHook hook) hook.OnCopied();
        return copy;
    }

    /// <summary>Runs the hooks of a fresh copy when its scene is live.</summary>
    public static void Awaken(GameObject copy)
    {
        if (!copy.scene.IsLive || !copy.activeInHierarchy) return;
        Activate(copy);
    }

    /// <summary>
    /// The copy of something the template owns, made by <paramref name="make"/> the first time it is asked for:
    /// every later request for the same original, and every reference to it found in the subtree, gets that copy.
    /// </summary>
    internal T Own<T>(T original, Func<T, T> make) where T : class
    {
        if (_map.TryGetValue(original, out var mapped)) return (T)mapped;
        var copy = make(original);
        Record(original, copy);
        return copy;
    }

    /// <summary>Records that <paramref name="copy"/> stands for <paramref name="original"/> in this copy.</summary>
    internal void Record(object original, object copy)
    {
        _map[original] = copy;
        _made.Add(copy);
    }

    private static void Activate(GameObject go)
    {
        if (!go.IsAlive || !go.activeInHierarchy) return;
        foreach (var c in go.components.ToArray()) c.Activate();
        foreach (var t in go.transform.Children.ToArray()) Activate(t.gameObject);
    }

    private GameObject CopyTree(GameObject src, Transform? parent, Scene scene)
    {
        var go = new GameObject(src.name, scene) { tag = src.tag, layer = src.layer };
        if (!src.activeSelf) go.SetActiveWithoutHooks(false);
        _map[src] = go;
        _map[src.transform] = go.transform;
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.SetLocalPositionAndRotation(src.transform.localPosition, src.transform.localRotation);
        go.transform.localScale = src.transform.localScale;
        foreach (var c in src.components)
        {
            if (c.IsDestroyed) continue;
            var cc = c.CloneUnattached();
            cc.gameObject = go;
            go.components.Add(cc);
            _map[c] = cc;
            _copies.Add(cc);
            if (cc is ITemplateCopyOwner owner) owner.CopyOwnedState(this);
        }
        foreach (var child in src.transform.Children)
            CopyTree(child.gameObject, go.transform, scene);
        return go;
    }

    private void RedirectFields(Component c)
    {
        foreach (var f in FieldsOf(c.GetType()))
        {
            var v = f.GetValue(c);
            if (v == null || v is string) continue;
            var nv = RedirectValue(v);
            if (!ReferenceEquals(nv, v)) f.SetValue(c, nv);
        }
    }

    /// <summary>What a field of a copied component holds in place of <paramref name="v"/>.</summary>
    private object RedirectValue(object v)
    {
        if (_map.TryGetValue(v, out var mapped)) return mapped;
        if (_made.Contains(v)) return v;
        switch (v)
        {
            case Delegate d:
                return Redirect(d);
            case ITemplateCopyable copyable:
            {
                var copy = copyable.CopyFor(this);
                Record(v, copy);
                return copy;
            }
            case Array arr:
            {
                var copy = (Array)arr.Clone();
                Record(v, copy);
                if (!arr.GetType().GetElementType()!.IsValueType)
                    for (int i = 0; i < copy.Length; i++)
                    {
                        var e = copy.GetValue(i);
                        if (e != null) copy.SetValue(RedirectElement(e), i);
                    }
                return copy;
            }
        }
        var t = v.GetType();
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(t, ((ICollection)v).Count)!;
            Record(v, list);
            foreach (var e in (IList)v)
                list.Add(e == null ? null : RedirectElement(e));
            return list;
        }
        return v;
    }

    // An element of a copied array or list: redirected when it is part of the subtree or a delegate bound to it;
    // other objects in a collection (data records, nested collections) are shared as they were.
    private object RedirectElement(object e)
    {
        if (_map.TryGetValue(e, out var mapped)) return mapped;
        return e is Delegate d ? Redirect(d) : e;
    }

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

/// <summary>
/// Something a component holds that a copy must never share with its template (a list of listeners): the copier
/// asks it for a copy of its own, with the references inside redirected through the copier.
/// </summary>
internal interface ITemplateCopyable
{
    object CopyFor(TemplateCopier copier);
}

/// <summary>
/// A component that owns objects besides its fields' plain values (a renderer's own materials). Called on the
/// fresh copy, before any references are redirected, so it can replace them with copies recorded through
/// <see cref="TemplateCopier.Own{T}"/> and every other reference to them in the subtree follows.
/// </summary>
internal interface ITemplateCopyOwner
{
    void CopyOwnedState(TemplateCopier copier);
}
