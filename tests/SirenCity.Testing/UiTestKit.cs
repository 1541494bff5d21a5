/*
 * Lets UI tests build a small interface, work it with scripted input and see what it paints. A
 * test opens a Host, puts a Canvas in it, adds images or buttons below that, and passes the point
 * from ScreenCenter to the mouse helpers. Those write into the host's input state first and step a
 * frame afterwards, since the frame reads the input as it finds it. RecordingDevice is used apart
 * from this: its Draw paints the engine's UI and returns the filled rectangles.
 */
using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Input;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;

namespace SirenCity.Testing;

/// <summary>A headless host with an empty live scene, and small builders and input steps for UI tests.</summary>
internal static class UiTestKit
{
    /// <summary>
    /// The caller owns the host and disposes it, which ends its engine.
    /// </summary>
    public static SceneTestHost Host(int width = 1280, int height = 720) => SceneTestHost.Empty(name: "UiTest", width: width, height: height);

    public static Canvas Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var c = new GameObject(name).AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        return c;
    }

    /// <summary>An image placed by its top-left corner at (x, y), in canvas units, inside its parent.</summary>
    public static Image Box(Component parent, string name, float x, float y, float w, float h)
    {
        var go = parent.gameObject.CreateChild(name);
        go.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h), Vector2.Zero);
        return go.AddComponent<Image>();
    }

    /// <summary>
    /// The Button shares its object with the Image and RectTransform from Box, so the result can go
    /// straight to ScreenCenter.
    /// </summary>
    public static Button ButtonBox(Component parent, string name, float x, float y, float w = 200, float h = 100)
    {
        var image = Box(parent, name, x, y, w, h);
        return image.gameObject.AddComponent<Button>();
    }

    /// <summary>The centre of an element in window pixels.</summary>
    public static Vector2 ScreenCenter(Component c)
    {
        // The element needs a RectTransform and a Canvas above it; the "!" only quiets the
        // compiler, so a missing one ends in a null reference.
        var r = c.GetComponent<RectTransform>()!.GetCanvasRect();
        return c.GetComponentInParent<Canvas>()!.CanvasToScreen(r.Center);
    }

    public static InputState Input(SceneTestHost host) => host.Input;

    public static void MoveTo(SceneTestHost host, Vector2 screen)
    {
        Input(host).MousePosition = screen;
        host.Step();
    }

    /// <summary>
    /// Returns with the button still down, and it stays down in later frames until Release. Calling
    /// MoveTo in between therefore moves the mouse with the button held.
    /// </summary>
    public static void Press(SceneTestHost host, Vector2 screen)
    {
        Input(host).MousePosition = screen;
        Input(host).MouseButtons[0] = true;
        host.Step();
    }

    public static void Release(SceneTestHost host, Vector2 screen)
    {
        Input(host).MousePosition = screen;
        Input(host).MouseButtons[0] = false;
        host.Step();
    }

    /// <summary>
    /// Takes three frames: the pointer arrives, the button goes down, the button comes up. Unlike
    /// SceneTestHost.Press, it does not check that a click came of it.
    /// </summary>
    public static void ClickAt(SceneTestHost host, Vector2 screen)
    {
        MoveTo(host, screen);
        Press(host, screen);
        Release(host, screen);
    }

    /// <summary>Holds a key for one frame and lets it go the next.</summary>
    public static void Tap(SceneTestHost host, KeyCode key) => host.Tap(key);

    public static void Type(SceneTestHost host, string chars)
    {
        // The whole string arrives in one frame, as characters only; Keys is left alone, so use
        // Tap for code that looks at keys.
        Input(host).TypedChars.AddRange(chars);
        host.Step();
    }
}

/// <summary>A graphics device that remembers the rectangles filled in a frame and their colours.</summary>
internal sealed class RecordingDevice : IGraphicsDevice
{
    /// <summary>
    /// Plain rectangles, textures (destination and tint) and pies (their full rectangle) all land
    /// here, in drawing order.
    /// </summary>
    public readonly List<(RectF Rect, Color Color)> Fills = new();
    public readonly List<RectF> Clips = new();

    public int Width => 1280;
    public int Height => 720;
    public RenderStats Stats => default;
    public void BeginFrame(Color clear) => Fills.Clear();
    public void EndFrame() { }
    public void Begin3D(in CameraView view) { }
    public void DrawMesh(Mesh mesh, in Matrix4x4 world, Material material) { }
    public void DrawGlow(Vector3 worldPosition, float size, Color color) { }
    public void End3D() { }
    public void Begin2D() { }
    public void FillRect(RectF rect, Color color) => Fills.Add((rect, color));
    public void DrawTexture(Texture2D texture, RectF source, RectF dest, Color tint) => Fills.Add((dest, tint));
    public void FillPie(RectF rect, float startDegrees, float sweepDegrees, Color color, Texture2D? texture = null) => Fills.Add((rect, color));
    public void DrawText(FontAsset font, ReadOnlySpan<char> text, Vector2 position, float size, float spacing, Color color) { }
    /// <summary>
    /// Needs no real font: each character is half the size wide, so 10 characters at size 20
    /// measure 100 by 20. Spacing is ignored.
    /// </summary>
    public Vector2 MeasureText(FontAsset font, ReadOnlySpan<char> text, float size, float spacing) => new(text.Length * size * 0.5f, size);
    public void PushClip(RectF rect) => Clips.Add(rect);
    public void PopClip() { }
    public void End2D() { }

    /// <summary>Draws the UI once and returns what was filled.</summary>
    public List<(RectF Rect, Color Color)> Draw(Engine engine)
    {
        BeginFrame(Color.Black);
        engine.UI.Draw(this);
        // This is the live list, which the next Draw empties; copy it to compare two draws.
        return Fills;
    }
}
