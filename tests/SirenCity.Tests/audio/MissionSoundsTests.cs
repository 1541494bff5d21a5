using SirenCity.audio;
using SirenCity.Platform.Backends.Headless;

namespace SirenCity.Tests.audio;

/// <summary>The mission sounds as the mission code plays them, heard through the silent device, and the clips they are made of.</summary>
public sealed class MissionSoundsTests : IDisposable
{
    private readonly SceneTestHost _host;
    private readonly MissionSounds _sounds;

    public MissionSoundsTests()
    {
        MissionSounds? sounds = null;
        _host = SceneTestHost.Build(_ => sounds = MissionSounds.Create());
        _sounds = sounds!;
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    private SilentAudioDevice Device => (SilentAudioDevice)_host.Backend.Audio;

    [Fact]
    public void The_groove_loops_flat_at_its_pitch_and_the_stinger_ends_it()
    {
        _sounds.Music(true);
        _sounds.SetMusicPitch(1.15f);
        _host.Step();
        int voice = _sounds.MusicSource!.Voice;
        Assert.True(Device.IsPlaying(voice));
        Assert.True(Device.IsLooping(voice));
        Assert.Equal("mission_music", Device.ClipOf(voice)!.name);
        Assert.Equal(1.15f, Device.PitchOf(voice), 3);
        Assert.Equal(MissionSounds.MusicVolume, Device.VolumeOf(voice), 3);
        _sounds.Music(true); // asked again while playing: it plays on, not over
        Assert.Equal(1, Device.PlaysOf(voice));

        _sounds.Stinger(victory: true);
        Assert.False(Device.IsPlaying(voice));
        Assert.Equal(1, Device.PlaysOf("victory"));
        Assert.Equal(0, Device.PlaysOf("failure"));
        int sting = GameSounds.FlatVoice(GameSound.VictoryStinger);
        Assert.False(Device.IsLooping(sting));
        Assert.Equal(MissionSounds.StingerVolume, Device.VolumeOf(sting), 3);
    }

    [Fact]
    public void The_countdown_beeps_each_second_and_goes_at_zero()
    {
        for (int left = 3; left >= 0; left--) _sounds.CountdownBeep(left);
        Assert.Equal(3, Device.PlaysOf("countdown_beep"));
        Assert.Equal(1, Device.PlaysOf("countdown_go"));
        _sounds.Stinger(victory: false);
        Assert.Equal(1, Device.PlaysOf("failure"));
    }

    [Fact]
    public void The_groove_is_whole_bars_long_and_runs_on_across_its_seam_like_anywhere_inside()
    {
        var clip = MissionSoundClips.Music();
        var s = clip.Samples;
        float bars = MissionSoundClips.MusicBars * 4 * 60f / MissionSoundClips.MusicTempo;
        Assert.Equal(bars, clip.length, 3);
        // The loop joins the last bar to the first as the bars join inside it: where a bar starts, the last bass note
        // of the bar before is still dying away on both sides of the join, and so it must be across the seam.
        int bar = s.Length / MissionSoundClips.MusicBars;
        float inside = 0;
        for (int k = 1; k < MissionSoundClips.MusicBars; k++) inside = MathF.Max(inside, MathF.Abs(s[k * bar] - s[k * bar - 1]));
        float seam = MathF.Abs(s[0] - s[^1]);
        Assert.True(seam <= 1.5f * inside + 1e-4f, $"the seam jumps {seam:F4}, the joins of the bars inside at most {inside:F4}");
    }

    [Fact]
    public void The_ring_rings_twice_and_rests_and_the_beeps_sound_at_their_pitch()
    {
        var ring = MissionSoundClips.PhoneRing();
        int rate = ring.SampleRate;
        float Level(float from, float to)
        {
            double sum = 0;
            int a = (int)(from * rate), b = (int)(to * rate);
            for (int i = a; i < b; i++) sum += ring.Samples[i] * ring.Samples[i];
            return (float)Math.Sqrt(sum / (b - a));
        }
        Assert.True(Level(0.05f, 0.35f) > 0.1f && Level(0.65f, 0.95f) > 0.1f, "two bursts");
        Assert.True(Level(0.45f, 0.55f) < 0.01f && Level(1.1f, 2.9f) < 0.01f, "quiet between and after");

        var beep = MissionSoundClips.CountdownBeep();
        int crossings = 0;
        int n = (int)(0.1f * beep.SampleRate);
        for (int i = 1; i < n; i++)
            if (beep.Samples[i - 1] < 0 && beep.Samples[i] >= 0) crossings++;
        Assert.InRange(crossings / 0.1f, MissionSoundClips.BeepFrequency * 0.95f, MissionSoundClips.BeepFrequency * 1.05f);
    }
}
