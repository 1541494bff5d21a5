using SirenCity.Platform.Core;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Scenes;

namespace SirenCity.Platform.Rendering;

/// <summary>A perspective camera. Enabled cameras draw in order of <see cref="depth"/>.</summary>
public sealed class Camera : Component
{
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public Color backgroundColor = Color.FromBytes(120, 170, 220);
    public bool clearDepthOnly;
    public float depth;
    public int cullingMask = Layers.Everything;

    /// <summary>Per-layer cull distances; 0 means the far clip plane.</summary>
    public float[] layerCullDistances = new float[32];

    /// <summary>Part of the screen drawn into, 0..1 with origin at the top left.</summary>
    public RectF viewportRect = new(0, 0, 1, 1);

    internal int renderIndex = -1;

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera; null when none.</summary>
    public static Camera? main => Engine.CurrentOrNull?.Rendering.MainCamera;

    /// <summary>Width over height of the camera's part of a screen of the given size.</summary>
    public float AspectFor(int screenWidth, int screenHeight)
    {
        float w = viewportRect.Width * screenWidth, h = viewportRect.Height * screenHeight;
        return h > 0 ? w / h : 1f;
    }

    protected internal override void OnEnable() => Engine.Current.Rendering.Add(this);
    protected internal override void OnDisable() => Engine.CurrentOrNull?.Rendering.Remove(this);
}
