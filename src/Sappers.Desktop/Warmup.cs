using System.Reflection;
using System.Runtime.CompilerServices;

namespace Sappers.Desktop;

/// <summary>
/// Compiles, on a background thread while the window opens and the loading screen shows, the methods that ahead-of-time
/// compiling never carries: those their library marks to be compiled fully optimised on first call (the physics
/// library's contact solver is the one that mattered: about 8 ms of compiling on the main thread in the frame the crowd
/// first touches the ground, under a second into a level). It only compiles: it calls none of those methods and runs
/// none of the game's code, so it touches no state of the game, writes nothing, and leaves every run's outcome as it
/// was. Its thread is a background one of the lowest priority, and it stops between two methods once asked to or once
/// the process ends.
/// </summary>
internal static class Warmup
{
    /// <summary>Starts compiling on a thread of its own; cancel the token to stop it between two methods.</summary>
    public static Thread Start(CancellationToken stop)
    {
        var thread = new Thread(() => Run(stop))
        {
            IsBackground = true,
            Priority = ThreadPriority.Lowest,
            Name = "Sappers warm-up",
        };
        thread.Start();
        return thread;
    }

    /// <summary>Compiles every method <see cref="Methods"/> finds until done or stopped; answers how many it compiled.</summary>
    public static int Run(CancellationToken stop)
    {
        int compiled = 0;
        foreach (var method in Methods(GameAssemblies()))
        {
            if (stop.IsCancellationRequested) break;
            try
            {
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
                compiled++;
            }
            // A method the runtime will not prepare ahead (one it cannot load here) compiles on first call, as it always did.
            catch (Exception ex) when (ex is ArgumentException or NotSupportedException or TypeLoadException or BadImageFormatException or MissingMethodException)
            {
            }
        }
        return compiled;
    }

    /// <summary>
    /// The methods of <paramref name="assemblies"/> that are only ever compiled at run time, and can be compiled without
    /// running: marked for full optimisation, with a body, and not generic (an open generic needs its instantiation).
    /// </summary>
    public static IEnumerable<MethodBase> Methods(IEnumerable<Assembly> assemblies)
    {
        const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var assembly in assemblies)
        {
            foreach (var type in LoadableTypes(assembly))
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var method in type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All)))
                {
                    if (method.IsAbstract || method.ContainsGenericParameters) continue;
                    if ((method.MethodImplementationFlags & MethodImplAttributes.AggressiveOptimization) == 0) continue;
                    yield return method;
                }
            }
        }
    }

    /// <summary>The game's own assemblies and the libraries they use, not .NET's (by name: a single-file build has no paths).</summary>
    public static IEnumerable<Assembly> GameAssemblies()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var queue = new Queue<Assembly>([typeof(Program).Assembly]);
        while (queue.Count > 0)
        {
            var assembly = queue.Dequeue();
            if (!seen.Add(assembly.FullName ?? "")) continue;
            if (IsDotNets(assembly.GetName())) continue;
            yield return assembly;
            foreach (var name in assembly.GetReferencedAssemblies())
            {
                if (seen.Contains(name.FullName) || IsDotNets(name)) continue;
                Assembly? referenced = null;
                try
                {
                    referenced = Assembly.Load(name);
                }
                catch (Exception ex) when (ex is FileNotFoundException or FileLoadException or BadImageFormatException)
                {
                    // Not shipped beside the game (a reference never used on this platform): nothing of it to compile.
                }
                if (referenced is not null) queue.Enqueue(referenced);
            }
        }
    }

    private static bool IsDotNets(AssemblyName name) =>
        name.Name is not { } n || n is "mscorlib" or "netstandard" || n.StartsWith("System.", StringComparison.Ordinal)
        || n.StartsWith("Microsoft.", StringComparison.Ordinal);

    private static Type[] LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException ex)
        {
            return ex.Types.Where(t => t is not null).ToArray()!;
        }
    }
}
