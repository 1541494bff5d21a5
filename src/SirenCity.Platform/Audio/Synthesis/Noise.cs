namespace SirenCity.Platform.Audio.Synthesis;

/// <summary>White noise from a fixed seed (xorshift), so a made sound is the same on every run and machine.</summary>
public struct Noise
{
    private uint _state;

    public Noise(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>The next sample, evenly spread over -1..1.</summary>
    public float Next()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) / (float)(1 << 23) - 1f;
    }
}
