using System.Runtime.InteropServices;

namespace Sappers.Desktop.Rendering;

/// <summary>Asks the OpenGL driver who it is, to tell a software rasterizer from a graphics card.</summary>
internal static partial class GlInfo
{
    private const uint GlRenderer = 0x1F01;

    /// <summary>The renderer's name for the current context, or "" when it cannot be asked.</summary>
    public static string Renderer()
    {
        try
        {
            IntPtr p = OperatingSystem.IsWindows() ? WinGetString(GlRenderer) : GetString(GlRenderer);
            return Marshal.PtrToStringAnsi(p) ?? "";
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return "";
        }
    }

    /// <summary>
    /// Whether OpenGL can only be a CPU rasterizer here: Mesa told so, or a Linux machine with no graphics
    /// device node (no DRI render node and no NVIDIA device), where Mesa falls back to llvmpipe.
    /// </summary>
    public static bool SoftwareOnly()
    {
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is "1" or "true") return true;
        if (!OperatingSystem.IsLinux()) return false;
        bool dri = Directory.Exists("/dev/dri") && Directory.EnumerateFileSystemEntries("/dev/dri").Any();
        return !dri && !File.Exists("/dev/nvidiactl");
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial IntPtr GetString(uint name);

    [LibraryImport("opengl32.dll", EntryPoint = "glGetString")]
    private static partial IntPtr WinGetString(uint name);
}
