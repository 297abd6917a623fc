using Sappers.Platform;

namespace Sappers.Game.Flow;

/// <summary>
/// Makes sure the game's save file exists in the data folder. Sits on the game controller's object. The
/// file holds nothing (progress lives in the preference store); it is created empty on the first start
/// and only opened and closed after that. A save file that cannot be made or opened is logged once, in one line, and the game goes on
/// without it.
/// </summary>
public sealed class FileManager : Behaviour
{
    private readonly string dataPath = "/file.data";

    /// <summary>The data folder followed directly by the file name, which brings its own separator.</summary>
    public string FullPath => Application.PersistentDataPath + dataPath;

    protected override void Start()
    {
        // A data folder that could not be made has been reported already, with what it means for the run.
        if (!Directory.Exists(Application.PersistentDataPath)) return;
        if (BrokenLinkTarget() is { } target)
        {
            // Creating through the link would make a file somewhere outside the data folder.
            Log.WarningOnce($"The save file {FullPath} links to {target}, which does not exist; it is left as it is and the game goes on without it.");
            return;
        }
        switch (FileKind.Of(FullPath))
        {
            case FileKindOf.Regular: Load(); break;
            case FileKindOf.Missing: Save(); break;
            case FileKindOf.Directory:
                Log.WarningOnce($"The save file {FullPath} is a folder; it is left as it is and the game goes on without it.");
                break;
            // Opening a pipe would wait for a writer for ever, and a device is not ours to replace.
            default:
                Log.WarningOnce($"The save file {FullPath} is a pipe or a device, not a regular file; it is left as it is and the game goes on without it.");
                break;
        }
    }

    /// <summary>Creates the file empty, replacing any file already there.</summary>
    public void Save()
    {
        try
        {
            File.Create(FullPath).Dispose();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.WarningOnce($"Cannot create the save file {FullPath}: {Reason(ex)}; the game goes on without it.");
        }
    }

    /// <summary>Opens the file for reading and closes it again; nothing is read.</summary>
    public void Load()
    {
        try
        {
            File.OpenRead(FullPath).Dispose();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.WarningOnce($"Cannot open the save file {FullPath}: {Reason(ex)}; the game goes on without it.");
        }
    }

    /// <summary>Where the save file's link points when nothing is there (a loop of links counts), else null.</summary>
    private string? BrokenLinkTarget()
    {
        var link = new FileInfo(FullPath);
        if (link.LinkTarget is null) return null;
        try
        {
            return link.ResolveLinkTarget(returnFinalTarget: true) is { Exists: false } end ? end.FullName : null;
        }
        catch (IOException)
        {
            return link.LinkTarget;
        }
    }

    // The runtime's own messages repeat the path and end in a full stop; the log line already has both.
    private static string Reason(Exception ex) => ex switch
    {
        UnauthorizedAccessException => "permission denied",
        DirectoryNotFoundException => "its folder does not exist",
        FileNotFoundException => "it does not exist",
        _ => ex.Message.TrimEnd('.'),
    };

    /// <summary>Deletes the file. Nothing in the game calls it; a failure is the caller's to handle.</summary>
    public void Delete() => File.Delete(FullPath);
}
