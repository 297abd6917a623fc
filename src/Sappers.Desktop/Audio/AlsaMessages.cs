using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Sappers.Desktop.Audio;

/// <summary>
/// Linux's sound library writes a screenful of its own errors to the console while Raylib's audio looks for a
/// device on a machine that has none. The game says what matters in one line of its own, so those go nowhere.
/// </summary>
internal static unsafe class AlsaMessages
{
    private static bool silenced;

    public static void Silence()
    {
        if (silenced || !OperatingSystem.IsLinux()) return;
        silenced = true;
        // The library stays loaded: the handler set on it must live as long as the process.
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library)
            || !NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler))
        {
            return;
        }

        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler)(&Ignore);
    }

    // The library's handler is variadic; one that reads none of the arguments after the format is safe to give it.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
