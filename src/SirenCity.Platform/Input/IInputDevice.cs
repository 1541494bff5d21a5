namespace SirenCity.Platform.Input;

/// <summary>Reads the keyboard, mouse and gamepads once per frame into an <see cref="InputState"/>.</summary>
public interface IInputDevice
{
    void Poll(InputState state);
}
