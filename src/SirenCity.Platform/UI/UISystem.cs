using SirenCity.Platform.Hosting;
using SirenCity.Platform.Input;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.UI;

/// <summary>
/// Draws the canvases of the loaded scenes in sorting order and routes the pointer to the topmost control
/// under it. Tests click buttons by name through <see cref="Click"/>.
/// </summary>
public sealed class UISystem
{
    private readonly Engine _engine;
    private readonly List<Canvas> _canvases = new();

    internal UISystem(Engine engine) => _engine = engine;

    /// <summary>Clicks the first active button whose object has this name; false when none took the click.</summary>
    public bool Click(string buttonName)
    {
        var button = FindButton(buttonName);
        return button != null && button.Click();
    }

    /// <summary>The first active button whose object has this name, or null.</summary>
    public Button? FindButton(string buttonName)
    {
        var list = new List<Button>();
        Objects.FindObjectsOfType(list);
        foreach (var b in list)
            if (b.gameObject.name == buttonName && b.isActiveAndEnabled) return b;
        return null;
    }

    internal void ProcessPointer(InputSystem input)
    {
    }

    internal void Draw(IGraphicsDevice device)
    {
        _canvases.Clear();
        Objects.FindObjectsOfType(_canvases);
        _canvases.Sort(static (a, b) => a.sortingOrder.CompareTo(b.sortingOrder));
        foreach (var canvas in _canvases)
        {
            if (!canvas.isActiveAndEnabled) continue;
            var ctx = new UIDrawContext(device, canvas.ScaleFactor, 1f);
            DrawTree(canvas.transform, ctx);
        }
    }

    private static void DrawTree(Transform t, UIDrawContext ctx)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        var group = go.GetComponent<CanvasGroup>();
        if (group != null && group.isActiveAndEnabled) ctx = new UIDrawContext(ctx.Device, ctx.Scale, ctx.Alpha * group.alpha);
        var g = go.GetComponent<Graphic>();
        if (g != null && g.isActiveAndEnabled) g.Draw(ctx);
        for (int i = 0; i < t.childCount; i++) DrawTree(t.GetChild(i), ctx);
    }
}
