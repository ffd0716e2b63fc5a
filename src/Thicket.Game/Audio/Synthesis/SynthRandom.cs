using System.Runtime.CompilerServices;
using System.Numerics;

namespace Thicket.Audio.Synthesis;

/// <summary>
/// The generator behind every random choice of the sounds (xoshiro128** seeded through SplitMix64).
/// Written here rather than taken from <see cref="Random"/> so that the same recipes render the same
/// samples on every runtime: the cache is keyed by the recipes alone (<see cref="RecipesKey"/>).
/// </summary>
internal sealed class SynthRandom
{
    private uint s0;
    private uint s1;
    private uint s2;
    private uint s3;

    public SynthRandom(ulong seed)
    {
        ulong z = seed;
        s0 = (uint)SplitMix(ref z);
        s1 = (uint)SplitMix(ref z);
        s2 = (uint)SplitMix(ref z);
        s3 = (uint)SplitMix(ref z);
        if ((s0 | s1 | s2 | s3) == 0)
        {
            s0 = 1;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 11);
        return result;
    }

    /// <summary>From 0 (inclusive) to 1 (exclusive).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public double Next() => NextUInt() * (1.0 / 4294967296.0);

    /// <summary>From -1 to 1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public double Signed() => Next() * 2.0 - 1.0;

    public double Range(double low, double high) => low + (high - low) * Next();

    /// <summary>From 0 to <paramref name="count"/> - 1.</summary>
    public int Below(int count) => (int)(((ulong)NextUInt() * (uint)count) >> 32);

    public bool Chance(double probability) => Next() < probability;

    /// <summary>A new generator for one part of a sound, so that changing one part leaves the others' choices alone.</summary>
    public SynthRandom Fork(ulong salt) => new(((ulong)NextUInt() << 32 | NextUInt()) ^ (salt * 0x9E3779B97F4A7C15UL));

    private static ulong SplitMix(ref ulong state)
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
