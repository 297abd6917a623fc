/*
 * Checks the engine's clock and its seeded random numbers. The clock tests load a scene, step
 * frames of chosen lengths and read the results from a counting behaviour or from Time. The
 * generator test needs no engine and compares two sources with the same seed.
 */
using Sappers.Platform;

namespace Sappers.Tests.Core;

public class FrameTests
{
    private sealed class FixedCounter : Behaviour
    {
        public int steps;
        public float seenDelta;
        protected override void FixedUpdate()
        {
            steps++;
            // Inside a fixed step DeltaTime is expected to read 0.02, whatever the length of the
            // frame.
            seenDelta = Time.DeltaTime;
        }
    }

    /// <summary>
    /// Time left over is carried to the next frame. With frames of 0.05 the first runs 2 steps and
    /// keeps 0.01, so the second has 0.06 and runs 3.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.02f, 0.02f, 0.02f }, new[] { 1, 1, 1 })]
    [InlineData(new[] { 0.016f, 0.016f, 0.016f, 0.016f, 0.016f }, new[] { 0, 1, 1, 1, 1 })]
    [InlineData(new[] { 0.05f, 0.05f }, new[] { 2, 3 })]
    [InlineData(new[] { 0.01f, 0.01f, 0.01f }, new[] { 0, 1, 0 })]
    [InlineData(new[] { 1.0f }, new[] { 5 })] // a stall is capped at 0.1 s
    [InlineData(new[] { 0f, 0f }, new[] { 0, 0 })]
    public void Fixed_steps_of_twenty_milliseconds_follow_the_frame_times(float[] frames, int[] expectedSteps)
    {
        FixedCounter counter = null!;
        using var t = new TestEngine().Load("scene", () => counter = new GameObject("C").AddComponent<FixedCounter>());
        for (int i = 0; i < frames.Length; i++)
        {
            int before = counter.steps;
            t.Step(frames[i]);
            Assert.True(expectedSteps[i] == counter.steps - before, $"frame {i}: expected {expectedSteps[i]} steps, got {counter.steps - before}");
        }
        if (counter.steps > 0) Assert.Equal(0.02f, counter.seenDelta);
    }

    /// <summary>
    /// The frame of 0.5 counts as 0.1 and the next adds 0.025, so the total is 0.125. A count of 2
    /// shows that loading the scene adds no frame.
    /// </summary>
    [Fact]
    public void Frame_time_is_capped_and_total_time_accumulates()
    {
        using var t = new TestEngine().Load("scene", () => { });
        t.Step(0.5f);
        Assert.Equal(0.1f, Time.DeltaTime);
        t.Step(0.25f / 10);
        Assert.Equal(0.125f, Time.TotalTime, 5);
        Assert.Equal(2, Time.FrameCount);
    }

    [Fact]
    public void The_seeded_generator_repeats_and_keeps_to_its_ranges()
    {
        var a = new RandomSource(7);
        var b = new RandomSource(7);
        for (int i = 0; i < 1000; i++)
        {
            int n = a.Range(3, 6);
            Assert.Equal(n, b.Range(3, 6));
            // The upper bound of a whole-number range is excluded: Range(3, 6) gives 3, 4 or 5.
            Assert.InRange(n, 3, 5);
            float f = a.Range(-1f, 1f);
            Assert.Equal(f, b.Range(-1f, 1f));
            Assert.InRange(f, -1f, 1f);
            Assert.True(a.InsideUnitSphere().LengthSquared() <= 1f);
            // Draws the same from the second source, to keep both at the same place in their
            // sequences for the next round.
            b.InsideUnitSphere();
        }
        // An empty range returns its lower bound.
        Assert.Equal(4, a.Range(4, 4));
    }
}
