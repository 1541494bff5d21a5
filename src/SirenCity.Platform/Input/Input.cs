/*
 * Forwards static calls to the current engine's InputSystem and holds no state, so results change
 * only when that system begins a new frame.
 */
using System.Numerics;
using SirenCity.Platform.Hosting;

namespace SirenCity.Platform.Input;

/// <summary>The running engine's input, for game code.</summary>
public static class Input
{
    /// <summary>
    /// Resolved on each access, not cached, so calls follow Engine.Current when it changes.
    /// </summary>
    private static InputSystem S => Engine.Current.Input;

    public static bool GetKey(KeyCode k) => S.GetKey(k);
    public static bool GetKeyDown(KeyCode k) => S.GetKeyDown(k);
    public static bool GetKeyUp(KeyCode k) => S.GetKeyUp(k);
    public static bool GetMouseButton(int b) => S.GetMouseButton(b);
    public static bool GetMouseButtonDown(int b) => S.GetMouseButtonDown(b);
    public static bool GetMouseButtonUp(int b) => S.GetMouseButtonUp(b);
    public static Vector2 mousePosition => S.MousePosition;
    public static Vector2 mouseScrollDelta => new(0, S.MouseWheel);
    public static int touchCount => S.touchCount;
    /// <summary>
    /// Throws unless i is 0 and touchCount is 1, which still holds in the release frame (phase
    /// Ended).
    /// </summary>
    public static Touch GetTouch(int i) => S.GetTouch(i);
    public static float GetAxis(string name) => S.GetAxis(name);
    public static float GetAxisRaw(string name) => S.GetAxisRaw(name);
    /// <summary>
    /// Also accepts "Fire1" (left mouse button or left Ctrl); an unknown name throws
    /// ArgumentException.
    /// </summary>
    public static bool GetButton(string name) => S.GetButton(name);
    public static bool GetButtonDown(string name) => S.GetButtonDown(name);
    public static bool GetButtonUp(string name) => S.GetButtonUp(name);
}
