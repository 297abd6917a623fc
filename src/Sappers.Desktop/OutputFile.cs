using Sappers.Platform;

namespace Sappers.Desktop;

/// <summary>
/// The files a run writes for its caller (the report, the screenshot): checked before the run starts, so a
/// path that cannot take them costs one line and no run, and written through a temporary file beside the
/// target that is renamed over it, so a reader never sees half a file. Only a regular file (or nothing) is
/// ever replaced: a report aimed at a device must not turn the device into a file.
/// </summary>
internal static class OutputFile
{
    /// <summary>Why <paramref name="path"/> cannot take a run's output, or null when it can.</summary>
    public static string? Problem(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return "is not a usable path";
        }

        switch (FileKind.Of(full))
        {
            case FileKindOf.Directory: return "is a folder";
            case FileKindOf.Special: return "is not a regular file";
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            // Where the temporary file will go, the rename needs to be able to make one.
            using (new FileStream(TempBeside(full), FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"cannot be written ({ex.Message})";
        }
        return null;
    }

    /// <summary>
    /// Has <paramref name="write"/> fill a temporary file beside <paramref name="path"/> (it gets the temporary
    /// file's path and says whether it wrote it), then renames that over the target. False, with the reason in
    /// <paramref name="error"/>, when anything fails; nothing is thrown and no temporary file is left behind.
    /// </summary>
    public static bool Replace(string path, Func<string, bool> write, out string? error)
    {
        string full = Path.GetFullPath(path);
        string temp = TempBeside(full);
        try
        {
            if (FileKind.Of(full) is FileKindOf.Directory or FileKindOf.Special)
            {
                error = "is not a regular file";
                return false;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (!write(temp))
            {
                error = "could not be written";
                return false;
            }
            File.Move(temp, full, overwrite: true);
            error = null;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = ex.Message;
            return false;
        }
        finally
        {
            TryDelete(temp);
        }
    }

    /// <summary>Writes <paramref name="text"/> to <paramref name="path"/> as <see cref="Replace"/> does.</summary>
    public static bool ReplaceText(string path, string text, out string? error) => Replace(path, temp =>
    {
        using var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None);
        using (var writer = new StreamWriter(stream)) writer.Write(text);
        return true;
    }, out error);

    // Hidden, beside the target (a rename only works within one file system), keeping the target's
    // extension: the picture writer picks the format from it.
    private static string TempBeside(string full) =>
        Path.Combine(Path.GetDirectoryName(full)!, $".{Path.GetFileNameWithoutExtension(full)}.{Environment.ProcessId}.part{Path.GetExtension(full)}");

    private static void TryDelete(string file)
    {
        try
        {
            if (FileKind.Of(file) == FileKindOf.Regular) File.Delete(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }
}
