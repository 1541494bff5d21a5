/*
 * Reflects over a component type for overrides of four hooks and caches the answer by type;
 * Component.Activate fetches it just before Awake.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace SirenCity.Platform.Scenes;

/// <summary>Which per-frame hooks a component type overrides, found once per type so empty hooks cost nothing.</summary>
internal sealed class ComponentHooks
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> Cache = new();

    public bool Start, Update, FixedUpdate, LateUpdate;

    public static ComponentHooks For(Type t) => Cache.GetOrAdd(t, Build);

    private static ComponentHooks Build(Type t) => new()
    {
        Start = Overrides(t, "Start"),
        Update = Overrides(t, "Update"),
        FixedUpdate = Overrides(t, "FixedUpdate"),
        LateUpdate = Overrides(t, "LateUpdate"),
    };

    private static bool Overrides(Type t, string method)
    {
        // NonPublic is needed because the hooks are protected internal; the empty parameter list
        // skips same-named overloads that take arguments.
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // An override inherited from a class between Component and t counts too, as DeclaringType
        // is then that class.
        return m != null && m.DeclaringType != typeof(Component);
    }
}
