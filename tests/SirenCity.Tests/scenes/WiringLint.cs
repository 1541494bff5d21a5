using System.Collections;
using System.Reflection;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;

namespace SirenCity.Tests.scenes;

/// <summary>
/// Finds wiring a scene layout forgot: every <see cref="RequiredAttribute"/> reference still null (or with an
/// empty slot, for arrays and lists) and every button nobody listens to, on every component of every object of
/// the scenes given, hidden objects and disabled components included.
/// </summary>
public static class WiringLint
{
    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>One line per fault: "scene: object path / component.field: what is wrong".</summary>
    public static List<string> Faults(params Scene[] scenes)
    {
        var faults = new List<string>();
        foreach (var scene in scenes)
        {
            foreach (var go in scene.AllObjects)
            {
                foreach (var component in go.Components)
                {
                    CheckRequired(scene, go, component, faults);
                    if (component is Button button && button.onClick.ListenerCount == 0)
                        faults.Add($"{scene.name}: {PathOf(go)} / {nameof(Button)}: no listener on onClick");
                }
            }
        }
        return faults;
    }

    private static void CheckRequired(Scene scene, GameObject go, Component component, List<string> faults)
    {
        for (var type = component.GetType(); type != null && type != typeof(Component); type = type.BaseType)
        {
            foreach (var field in type.GetFields(Members))
                if (field.IsDefined(typeof(RequiredAttribute)))
                    Check(field.Name, field.GetValue(component));
            foreach (var property in type.GetProperties(Members))
                if (property.IsDefined(typeof(RequiredAttribute)) && property.GetIndexParameters().Length == 0)
                    Check(property.Name, property.GetValue(component));
        }

        void Check(string member, object? value)
        {
            string where = $"{scene.name}: {PathOf(go)} / {component.GetType().Name}.{member}";
            if (value == null)
                faults.Add($"{where}: required reference is null");
            else if (value is IList list)
            {
                for (int i = 0; i < list.Count; i++)
                    if (list[i] == null) faults.Add($"{where}[{i}]: required reference is null");
            }
        }
    }

    private static string PathOf(GameObject go)
    {
        var path = go.name;
        for (var t = go.transform.parent; t != null; t = t.parent) path = t.gameObject.name + "/" + path;
        return path;
    }
}
