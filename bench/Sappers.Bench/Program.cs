using BenchmarkDotNet.Running;

namespace Sappers.Bench;

public static class Program
{
    /// <summary>BenchmarkDotNet's switcher, or with <c>--scaling</c> the crowd-scaling and fresh-slab tables.</summary>
    public static int Main(string[] args)
    {
        if (args.Contains("--scaling")) return ScalingReport.Run(args);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
