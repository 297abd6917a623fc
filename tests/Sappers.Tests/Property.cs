using CsCheck;

namespace Sappers.Tests;

/// <summary>
/// Runs a property over generated cases. By default the cases come from one fixed stream, so every run of the
/// suite checks the same cases and a red run is a real change; a failure names its case's seed, and
/// <c>CsCheck_Seed=&lt;seed&gt;</c> hands that case to CsCheck's own sampling, which shrinks it to a minimal one.
/// <c>SAPPERS_EXPLORE=1</c> samples fresh cases on every run instead, to look for new faults.
/// </summary>
internal static class Property
{
    private const ulong Stream = 20261224;

    public static void Check<T>(Gen<T> gen, Action<T> assert, int iter, Func<T, string>? print = null)
    {
        if (Environment.GetEnvironmentVariable("CsCheck_Seed") is not null || Environment.GetEnvironmentVariable("SAPPERS_EXPLORE") == "1")
        {
            gen.Sample(assert, iter: iter, threads: 1, print: print);
            return;
        }
        var pcg = new PCG(1u, Stream);
        for (int i = 0; i < iter; i++)
        {
            string seed = pcg.ToString();
            var value = gen.Generate(pcg, null, out _);
            try
            {
                assert(value);
            }
            catch (Exception ex)
            {
                string shown = print?.Invoke(value) ?? value?.ToString() ?? "";
                throw new Xunit.Sdk.XunitException(
                    $"case {i + 1} of {iter} fails; CsCheck_Seed={seed} replays it and shrinks it.\n{shown}\n{ex.Message}");
            }
        }
    }
}
