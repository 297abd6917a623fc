namespace Sappers.Platform;

/// <summary>
/// The run's claim on its data folder: a lock file held open and locked for the run's life. A second game on
/// the same folder would save over the first one's progress, so it finds the claim taken and does not start.
/// The system lets go of the lock when the process ends, killed or not, so a stale file never blocks a run.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "sappers.lock";

    private readonly FileStream? stream;

    private DataFolderLock(FileStream? stream) => this.stream = stream;

    /// <summary>
    /// Claims <paramref name="dataDir"/>; null when another run holds it. A folder that cannot be made or
    /// written is no claim to fight over: the run goes on unclaimed and the store reports its own trouble with
    /// the folder.
    /// </summary>
    public static DataFolderLock? TryTake(string dataDir)
    {
        string path = Path.Combine(dataDir, FileName);
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(null);
        }
        try
        {
            // FileShare.None takes an exclusive advisory lock on Unix and a sharing lock on Windows.
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (UnauthorizedAccessException)
        {
            return new DataFolderLock(null);
        }
        catch (IOException) when (File.Exists(path))
        {
            return null;
        }
        catch (IOException)
        {
            return new DataFolderLock(null);
        }
    }

    public void Dispose() => stream?.Dispose();
}
