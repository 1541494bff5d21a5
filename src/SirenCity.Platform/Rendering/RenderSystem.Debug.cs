using System.Numerics;

namespace SirenCity.Platform.Rendering;

// The developer drawing: registered drawables add lines and labels while the main camera draws; the lines go
// over that camera's world, the labels into the 2D pass under the interface.
public sealed partial class RenderSystem
{
    private readonly List<IDebugDrawable> _debugDrawables = new();
    private readonly DebugDraw _debug = new();
    private readonly List<(Vector2 Position, int Label)> _debugLabelsOnScreen = new();

    /// <summary>Developer lines drawn in the last frame.</summary>
    public int LastDebugLines { get; private set; }

    /// <summary>Developer labels drawn in the last frame.</summary>
    public int LastDebugLabels { get; private set; }

    /// <summary>Adds a drawable to the developer drawing (once; adding it again does nothing).</summary>
    public void AddDebugDrawable(IDebugDrawable drawable)
    {
        if (!_debugDrawables.Contains(drawable)) _debugDrawables.Add(drawable);
    }

    public void RemoveDebugDrawable(IDebugDrawable drawable) => _debugDrawables.Remove(drawable);

    private void DrawDebugLines(IGraphicsDevice device, Camera cam, int width, int height)
    {
        if (_debugDrawables.Count == 0 || cam != MainCamera) return;
        _debug.Clear();
        _debug.Camera = cam;
        _debug.CameraPosition = cam.transform.position;
        for (int i = 0; i < _debugDrawables.Count; i++) _debugDrawables[i].DrawDebug(_debug);
        if (_debug.LineCount > 0) device.DrawLines(_debug.Lines);
        LastDebugLines += _debug.LineCount;
        for (int i = 0; i < _debug.LabelCount; i++)
        {
            var screen = cam.WorldToScreenPoint(_debug.LabelAt(i).World, width, height);
            if (screen.Z > cam.nearClipPlane) _debugLabelsOnScreen.Add((new Vector2(screen.X, screen.Y), i));
        }
    }

    private void DrawDebugLabels(IGraphicsDevice device)
    {
        for (int i = 0; i < _debugLabelsOnScreen.Count; i++)
        {
            var (position, index) = _debugLabelsOnScreen[i];
            var label = _debug.LabelAt(index);
            device.DrawText(FontAsset.Default, _debug.TextOf(label), position, label.Size, 1f, label.Color);
        }

        LastDebugLabels = _debugLabelsOnScreen.Count;
        _debugLabelsOnScreen.Clear();
    }
}
