using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Sappers.Bench;

public static class Program
{
    /// <summary>
    /// BenchmarkDotNet's switcher (every benchmark when no <c>--filter</c> is given), or with <c>--scaling</c> the
    /// crowd-scaling, per-layout logic and fresh-slab tables, with <c>--layouts</c> the per-layout logic table alone,
    /// with <c>--slab</c> the fresh-slab table alone,
    /// with <c>--alloc</c> the allocation per frame of a played run, with <c>--fight</c> the horde's close fight split
    /// into stages and the physics library's own timings, with <c>--fight-heap</c> its pressed heap stepped beside a bare
    /// Jitter world.
    /// Benchmarks run as a short job, each in a process of its own; <c>--quick</c> runs them in this process
    /// with fewer rounds, so the whole suite takes a few minutes.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Contains("--scaling")) return ScalingReport.Run(args);
        if (args.Contains("--layouts"))
        {
            LevelLogicReport.Run();
            return 0;
        }
        if (args.Contains("--fight")) return FightProfile.Run(args);
        if (args.Contains("--fight-heap")) return FightHeapReport.Run(args);
        if (args.Contains("--alloc")) return AllocationReport.Run(args);
        if (args.Contains("--slab"))
        {
            SlabReport.Run();
            return 0;
        }

        bool quick = args.Contains("--quick");
        args = args.Where(a => a != "--quick").ToArray();
        if (!args.Any(a => a.StartsWith("--filter", StringComparison.Ordinal))) args = [.. args, "--filter", "*"];
        var job = quick
            ? Job.ShortRun.WithWarmupCount(2).WithIterationCount(5).WithToolchain(InProcessEmitToolchain.Instance).WithId("Quick")
            : Job.ShortRun;
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, DefaultConfig.Instance.AddJob(job));
        return 0;
    }
}
