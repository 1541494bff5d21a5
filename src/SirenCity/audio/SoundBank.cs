using System.Diagnostics;
using SirenCity.Platform.Audio;
using SirenCity.vehicle;

namespace SirenCity.audio;

/// <summary>
/// The game's made sounds, each made the first time it is asked for and then kept for the run, so a scene pays
/// only for the sounds it uses and no sound files ship with the game.
/// </summary>
public sealed class SoundBank
{
    private static readonly int Count = Enum.GetValues<GameSound>().Length;

    private readonly AudioClip?[] _clips = new AudioClip?[Count];

    /// <summary>Milliseconds spent making the sounds so far.</summary>
    public double MakeMilliseconds { get; private set; }

    /// <summary>The clip of <paramref name="sound"/>, made now when this is the first time.</summary>
    public AudioClip Clip(GameSound sound)
    {
        int i = (int)sound;
        if (_clips[i] is { } made) return made;
        long start = Stopwatch.GetTimestamp();
        var clip = Make(sound);
        MakeMilliseconds += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        _clips[i] = clip;
        return clip;
    }

    /// <summary>Makes every sound now (the bench measures this; a loading screen could hide it).</summary>
    public void MakeAll()
    {
        for (int i = 0; i < Count; i++) Clip((GameSound)i);
    }

    private static AudioClip Make(GameSound sound) => sound switch
    {
        GameSound.EngineLoad => EngineSounds.Load(),
        GameSound.EngineCoast => EngineSounds.Coast(),
        GameSound.TyreSqueal => TyreSounds.Squeal(),
        GameSound.Impact => ImpactSound.Create(),
        GameSound.Coin => PickupSounds.Coin(),
        GameSound.Nitrous => PickupSounds.Nitrous(),
        GameSound.Cash => PickupSounds.Cash(),
        GameSound.Shutter => InterfaceSounds.Shutter(),
        GameSound.Click => InterfaceSounds.Click(),
        GameSound.Wasted => InterfaceSounds.Wasted(),
        GameSound.Tick => InterfaceSounds.Tick(),
        GameSound.PhoneRing => MissionSoundClips.PhoneRing(),
        GameSound.CountdownBeep => MissionSoundClips.CountdownBeep(),
        GameSound.CountdownGo => MissionSoundClips.CountdownGo(),
        GameSound.MissionMusic => MissionSoundClips.Music(),
        GameSound.VictoryStinger => MissionSoundClips.Victory(),
        GameSound.FailureStinger => MissionSoundClips.Failure(),
        _ => throw new ArgumentOutOfRangeException(nameof(sound), sound, null),
    };
}
