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
    /// Fixes the process's hash seed. Call it first thing in <c>Main</c>, before anything has hashed with the
    /// old seed: a set or dictionary filled before it would no longer find its keys. Answers false, and
    /// changes nothing, where the runtime keeps its seed elsewhere.
    /// </summary>
    public static bool FixSeed()
    {
        try
        {
            HashSeed(default) = Seed;
            return true;
        }
        catch (MissingFieldException)
        {
            return false;
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.StaticField, Name = "s_seed")]
    private static extern ref uint HashSeed(HashCode owner);
}
