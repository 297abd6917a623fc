using Sappers.Platform;

namespace Sappers.Tests.Core;

public class PreferenceTests
{
    private static string NewDir() => Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "sappers-tests", Guid.NewGuid().ToString("N"))).FullName;

    private static PreferenceStore Open(string dir, GameLog? log = null) =>
        new(Path.Combine(dir, PreferenceStore.FileName), log ?? new GameLog(null, console: false));

    [Fact]
    public void Values_survive_a_reopen_and_defaults_fill_the_gaps()
    {
        var dir = NewDir();
        var store = Open(dir);
        Assert.Equal(1, store.GetInt("Level", 1));
        store.SetInt("Level", 7);
        store.SetInt("Coin", int.MaxValue);
        store.DeleteKey("Coin");
        var again = Open(dir);
        Assert.Equal(7, again.GetInt("Level", 1));
        Assert.False(again.HasKey("Coin"));
        Assert.Equal(0, again.GetInt("Coin"));
    }

    [Fact]
    public void A_write_interrupted_before_the_rename_loses_nothing()
    {
        var dir = NewDir();
        var store = Open(dir);
        store.SetInt("Level", 3);
        store.BeforeReplace = _ => throw new IOException("power cut");
        store.SetInt("Level", 4);
        store.SetInt("Coin", 50);

        var reopened = Open(dir);
        Assert.Equal(3, reopened.GetInt("Level"));
        Assert.False(reopened.HasKey("Coin"));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }

    [Fact]
    public async Task Two_stores_writing_one_folder_at_once_never_fail_a_save_nor_leave_the_file_empty()
    {
        var dir = NewDir();
        var path = Path.Combine(dir, PreferenceStore.FileName);
        var logs = new[] { new GameLog(null, console: false), new GameLog(null, console: false) };
        var stores = logs.Select(l => Open(dir, l)).ToArray();
        using var stop = new CancellationTokenSource();
        var reader = Task.Run(() =>
        {
            int emptyReads = 0;
            while (!stop.IsCancellationRequested)
            {
                try
                {
                    if (File.Exists(path) && File.ReadAllText(path).Length == 0) emptyReads++;
                }
                catch (IOException)
                {
                }
            }
            return emptyReads;
        });
        Parallel.For(0, 2, s =>
        {
            for (int i = 0; i < 200; i++) stores[s].SetInt($"Writer{s}", i);
        });
        stop.Cancel();

        Assert.Equal(0, await reader);
        Assert.All(logs, l => Assert.DoesNotContain(l.Recent, e => e.Level == LogLevel.Error));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
        // Each store writes what it holds, so the file is the last writer's whole store.
        var last = Open(dir);
        Assert.Contains(199, new[] { last.GetInt("Writer0"), last.GetInt("Writer1") });
    }

    [Fact]
    public void A_temporary_file_left_by_a_killed_run_is_cleaned_and_a_fresh_one_is_left_alone()
    {
        var dir = NewDir();
        var stale = Path.Combine(dir, PreferenceStore.FileName + ".4242-dead.tmp");
        var fresh = Path.Combine(dir, PreferenceStore.FileName + ".4343-live.tmp");
        File.WriteAllText(stale, "{\"Lev");
        File.SetLastWriteTimeUtc(stale, DateTime.UtcNow.AddHours(-1));
        File.WriteAllText(fresh, "{\"Lev");
        Open(dir).SetInt("Level", 2);
        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(fresh));
        Assert.Equal(2, Open(dir).GetInt("Level"));
    }

    [Fact]
    public void A_data_folder_is_held_by_one_run_at_a_time_and_free_again_when_it_ends()
    {
        var dir = NewDir();
        using (var first = DataFolderLock.TryTake(dir))
        {
            Assert.NotNull(first);
            Assert.Null(DataFolderLock.TryTake(dir));
        }
        using var next = DataFolderLock.TryTake(dir);
        Assert.NotNull(next);
    }

    [Theory]
    [InlineData(null, "HOME is not set")]
    [InlineData("/nonexistent", "HOME '/nonexistent' is not a folder")]
    [InlineData("relative/home", "HOME 'relative/home' is not a folder")]
    public void Without_a_home_or_xdg_folder_the_data_folder_must_be_named(string? home, string said)
    {
        if (!OperatingSystem.IsLinux()) return;
        var saved = (Xdg: Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Home: Environment.GetEnvironmentVariable("HOME"));
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            Environment.SetEnvironmentVariable("HOME", home);
            var problem = DataFolder.Problem();
            Assert.NotNull(problem);
            Assert.Contains(said, problem);
            Assert.Contains("--data-dir", problem);
            Assert.Null(DataFolder.Problem("/tmp/named"));
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/srv/data");
            Assert.Null(DataFolder.Problem());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved.Xdg);
            Environment.SetEnvironmentVariable("HOME", saved.Home);
        }
    }

    [Theory]
    [InlineData("{\"Level\": 3,")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\u0000\u0001garbage")]
    [InlineData("{\"Level\": 3, \"Level\": 4}")]
    public void A_damaged_store_is_reported_once_set_aside_and_replaced_by_defaults(string damaged)
    {
        var dir = NewDir();
        var path = Path.Combine(dir, PreferenceStore.FileName);
        File.WriteAllText(path, damaged);
        var log = new GameLog(null, console: false);

        var store = Open(dir, log);
        Assert.Equal(1, store.GetInt("Level", 1));
        var warnings = log.Recent.Where(e => e.Level == LogLevel.Warning).ToList();
        Assert.Single(warnings);
        var aside = Directory.GetFiles(dir, PreferenceStore.FileName + ".damaged-*");
        Assert.Single(aside);
        Assert.Equal(damaged, File.ReadAllText(aside[0]));

        store.SetInt("Level", 2);
        Assert.Equal(2, Open(dir, log).GetInt("Level"));
        Assert.Single(log.Recent, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_store_too_large_to_be_preferences_is_set_aside_whole()
    {
        var dir = NewDir();
        var path = Path.Combine(dir, PreferenceStore.FileName);
        var big = "{\"Level\": 5, \"Pad\": \"" + new string('x', (int)PreferenceStore.MaxBytes) + "\"}";
        File.WriteAllText(path, big);

        var store = Open(dir);

        Assert.Equal(1, store.GetInt("Level", 1));
        Assert.Equal(big.Length, new FileInfo(Assert.Single(Directory.GetFiles(dir, PreferenceStore.FileName + ".damaged-*"))).Length);
    }

    /// <summary>
    /// What cannot be read is not written over: a folder, a pipe (which would hang the start on open) or a
    /// device where the store should be. The game plays on from defaults in memory, and says so once.
    /// </summary>
    [Theory]
    [InlineData("folder")]
    [InlineData("pipe")]
    public void A_store_that_is_not_a_regular_file_is_never_opened_nor_replaced(string kind)
    {
        if (kind == "pipe" && !OperatingSystem.IsLinux()) return;
        var dir = NewDir();
        var path = Path.Combine(dir, PreferenceStore.FileName);
        if (kind == "folder") Directory.CreateDirectory(path);
        else System.Diagnostics.Process.Start("mkfifo", path)!.WaitForExit();
        var log = new GameLog(null, console: false);

        var store = Open(dir, log);
        store.SetInt("Level", 4);

        Assert.Equal(4, store.GetInt("Level"));
        Assert.Equal(kind == "folder", Directory.Exists(path));
        Assert.Equal(FileKind.Of(path), kind == "folder" ? FileKindOf.Directory : FileKindOf.Special);
        Assert.Single(log.Recent, e => e.Level == LogLevel.Warning && e.Message.Contains("not a regular file"));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }

    [Fact]
    public void Entries_the_game_does_not_know_are_kept_on_every_write()
    {
        var dir = NewDir();
        var path = Path.Combine(dir, PreferenceStore.FileName);
        File.WriteAllText(path, "{\"Level\": 2, \"Name\": \"ada\", \"Volume\": 0.5}");
        var store = Open(dir);
        Assert.Equal(0, store.GetInt("Name"));
        Assert.Equal(0, store.GetInt("Volume"));
        store.SetInt("Level", 5);
        var text = File.ReadAllText(path);
        Assert.Contains("\"ada\"", text);
        Assert.Contains("0.5", text);
        Assert.Equal(5, Open(dir).GetInt("Level"));
    }

    [Fact]
    public void An_unwritable_store_keeps_the_game_going_on_values_in_memory_and_reports_once()
    {
        // A file where the folder should be makes every write fail, for root as for anyone.
        var dir = NewDir();
        var blocker = Path.Combine(dir, "blocker");
        File.WriteAllText(blocker, "");
        var log = new GameLog(null, console: false);
        var store = new PreferenceStore(Path.Combine(blocker, PreferenceStore.FileName), log);
        store.SetInt("Level", 9);
        store.SetInt("Level", 10);
        Assert.Equal(10, store.GetInt("Level"));
        Assert.Single(log.Recent, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void The_data_folder_follows_the_override_then_xdg_then_home()
    {
        Assert.Equal(Path.GetFullPath("/tmp/x"), DataFolder.Resolve("/tmp/x"));
        if (!OperatingSystem.IsLinux()) return;
        var saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/srv/data");
            Assert.Equal("/srv/data/sappers", DataFolder.Resolve());
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/ignored");
            Assert.EndsWith("/.local/share/sappers", DataFolder.Resolve());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved);
        }
    }

    [Fact]
    public void The_log_writes_to_its_file_in_the_data_folder()
    {
        using var t = new TestEngine();
        Log.Warning("hello log");
        t.Engine.Log.Dispose();
        var text = File.ReadAllText(Path.Combine(t.Engine.DataPath, "sappers.log"));
        Assert.Contains("[warning] hello log", text);
    }

    [Fact]
    public void A_full_disk_never_turns_a_log_write_or_the_end_of_the_log_into_a_crash()
    {
        if (!File.Exists("/dev/full")) return;
        // Every write to this device fails with "no space left".
        var log = new GameLog("/dev/full", console: false);
        for (int i = 0; i < 100; i++) log.Write(LogLevel.Info, new string('x', 200));
        log.Dispose();
        Assert.Equal(100, log.Recent.Count);
    }
}
