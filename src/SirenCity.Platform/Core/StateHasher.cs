using System.Numerics;

namespace SirenCity.Platform.Core;

/// <summary>
/// Folds exact bit patterns into a 64-bit hash: two runs give the same value only when every number added
/// was bit for bit the same, in the same order. Not for security; for telling runs apart.
/// </summary>
public struct StateHasher
{
    private ulong _h;

    /// <summary>The hash of everything added so far.</summary>
    public readonly ulong Value => Finish(_h);

    public void Add(ulong v)
    {
        _h = BitOperations.RotateLeft(_h ^ Finish(v), 27) * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;
    }

    public void Add(long v) => Add((ulong)v);
    public void Add(int v) => Add((ulong)(uint)v);
    public void Add(bool v) => Add(v ? 1UL : 0UL);
    public void Add(double v) => Add(BitConverter.DoubleToUInt64Bits(v));
    public void Add(float v) => Add((ulong)BitConverter.SingleToUInt32Bits(v));

    public void Add(Vector3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }

    public void Add(Quaternion q)
    {
        Add(q.X);
        Add(q.Y);
        Add(q.Z);
        Add(q.W);
    }

    // The finaliser of SplitMix64: every input bit reaches every output bit.
    private static ulong Finish(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
