namespace Sappers.Game.Levels;

/// <summary>
/// The generator's own random numbers: SplitMix64 over 64-bit integers, started from the level number and the
/// candidate. Written out here rather than taken from the runtime, whose generator's algorithm is not promised
/// to stay the same between versions, so a level's bytes are the same on every machine and every run.
/// </summary>
internal sealed class LevelDraws
{
    private ulong state;

    public LevelDraws(int level, int candidate)
    {
        state = ((ulong)(uint)level << 32) | (uint)candidate;
        // Neighbouring levels start far apart in the stream, not one step from each other.
        state = Mix(state ^ 0x5A5E_7E25_1EE7_C0DEUL);
    }

    public ulong Next()
    {
        state += 0x9E37_79B9_7F4A_7C15UL;
        return Mix(state);
    }

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        return min + (int)(Next() % (ulong)(max - min + 1));
    }

    public void Shuffle<T>(IList<T> list)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = Range(0, i);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    private static ulong Mix(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58_476D_1CE4_E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D0_49BB_1331_11EBUL;
        return z ^ (z >> 31);
    }
}
