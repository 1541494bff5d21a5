using SirenCity.Platform.Core;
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

    public static Camera? main => Objects.FindObjectOfType<Camera>();
}
