using System.Runtime.InteropServices;

namespace Sappers.Platform;

/// <summary>What stands at a path, as far as reading or replacing it is concerned.</summary>
public enum FileKindOf
{
    Missing,
    Regular,
    Directory,
    /// <summary>A pipe, a device, a socket: opening one may block for ever or reach something that is not a file.</summary>
    Special,
}

/// <summary>
/// Tells a regular file from the special files a path may name. The game reads and writes only regular
/// files: a pipe named like its preference store would hang the start-up on open, and a report aimed at a
/// device must not replace the device.
/// </summary>
public static class FileKind
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const int TypeMask = 0xF000;
    private const int Regular = 0x8000;
    private const int Directory = 0x4000;

    public static FileKindOf Of(string path)
    {
        if (System.IO.Directory.Exists(path)) return FileKindOf.Directory;
        if (!File.Exists(path)) return FileKindOf.Missing;
        if (!OperatingSystem.IsLinux()) return FileKindOf.Regular;
        try
        {
            // statx's buffer has the same layout on every Linux architecture, unlike stat's.
            var buffer = new byte[256];
            if (Statx(AtFdCwd, path, 0, StatxType, buffer) != 0) return FileKindOf.Regular;
            int mode = BitConverter.ToUInt16(buffer, 28);
            return (mode & TypeMask) switch
            {
                Regular => FileKindOf.Regular,
                Directory => FileKindOf.Directory,
                _ => FileKindOf.Special,
            };
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return FileKindOf.Regular;
        }
    }

    [DllImport("libc", EntryPoint = "statx")]
    private static extern int Statx(int dirFd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);
}
