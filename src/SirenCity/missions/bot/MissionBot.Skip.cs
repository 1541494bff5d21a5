using SirenCity.Platform.Backends.Headless;
using SirenCity.Platform.Input;

namespace SirenCity.missions.bot;

// Skipping the intros as a player does: a tap of Enter. Only the headless host takes scripted keys; in a window the
// intros play out (or whoever watches presses Enter).
public sealed partial class MissionBot
{
    /// <summary>Seconds between the bot's taps of Enter while an intro holds the car.</summary>
    public const float SkipEvery = 0.5f;

    /// <summary>Skip the intros (headless only); off, they play to their end.</summary>
    public bool SkipIntros = true;

    private float _sinceTap;
    private bool _keyDown;

    // Called every frame of the start sequence: taps Enter now and then, letting go the frame after.
    private void TapSkip()
    {
        if (engine.Backend.Input is not ScriptedInputDevice keys) return;
        if (_keyDown)
        {
            keys.State.Keys[(int)KeyCode.Enter] = false;
            _keyDown = false;
            return;
        }
        if (!SkipIntros) return;
        _sinceTap += engine.Clock.UnscaledDeltaTime;
        if (_sinceTap < SkipEvery) return;
        _sinceTap = 0f;
        keys.State.Keys[(int)KeyCode.Enter] = true;
        _keyDown = true;
    }

    // Never leaves the key held once the start is over.
    private void ReleaseSkip()
    {
        if (!_keyDown || engine.Backend.Input is not ScriptedInputDevice keys) return;
        keys.State.Keys[(int)KeyCode.Enter] = false;
        _keyDown = false;
    }
}
