using System.Numerics;
using System.Runtime.CompilerServices;

namespace Sappers.Platform;

/// <summary>
/// The runtime seeds <see cref="HashCode"/> at random in every process. The physics library hashes its
/// pairs of touching boxes with it and finds and solves contacts in hash order, so two runs of the same game
/// seed settled piles of bodies a hair differently and, a few hundred frames on, played a different game.
/// Fixing the seed makes a run a pure function of the game seed, the layouts and the stored state.
/// </summary>
public static class ProcessHashing
{
    public const uint Seed = 0x5a99e55e;

    /// <summary>
    /// Fixes the process's hash seed. Call it first thing in <c>Main</c> (or a test assembly's module
    /// initializer), before anything has hashed with the old seed: a set or dictionary filled before it would
    /// no longer find its keys. Answers false where the seed did not take: the runtime keeps it elsewhere, or
    /// it already compiled the old one into its hashing.
    /// </summary>
    public static bool FixSeed()
    {
        try
        {
            HashSeed(default) = Seed;
        }
        catch (MissingFieldException)
        {
            return false;
        }
        return Holds();
    }

    /// <summary>
    /// True when <see cref="HashCode"/> hashes with <see cref="Seed"/>: a pair of small numbers hashed by the
    /// runtime matches the same pair hashed here by its published algorithm (xxHash32) under the fixed seed.
    /// Writing the field is not proof: a runtime that renamed it, or had folded its old value into compiled
    /// code, would leave the physics in per-process order without a word.
    /// </summary>
    public static bool Holds() => Combined(1, 2) == Expected(1, 2);

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int Combined(int a, int b) => HashCode.Combine(a, b);

    private static int Expected(int a, int b)
    {
        const uint Prime2 = 2246822519U, Prime3 = 3266489917U, Prime4 = 668265263U, Prime5 = 374761393U;
        static uint Round(uint hash, int value) => BitOperations.RotateLeft(hash + (uint)value * Prime3, 17) * Prime4;
        uint h = Seed + Prime5 + 8;
        h = Round(Round(h, a), b);
        h ^= h >> 15;
        h *= Prime2;
        h ^= h >> 13;
        h *= Prime3;
        h ^= h >> 16;
        return (int)h;
    }

    [UnsafeAccessor(UnsafeAccessorKind.StaticField, Name = "s_seed")]
    private static extern ref uint HashSeed(HashCode owner);
}
