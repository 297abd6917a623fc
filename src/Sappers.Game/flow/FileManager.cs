using Sappers.Platform;

namespace Sappers.Game.Flow;

/// <summary>
/// Makes sure the game's save file exists in the data folder. Sits on the game controller's object. The
/// file holds nothing (progress lives in the preference store); it is created empty on the first start
/// and only opened and closed after that. A folder that cannot be written is logged and the game goes on.
/// </summary>
public sealed class FileManager : Behaviour
{
    private readonly string dataPath = "/file.data";

    /// <summary>The data folder followed directly by the file name, which brings its own separator.</summary>
    public string FullPath => Application.PersistentDataPath + dataPath;

    protected override void Start()
    {
        switch (FileKind.Of(FullPath))
        {
            case FileKindOf.Regular: Load(); break;
            case FileKindOf.Missing: Save(); break;
            // Opening a pipe would wait for a writer for ever, and a device is not ours to replace.
            default: Log.Error($"The save file {FullPath} is not a regular file; it is left as it is."); break;
        }
    }

    /// <summary>Creates the file empty, replacing any file already there.</summary>
    public void Save()
    {
        FileStream? file = null;
        try
        {
            file = File.Create(FullPath);
        }
        catch (Exception ex)
        {
            Log.Error(ex.ToString());
        }
        finally
        {
            file?.Dispose();
        }
    }

    /// <summary>Opens the file for reading and closes it again; nothing is read.</summary>
    public void Load()
    {
        FileStream? file = null;
        try
        {
            file = File.OpenRead(FullPath);
        }
        catch (Exception ex)
        {
            Log.Error(ex.ToString());
        }
        finally
        {
            file?.Dispose();
        }
    }

    /// <summary>Deletes the file. Nothing in the game calls it; a failure is the caller's to handle.</summary>
    public void Delete() => File.Delete(FullPath);
}
