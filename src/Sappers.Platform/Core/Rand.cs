using System.Numerics;

namespace Sappers.Platform;

/// <summary>
/// The engine-wide random generator: integers in [a, b) and floats in [a, b] inclusive.
/// Seed it for tests and replays.
/// </summary>
public static class Rand
{
    public static int Range(int minInclusive, int maxExclusive) => Engine.Current.Random.Range(minInclusive, maxExclusive);

    public static float Range(float min, float max) => Engine.Current.Random.Range(min, max);

    public static float Value => Engine.Current.Random.Range(0f, 1f);

    public static Vector3 InsideUnitSphere => Engine.Current.Random.InsideUnitSphere();

    public static Vector2 InsideUnitCircle => Engine.Current.Random.InsideUnitCircle();

    public static void Seed(int seed) => Engine.Current.Random.Seed(seed);
}

public sealed class RandomSource
{
    private Random random;

    public RandomSource(int? seed = null) => random = seed is int s ? new Random(s) : new Random();

    public void Seed(int seed) => random = new Random(seed);

    /// <summary>A uniform integer in [min, max); max itself when the range is empty, as a designer would expect.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

    /// <summary>A uniform float in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        // NextDouble never returns 1, so draw over 2^24 + 1 steps to reach both ends.
        const int Steps = 1 << 24;
        double t = random.Next(Steps + 1) / (double)Steps;
        return (float)(min + (max - min) * t);
    }

    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    public Vector2 InsideUnitCircle()
    {
        while (true)
        {
            var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }
}
