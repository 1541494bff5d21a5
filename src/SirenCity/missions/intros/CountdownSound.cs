using SirenCity.audio;
using SirenCity.Platform.Scenes;

namespace SirenCity.missions.intros;

/// <summary>
/// The countdown's sound: while its object is shown, each step of a countdown that appears beeps through it (a step
/// beep, and the go at the end); hidden, the countdown is silent.
/// </summary>
public sealed class CountdownSound : Component
{
    /// <summary>The mission sounds that play the beeps (the controller's, when it has them).</summary>
    public MissionSounds? Sounds;

    /// <summary>Called with each beep played (the seconds left, 0 for the go), for whoever listens to the countdown.</summary>
    public Action<int>? OnBeep;

    /// <summary>Beeps played since the game started.</summary>
    public int Beeps;

    /// <summary>Beeps for a step with <paramref name="secondsLeft"/> to go (0: the go) when shown; false when hidden.</summary>
    public bool Beep(int secondsLeft)
    {
        if (!isActiveAndEnabled) return false;
        Beeps++;
        Sounds?.CountdownBeep(secondsLeft);
        OnBeep?.Invoke(secondsLeft);
        return true;
    }
}
