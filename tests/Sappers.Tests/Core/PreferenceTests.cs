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
        store.BeforeReplace = () => throw new IOException("power cut");
        store.SetInt("Level", 4);
        store.SetInt("Coin", 50);

        var reopened = Open(dir);
        Assert.Equal(3, reopened.GetInt("Level"));
        Assert.False(reopened.HasKey("Coin"));
        Assert.False(File.Exists(Path.Combine(dir, PreferenceStore.FileName + ".tmp")));
    }

    [Theory]
    [InlineData("{\"Level\": 3,")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\u0000\u0001garbage")]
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
}
