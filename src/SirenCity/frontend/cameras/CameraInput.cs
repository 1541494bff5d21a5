using System.Numerics;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Input;

namespace SirenCity.frontend.cameras;

/// <summary>
/// What the showroom cameras read from the player in one frame: the fingers (on the desktop the left mouse
/// button is finger 0), the scroll wheel, the mouse axes and the gamepad's right stick and triggers. Filled from
/// the engine each frame, or by hand when a test plays a gesture the desktop cannot make (a pinch).
/// </summary>
public sealed class CameraInput
{
    public const int MaxTouches = 4;

    private readonly Touch[] _touches = new Touch[MaxTouches];
    private readonly bool[] _overInterface = new bool[MaxTouches];

    public int TouchCount { get; private set; }

    /// <summary>The "Mouse ScrollWheel" axis.</summary>
    public float Scroll { get; set; }

    /// <summary>The "Mouse X" and "Mouse Y" axes.</summary>
    public Vector2 MouseAxes { get; set; }

    public bool PrimaryHeld { get; set; }
    public bool PrimaryPressed { get; set; }

    /// <summary>True when the mouse pointer lies over an interface element.</summary>
    public bool MouseOverInterface { get; set; }

    /// <summary>The right stick, x to the right and y up, each -1..1.</summary>
    public Vector2 Stick { get; set; }

    /// <summary>The right trigger less the left one, -1..1.</summary>
    public float Triggers { get; set; }

    public Touch Touch(int i) => _touches[i];

    /// <summary>True when finger <paramref name="i"/> lies over an interface element.</summary>
    public bool TouchOverInterface(int i) => _overInterface[i];

    public void ClearTouches() => TouchCount = 0;

    public void AddTouch(in Touch touch, bool overInterface = false)
    {
        if (TouchCount == MaxTouches) return;
        _touches[TouchCount] = touch;
        _overInterface[TouchCount] = overInterface;
        TouchCount++;
    }

    /// <summary>Takes this frame's input from the engine.</summary>
    public void ReadFrom(Engine engine)
    {
        var input = engine.Input;
        ClearTouches();
        // An open panel or a control being dragged takes the pointer, the wheel and the pad.
        if (engine.UI.GameInputBlocked)
        {
            Scroll = 0f;
            MouseAxes = default;
            PrimaryHeld = PrimaryPressed = MouseOverInterface = false;
            Stick = default;
            Triggers = 0f;
            return;
        }
        int n = input.touchCount;
        for (int i = 0; i < n && i < MaxTouches; i++)
        {
            var t = input.GetTouch(i);
            AddTouch(t, engine.UI.IsOverUI(t.position));
        }
        Scroll = input.GetAxis("Mouse ScrollWheel");
        MouseAxes = new Vector2(input.GetAxis("Mouse X"), input.GetAxis("Mouse Y"));
        PrimaryHeld = input.GetMouseButton(0);
        PrimaryPressed = input.GetMouseButtonDown(0);
        MouseOverInterface = engine.UI.IsOverUI(input.MousePosition);
        Stick = new Vector2(input.GetGamepadAxis(GamepadAxis.RightX), -input.GetGamepadAxis(GamepadAxis.RightY));
        Triggers = input.GetGamepadAxis(GamepadAxis.RightTrigger) - input.GetGamepadAxis(GamepadAxis.LeftTrigger);
    }
}
