namespace SirenCity.Platform.Core;

/// <summary>
/// The simulation's random source: the same numbers as <see cref="Random"/> made from the same seed, and it
/// counts what was drawn from it, so the state of a run (<see cref="Seed"/>, <see cref="Draws"/>) can be
/// compared with another run's without disturbing the sequence.
/// </summary>
public sealed class SeededRandom : Random
{
    public SeededRandom(int seed) : base(seed) => Seed = seed;

    /// <summary>The seed the source started from.</summary>
    public int Seed { get; }

    /// <summary>Calls that drew from the source (each array or span filled counts as one).</summary>
    public long Draws { get; private set; }

    public override int Next() { Draws++; return base.Next(); }

    public override int Next(int maxValue) { Draws++; return base.Next(maxValue); }

    public override int Next(int minValue, int maxValue) { Draws++; return base.Next(minValue, maxValue); }

    public override long NextInt64() { Draws++; return base.NextInt64(); }

    public override long NextInt64(long maxValue) { Draws++; return base.NextInt64(maxValue); }

    public override long NextInt64(long minValue, long maxValue) { Draws++; return base.NextInt64(minValue, maxValue); }

    public override double NextDouble() { Draws++; return base.NextDouble(); }

    public override float NextSingle() { Draws++; return base.NextSingle(); }

    public override void NextBytes(byte[] buffer) { Draws++; base.NextBytes(buffer); }

    public override void NextBytes(Span<byte> buffer) { Draws++; base.NextBytes(buffer); }
}
