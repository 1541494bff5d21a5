using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace SirenCity.Platform.Scenes;

// Listeners and other delegates of a copy. A delegate bound to a component (or object, or transform) of the
// template's subtree is rebound to the copy's matching one. A lambda is bound to a compiler-made closure: when
// that closure (or a closure it reaches) captured a part of the subtree, the closure is copied with those
// captures redirected, so the copy's listener acts on the copy. Captured variables of such a closure are then
// the copy's own; every other delegate is kept as it is, captures and all.
internal sealed partial class TemplateCopier
{
    private static readonly Func<object, object> ShallowClone = (Func<object, object>)Delegate.CreateDelegate(
        typeof(Func<object, object>),
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!);

    // Instance fields of a closure type; null for a type the compiler did not make.
    private static readonly ConcurrentDictionary<Type, FieldInfo[]?> ClosureFields = new();

    private HashSet<object>? _seen;

    /// <summary>The copy's version of a listener: rebound when it acts on a part of the copied subtree.</summary>
    internal T Redirect<T>(T listener) where T : Delegate => (T)Redirect((Delegate)listener);

    private Delegate Redirect(Delegate d)
    {
        if (!d.HasSingleTarget)
        {
            var list = d.GetInvocationList();
            bool changed = false;
            for (int i = 0; i < list.Length; i++)
            {
                var r = Redirect(list[i]);
                changed |= !ReferenceEquals(r, list[i]);
                list[i] = r;
            }
            return changed ? Delegate.Combine(list)! : d;
        }
        var target = d.Target;
        if (target == null) return d;
        var newTarget = RedirectTarget(target);
        return ReferenceEquals(newTarget, target) ? d : Delegate.CreateDelegate(d.GetType(), newTarget, d.Method);
    }

    private object RedirectTarget(object target)
    {
        if (_map.TryGetValue(target, out var mapped)) return mapped;
        if (_made.Contains(target)) return target;
        var fields = FieldsOfClosure(target.GetType());
        if (fields == null) return target;
        _seen ??= new HashSet<object>(ReferenceEqualityComparer.Instance);
        _seen.Clear();
        if (!Reaches(target, fields)) return target;
        return CopyClosure(target, fields);
    }

    private object CopyClosure(object closure, FieldInfo[] fields)
    {
        var copy = ShallowClone(closure);
        // Recorded before its captures are redirected, so a lambda that calls itself through a captured
        // variable ends up calling the copy.
        Record(closure, copy);
        foreach (var f in fields)
        {
            var v = f.GetValue(closure);
            if (v == null) continue;
            var nv = RedirectCapture(v);
            if (!ReferenceEquals(nv, v)) f.SetValue(copy, nv);
        }
        return copy;
    }

    // A captured variable is shared state of the code that made the lambda: only parts of the subtree,
    // delegates and enclosing closures are redirected, never copied collections.
    private object RedirectCapture(object v)
    {
        if (_map.TryGetValue(v, out var mapped)) return mapped;
        if (v is Delegate d) return Redirect(d);
        var fields = FieldsOfClosure(v.GetType());
        if (fields == null || _made.Contains(v)) return v;
        _seen!.Clear();
        return Reaches(v, fields) ? CopyClosure(v, fields) : v;
    }

    /// <summary>True when a closure, or a closure or delegate it captured, holds a part of the subtree.</summary>
    private bool Reaches(object closure, FieldInfo[] fields)
    {
        if (!_seen!.Add(closure)) return false;
        foreach (var f in fields)
        {
            var v = f.GetValue(closure);
            if (v == null) continue;
            if (_map.ContainsKey(v)) return true;
            if (v is Delegate d)
            {
                foreach (var part in d.GetInvocationList())
                    if (part.Target != null && ReachesTarget(part.Target)) return true;
                continue;
            }
            var inner = FieldsOfClosure(v.GetType());
            if (inner != null && Reaches(v, inner)) return true;
        }
        return false;
    }

    private bool ReachesTarget(object target)
    {
        if (_map.ContainsKey(target)) return true;
        var fields = FieldsOfClosure(target.GetType());
        return fields != null && Reaches(target, fields);
    }

    private static FieldInfo[]? FieldsOfClosure(Type t) => ClosureFields.GetOrAdd(t, static type =>
        type.IsClass && !typeof(Delegate).IsAssignableFrom(type) && type.IsDefined(typeof(CompilerGeneratedAttribute), false)
            ? type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            : null);
}
