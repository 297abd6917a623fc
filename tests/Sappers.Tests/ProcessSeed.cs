using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Sappers.Platform;

namespace Sappers.Tests;

/// <summary>
/// The test host fixes the runtime's hash seed as the game's <c>Main</c> does, so the physics library's pair
/// set, and with it the order contacts are solved in, is the same in every test process: a scenario row
/// cannot pass in one process and fail in the next. The module initializer runs before any code of this
/// assembly, hence before the physics library is loaded and hashes a pair; the runner's own sets hash
/// strings (whose seed is a different one) and are not touched. <see cref="ProcessHashing.FixSeed"/> checks
/// that the seed took; where it did not, every test fails at once with the reason rather than some of
/// them now and then.
/// </summary>
internal static class ProcessSeed
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The seed must be fixed before any test code hashes; only a module initializer runs that early.")]
    internal static void Fix()
    {
        if (!ProcessHashing.FixSeed())
            throw new InvalidOperationException("The runtime's hash seed could not be fixed; physics would solve contacts in a per-process order.");
    }
}
