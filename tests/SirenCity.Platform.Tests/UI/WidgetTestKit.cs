using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Input;
using SirenCity.Platform.Rendering;
using static SirenCity.Testing.UiTestKit;

namespace SirenCity.Platform.Tests.UI;

/// <summary>Input steps and a text-recording device for the tests of toggles, scroll views, wrapped text and key capture.</summary>
internal static class WidgetTestKit
{
    /// <summary>Holds a gamepad button for one frame and lets it go the next.</summary>
    public static void TapPad(SceneTestHost host, GamepadButton button)
    {
        var s = UiTestKit.Input(host);
        s.GamepadConnected = true;
        s.GamepadButtons[(int)button] = true;
        host.Step();
        s.GamepadButtons[(int)button] = false;
        host.Step();
    }

    /// <summary>Turns the mouse wheel by some notches (positive away from the player) over a window point for one frame.</summary>
    public static void Wheel(SceneTestHost host, Vector2 screen, float notches)
    {
        var s = UiTestKit.Input(host);
        s.MousePosition = screen;
        s.MouseWheel = notches;
        host.Step();
        s.MouseWheel = 0;
    }

    /// <summary>Presses at <paramref name="from"/>, moves in a few steps to <paramref name="to"/> and lets go there.</summary>
    public static void Drag(SceneTestHost host, Vector2 from, Vector2 to, int steps = 5)
    {
        Press(host, from);
        for (int i = 1; i <= steps; i++) MoveTo(host, Vector2.Lerp(from, to, i / (float)steps));
        Release(host, to);
    }
}

/// <summary>
/// A device that measures every character as half the font size wide (spacing added) and remembers the texts
/// drawn and where, the clips, and the rectangles filled with the clip each was drawn under.
/// </summary>
internal sealed class TextRecordingDevice : IGraphicsDevice
{
    public readonly List<(string Text, Vector2 Position)> Texts = new();
    public readonly List<RectF> Clips = new();
    public readonly List<(RectF Rect, Color Color, RectF? Clip)> Fills = new();
    private readonly List<RectF> _clipStack = new();
    public int MeasureCalls;

    public int Width => 1920;
    public int Height => 1080;
    public RenderStats Stats => default;
    public void BeginFrame(Color clear) { Texts.Clear(); Clips.Clear(); Fills.Clear(); _clipStack.Clear(); }
    public void EndFrame() { }
    public void Begin3D(in CameraView view) { }
    public void DrawMesh(Mesh mesh, in Matrix4x4 world, Material material) { }
    public void DrawGlow(Vector3 worldPosition, float size, Color color) { }
    public void End3D() { }
    public void Begin2D() { }
    public void FillRect(RectF rect, Color color) => Fills.Add((rect, color, _clipStack.Count > 0 ? _clipStack[^1] : null));
    public void DrawTexture(Texture2D texture, RectF source, RectF dest, Color tint) { }
    public void FillPie(RectF rect, float startDegrees, float sweepDegrees, Color color, Texture2D? texture = null) { }
    public void DrawText(FontAsset font, ReadOnlySpan<char> text, Vector2 position, float size, float spacing, Color color) => Texts.Add((text.ToString(), position));

    public Vector2 MeasureText(FontAsset font, ReadOnlySpan<char> text, float size, float spacing)
    {
        MeasureCalls++;
        return new(text.Length * (size * 0.5f + spacing), size);
    }

    public void PushClip(RectF rect) { Clips.Add(rect); _clipStack.Add(rect); }
    public void PopClip() => _clipStack.RemoveAt(_clipStack.Count - 1);
    public void End2D() { }

    public List<(string Text, Vector2 Position)> Draw(Engine engine)
    {
        BeginFrame(Color.Black);
        engine.UI.Draw(this);
        return Texts;
    }
}
