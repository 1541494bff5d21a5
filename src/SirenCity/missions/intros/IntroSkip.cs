using SirenCity.Platform.Hosting;
using SirenCity.Platform.Input;

namespace SirenCity.missions.intros;

/// <summary>
/// The player's "get on with it" for intros and cut-scenes: Enter, Space, a click or a tap, or the gamepad's A. Not while
/// a modal panel holds the input or the world is paused.
/// </summary>
public static class IntroSkip
{
    /// <summary>True in the frame the player asked to skip.</summary>
    public static bool Pressed(Engine engine)
    {
        if (engine.UI.GameInputBlocked || engine.Clock.TimeScale <= 0f) return false;
        var input = engine.Input;
        // "Submit" is Enter or the gamepad's south button (A); "Jump" is Space.
        return input.GetButtonDown("Submit")
            || input.GetButtonDown("Jump")
            || input.GetMouseButtonDown(0)
            || (input.touchCount > 0 && input.GetTouch(0).phase == TouchPhase.Began);
    }
}
