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

    /// <summary>Mesa's CPU rasterizers: every multisample costs them real time.</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase);

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial IntPtr GetString(uint name);

    [LibraryImport("opengl32.dll", EntryPoint = "glGetString")]
    private static partial IntPtr WinGetString(uint name);
}
