/*
 * Runs a real FileManager inside a test engine and checks what it does to file.data in the
 * engine's data folder. The simple cases start it through one helper, then compare the file on
 * disk before and after start-up, Save and Delete. The fault cases each put something unusable in
 * place of the file or its folder, load the scene repeatedly in one engine, and read the engine's
 * log for a single message. The disk must be prepared before the engine is built.
 */
using Sappers.Game.Flow;
using Sappers.Platform;

namespace Sappers.Tests.Flow;

public class FileManagerTests
{
    /// <summary>
    /// Builds a scene holding just a FileManager and steps one frame, so callers look at the disk
    /// after its start-up. The caller owns the returned engine and must dispose it.
    /// </summary>
    private static TestEngine StartWithSaveFile(string? dataDir = null)
    {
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
        // Taken before the engine starts: a rewrite with the same text would pass the content
        // check, but would normally move this time.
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
        // Three characters go in first, so a length of 0 afterwards proves that Save emptied the
        // file.
        File.WriteAllText(SaveFile(t), "old");
        manager.Save();
        Assert.Equal(0, new FileInfo(SaveFile(t)).Length);
        manager.Delete();
        Assert.False(File.Exists(SaveFile(t)));
    }

    /// <summary>
    /// A new GUID names each folder, so one case never meets a file left by another.
    /// </summary>
    private static string FreshDir() =>
        Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "sappers-tests", Guid.NewGuid().ToString("N"))).FullName;

    /// <summary>What stands in the data folder's place, or in the save file's, and the one line the log must hold.</summary>
    public static TheoryData<string, Func<string>, string> Faults => new()
    {
        {
            "a link to nowhere", () =>
            {
                string dir = FreshDir();
                File.CreateSymbolicLink(Path.Combine(dir, "file.data"), "/nonexistent/sappers-save");
                return dir;
            },
            "file.data links to /nonexistent/sappers-save, which does not exist; it is left as it is and the game goes on without it."
        },
        {
            "a link to itself", () =>
            {
                string dir = FreshDir();
                // The link's target is its own path, so following it never reaches a file. The
                // folder name differs on each run, so the expected text is only the end of the
                // message.
                File.CreateSymbolicLink(Path.Combine(dir, "file.data"), Path.Combine(dir, "file.data"));
                return dir;
            },
            "which does not exist; it is left as it is and the game goes on without it."
        },
        {
            "a folder", () =>
            {
                string dir = FreshDir();
                Directory.CreateDirectory(Path.Combine(dir, "file.data"));
                return dir;
            },
            "file.data is a folder; it is left as it is and the game goes on without it."
        },
        {
            // Opening the pipe would wait for a writer for ever; the first frame must come back.
            "a pipe", () =>
            {
                string dir = FreshDir();
                // Waiting for mkfifo to exit makes sure the pipe is there before the engine
                // starts.
                System.Diagnostics.Process.Start("mkfifo", Path.Combine(dir, "file.data"))!.WaitForExit();
                return dir;
            },
            "file.data is a pipe or a device, not a regular file; it is left as it is and the game goes on without it."
        },
        {
            // A plain file where the data folder should be: the engine says so, and the save file adds nothing.
            "a data folder that is a file", () =>
            {
                // Returns the path of the file itself as the data folder, so nothing can be
                // created beneath it.
                string blocked = Path.Combine(FreshDir(), "data");
                File.WriteAllText(blocked, "");
                return blocked;
            },
            "Cannot create the data folder"
        },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_save_file_that_cannot_be_used_is_told_in_one_line_once_a_run_and_the_game_goes_on(string what, Func<string> make, string line)
    {
        // Elsewhere the case passes unchecked, and returning before make() means no link or pipe
        // is attempted.
        if (!OperatingSystem.IsLinux()) return;
        using var t = new TestEngine(dataDir: make());
        // Each level builds the controller anew; the fault is the same one, so it is told once.
        t.Engine.RegisterScene("scene", 0, () => new GameObject("Game").AddComponent<FileManager>());
        // Three loads in one engine: a warning given per controller would appear three times and
        // fail the single-entry check below.
        for (int i = 0; i < 3; i++)
        {
            t.Engine.LoadScene("scene");
            t.Frames(2);
        }

        var said = t.Engine.Log.Recent.Where(e => e.Level != LogLevel.Info).ToList();
        var only = Assert.Single(said);
        Assert.True(only.Message.Contains(line, StringComparison.Ordinal), $"{what}: {only.Message}");
        Assert.DoesNotContain(Environment.NewLine, only.Message);
        Assert.DoesNotContain("Exception", only.Message);
        // The component must still be enabled, so reporting the fault has not switched it off.
        Assert.True(GameObject.Find("Game")!.GetComponent<FileManager>()!.IsActiveAndEnabled, what);
    }
}
