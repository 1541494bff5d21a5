using System.Numerics;
using SirenCity.Platform.Core;
using SirenCity.Platform.Rendering;
using SirenCity.Platform.Scenes;
using SirenCity.Platform.UI;

namespace SirenCity.Platform.Character;

/// <summary>
/// A thumb stick drawn on the screen: press inside its circle and drag (mouse or finger) and <see cref="value"/>
/// follows the pointer, -1..1 on each axis with x to the right and y up, its length at most 1. Letting go, or
/// hiding the stick, returns it to zero.
/// </summary>
public sealed class OnScreenJoystick : Selectable
{
    private const int DiscTextureSize = 64;

    private Vector2 _value;
    private bool _held;
    private RectTransform? _rect;

    private RectTransform Rect => _rect ??= GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>The knob that follows the thumb; moved inside the stick's rectangle.</summary>
    public RectTransform? handle;

    /// <summary>Pointer travel from the centre, as a share of the stick's half size, that gives a full value.</summary>
    public float range = 1f;

    /// <summary>Values shorter than this read as zero, so a resting thumb does not creep.</summary>
    public float deadZone = 0.1f;

    /// <summary>The stick's position: x right, y up, length 0..1.</summary>
    public Vector2 value => _value;

    /// <summary>True while a pointer holds the stick.</summary>
    public bool IsHeld => _held;

    internal override void PointerDown(Vector2 canvasPoint)
    {
        _held = true;
        Follow(canvasPoint);
    }

    internal override void PointerDrag(Vector2 canvasPoint) => Follow(canvasPoint);

    internal override void PointerUp(bool overControl) => Release();

    // The stick has no use for arrow navigation; keep the selection where it is instead of hopping away.
    internal override bool Move(MoveDirection direction) => true;

    protected internal override void OnDisable()
    {
        Release();
        base.OnDisable();
    }

    /// <summary>Lets go of the stick: the value and the knob return to the centre.</summary>
    public void Release()
    {
        _held = false;
        _value = Vector2.Zero;
        PlaceHandle(Vector2.Zero);
        var ui = engine.UI;
        if (ui.Selected == this) ui.SetSelected(null);
    }

    private void Follow(Vector2 canvasPoint)
    {
        var rect = Rect.GetCanvasRect();
        float half = MathF.Max(1f, MathF.Min(rect.Width, rect.Height) * 0.5f * MathF.Max(0.01f, range));
        var offset = (canvasPoint - rect.Center) / half;
        offset.Y = -offset.Y; // canvas y runs down, the stick's runs up
        float length = offset.Length();
        if (length > 1f) offset /= length;
        _value = length < deadZone ? Vector2.Zero : offset;
        PlaceHandle(offset);
    }

    private void PlaceHandle(Vector2 offset)
    {
        if (handle == null) return;
        var size = Rect.rectSize;
        float half = MathF.Min(size.X, size.Y) * 0.5f * MathF.Max(0.01f, range);
        handle.anchorMin = handle.anchorMax = new Vector2(0.5f, 0.5f);
        handle.anchoredPosition = new Vector2(offset.X, -offset.Y) * half;
    }

    /// <summary>
    /// Builds a stick under <paramref name="parent"/> (inside a canvas): a round base of
    /// <paramref name="diameter"/> canvas units at <paramref name="anchor"/> + <paramref name="position"/>, and a knob.
    /// </summary>
    public static OnScreenJoystick Create(Transform parent, string name, Vector2 anchor, Vector2 position, float diameter)
    {
        var disc = DiscTexture();
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.layer = Layers.UI;
        go.AddComponent<RectTransform>().Place(anchor, position, new Vector2(diameter, diameter));
        var back = go.AddComponent<Image>();
        back.sprite = disc;
        back.color = new Color(1f, 1f, 1f, 0.25f);

        var knob = go.CreateChild("Handle");
        knob.layer = Layers.UI;
        var knobRect = knob.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(diameter * 0.45f, diameter * 0.45f));
        var knobImage = knob.AddComponent<Image>();
        knobImage.sprite = disc;
        knobImage.color = new Color(1f, 1f, 1f, 0.6f);
        knobImage.raycastTarget = false;

        var stick = go.AddComponent<OnScreenJoystick>();
        stick.handle = knobRect;
        stick.targetGraphic = back;
        return stick;
    }

    /// <summary>A white disc with a soft edge on a clear square.</summary>
    internal static Texture2D DiscTexture()
    {
        var t = new Texture2D(DiscTextureSize, DiscTextureSize, "joystick-disc");
        float r = DiscTextureSize * 0.5f;
        for (int y = 0; y < DiscTextureSize; y++)
        for (int x = 0; x < DiscTextureSize; x++)
        {
            float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r));
            float a = Mathf.Clamp01(r - d);
            t.SetPixel(x, y, new Color(1f, 1f, 1f, a));
        }
        t.Apply();
        return t;
    }
}
