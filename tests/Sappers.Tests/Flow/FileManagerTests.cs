/*
 * Tests how a FileManager component treats file.data in the engine's data folder: created empty at
 * start, kept when already there, emptied by Save, removed by Delete. StartWithSaveFile loads a
 * one-object scene and steps one frame, after which a test looks at the disk and the engine log.
 * The last two tests put something unusable in the way and expect a logged error while the engine
 * keeps running.
 */
using Sappers.Game.Flow;
using Sappers.Platform;

namespace Sappers.Tests.Flow;

public class FileManagerTests
{
    private static TestEngine StartWithSaveFile(string? dataDir = null)
    {
        // The folder is given to the engine before the scene loads, so the component meets
        // whatever a test put there.
        var t = new TestEngine(dataDir: dataDir).Load("scene", () => new GameObject("Game").AddComponent<FileManager>());
        t.Step();
        return t;
    }

    private static string SaveFile(TestEngine t) => Path.Combine(t.DataDir, "file.data");

    [Fact]
    public void The_first_start_creates_an_empty_save_file_in_the_data_folder()
    {
        using var t = StartWithSaveFile();
        var file = new FileInfo(SaveFile(t));
        Assert.True(file.Exists);
        Assert.Equal(0, file.Length);
        Assert.DoesNotContain(t.Engine.Log.Recent, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_later_start_only_opens_the_file_and_leaves_it_as_it_was()
    {
        string dir = Path.Combine(Path.GetTempPath(), "sappers-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, "file.data");
        File.WriteAllText(path, "kept");
        // Compared again after the start: a rewrite with the same text would keep the content but
        // move this time.
        var written = File.GetLastWriteTimeUtc(path);

        using var t = StartWithSaveFile(dir);
        Assert.Equal("kept", File.ReadAllText(path));
        Assert.Equal(written, File.GetLastWriteTimeUtc(path));
    }

    [Fact]
    public void Save_replaces_the_file_with_an_empty_one_and_delete_removes_it()
    {
        using var t = StartWithSaveFile();
        var manager = GameObject.Find("Game")!.GetComponent<FileManager>()!;
        // The start leaves an empty file, so text goes in first; otherwise a length of zero would
        // not show that Save did anything.
        File.WriteAllText(SaveFile(t), "old");
        manager.Save();
        Assert.Equal(0, new FileInfo(SaveFile(t)).Length);
        manager.Delete();
        Assert.False(File.Exists(SaveFile(t)));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_is_logged_as_an_error_and_the_game_goes_on()
    {
        // A plain file where the data folder should be: nothing can be created inside it.
        string blocked = Path.Combine(Path.GetTempPath(), "sappers-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.GetDirectoryName(blocked)!);
        File.WriteAllText(blocked, "");
        try
        {
            // Declared inside the try, so the engine is disposed before the finally block deletes
            // the blocking file.
            using var t = StartWithSaveFile(blocked);
            var manager = GameObject.Find("Game")!.GetComponent<FileManager>()!;
            var error = Assert.Single(t.Engine.Log.Recent, e => e.Level == LogLevel.Error);
            Assert.Contains("file.data", error.Message);
            Assert.Contains("Exception", error.Message);

            manager.Load();
            // One error comes from the start and one from this Load.
            Assert.Equal(2, t.Engine.Log.Recent.Count(e => e.Level == LogLevel.Error));
            t.Frames(10);
            Assert.True(manager.IsActiveAndEnabled);
        }
        finally
        {
            File.Delete(blocked);
        }
    }

    [Fact]
    public void A_pipe_named_like_the_save_file_is_left_alone_and_the_start_goes_on()
    {
        // The test needs the mkfifo command; on other systems it returns early and counts as
        // passed.
        if (!OperatingSystem.IsLinux()) return;
        string dir = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "sappers-tests", Guid.NewGuid().ToString("N"))).FullName;
        string path = Path.Combine(dir, "file.data");
        System.Diagnostics.Process.Start("mkfifo", path)!.WaitForExit();

        // Opening the pipe would wait for a writer for ever; the first frame must come back.
        using var t = StartWithSaveFile(dir);

        Assert.Equal(FileKindOf.Special, FileKind.Of(path));
        Assert.Contains("not a regular file", Assert.Single(t.Engine.Log.Recent, e => e.Level == LogLevel.Error).Message);
    }
}
