using System.Reflection;
using Sappers.Desktop;

namespace Sappers.Tests.Desktop;

public class WarmupTests
{
    /// <summary>
    /// The warm-up looks in the game's assemblies and its libraries, never .NET's, and finds the physics library's
    /// contact solver (compiled on first call, fully optimised, in the frame the crowd first lands): a library update that
    /// drops the mark, or a filter that loses the library, shows here rather than as a hitch.
    /// </summary>
    [Fact]
    public void It_finds_the_methods_only_ever_compiled_at_run_time_in_the_games_libraries()
    {
        var assemblies = Warmup.GameAssemblies().Select(a => a.GetName().Name).ToList();
        Assert.Contains("Sappers", assemblies);
        Assert.Contains("Sappers.Game", assemblies);
        Assert.Contains("Jitter2", assemblies);
        Assert.DoesNotContain(assemblies, n => n!.StartsWith("System.", StringComparison.Ordinal) && n != "System.CommandLine");

        var methods = Warmup.Methods(Warmup.GameAssemblies()).ToList();
        Assert.Contains(methods, m => m.DeclaringType?.FullName == "Jitter2.Dynamics.ContactData+Contact" && m.Name == "IterateAccelerated");
        Assert.All(methods, m =>
        {
            Assert.True((m.MethodImplementationFlags & MethodImplAttributes.AggressiveOptimization) != 0, m.Name);
            Assert.False(m.ContainsGenericParameters || m.IsAbstract, m.Name);
        });
    }

    /// <summary>Every method found compiles; asked to stop, it compiles nothing more.</summary>
    [Fact]
    public void It_compiles_each_method_found_and_stops_when_asked()
    {
        int found = Warmup.Methods(Warmup.GameAssemblies()).Count();
        Assert.Equal(found, Warmup.Run(CancellationToken.None));
        Assert.Equal(0, Warmup.Run(new CancellationToken(canceled: true)));
    }
}
