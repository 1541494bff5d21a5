using System.Diagnostics;
using System.Globalization;
using SirenCity.audio;
using SirenCity.Platform.Backends.Headless;
using SirenCity.Platform.Hosting;
using SirenCity.Platform.Scenes;

namespace SirenCity.Bench;

/// <summary>
/// Time to make every sound of the game in code: the first bank of the process pays for the JIT as the first
/// start of the game does (<c>cold_ms</c>); <c>ms</c> is the median of fresh banks after it. Prints
/// <c>bench: sounds-make ms=&lt;x&gt; cold_ms=&lt;y&gt; clips=&lt;n&gt; seconds=&lt;s&gt;</c>. For the drives,
/// <see cref="VoiceNote"/> tells which of the game's sounds were playing at the end, so a silent run shows.
/// </summary>
internal static class SoundBench
{
    private const int Runs = 7;

    public static void Run()
    {
        var times = new double[Runs];
        double cold = 0, seconds = 0;
        int clips = Enum.GetValues<GameSound>().Length;
        for (int i = 0; i <= Runs; i++)
        {
            var bank = new SoundBank();
            var sw = Stopwatch.StartNew();
            bank.MakeAll();
            double ms = sw.Elapsed.TotalMilliseconds;
            if (i == 0) cold = ms;
            else times[i - 1] = ms;
            if (i == 0)
                foreach (var s in Enum.GetValues<GameSound>()) seconds += bank.Clip(s).length;
        }
        Array.Sort(times);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench: sounds-make ms={times[Runs / 2]:0.0} cold_ms={cold:0.0} clips={clips} seconds={seconds:0.00}"));
    }

    /// <summary>The car engine, squeal and traffic voices playing now, as the silent device heard them.</summary>
    public static string VoiceNote(HeadlessHost host)
    {
        var device = (SilentAudioDevice)host.Backend.Audio;
        int engines = 0, squeals = 0, traffic = 0;
        float pitch = 0f;
        var cars = new List<CarEngineSound>();
        Objects.FindObjectsOfType(cars);
        foreach (var car in cars)
        {
            if (car.LoadVoice != null && device.IsPlaying(car.LoadVoice.Voice))
            {
                engines++;
                pitch = device.PitchOf(car.LoadVoice.Voice);
            }
            if (car.SquealVoice != null && device.IsPlaying(car.SquealVoice.Voice)) squeals++;
        }
        if (Objects.FindObjectOfType<TrafficEngineSounds>() is { } sounds)
            for (int i = 0; i < sounds.Voices; i++)
                if (sounds.HeardCar(i) != null && device.IsPlaying(sounds.Voice(i).Voice)) traffic++;
        return string.Create(CultureInfo.InvariantCulture, $"engine_voices={engines} engine_pitch={pitch:0.00} squeal_voices={squeals} traffic_voices={traffic}");
    }
}
