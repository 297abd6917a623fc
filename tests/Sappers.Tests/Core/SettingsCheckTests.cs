/*
 * Opens an engine on a preference file with a bad entry, and checks that the player gets a usable
 * value, that the log says so once, and that the file is put right. Each test works on its own
 * folder; the theory then opens a second engine there to prove that the repair lasted.
 */
using Sappers.Platform;

namespace Sappers.Tests.Core;

public class SettingsCheckTests
{
    private static string NewDir() => Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "sappers-tests", Guid.NewGuid().ToString("N"))).FullName;

    private static Engine Open(string dir) => new(new EngineOptions { DataDir = dir, ConsoleLog = false, RethrowBehaviourExceptions = true });

    /// <summary>
    /// A whole number out of range moves to the nearest limit, so 9999 becomes 100 and -5 becomes
    /// 0. Text or a fraction gives the setting's default, so 55.5 becomes 80 and not 55.
    /// </summary>
    public static TheoryData<string, string, string> BadSettings => new()
    {
        // key, value as the file holds it, what the store holds once put right
        { "SoundVolume", "9999", "100" },
        { "SoundVolume", "-5", "0" },
        { "SoundVolume", "\"loud\"", "80" },
        { "SoundVolume", "55.5", "80" },
        { "SoundMuted", "7", "1" },
        { "MusicVolume", "\"max\"", "60" },
        { "MusicVolume", "140", "100" },
        { "FullScreen", "\"yes\"", "0" },
        { "FullScreen", "5", "1" },
        { "Haptics", "\"no\"", "1" },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void A_bad_setting_is_logged_once_a_sane_value_is_used_and_the_next_save_puts_the_store_right(string key, string stored, string sane)
    {
        var dir = NewDir();
        File.WriteAllText(Path.Combine(dir, PreferenceStore.FileName), $"{{\"{key}\": {stored}}}");
        using (var engine = Open(dir))
        {
            // The values are thrown away: these reads make sure that settings, sound and music
            // have looked at their entries before the checks.
            _ = engine.Settings;
            _ = engine.Audio.Volume;
            _ = engine.Audio.Music.Volume;
            // The fallback of -1 tells a missing entry from one put right to 0.
            Assert.Equal(int.Parse(sane), engine.Prefs.GetInt(key, -1));
            Assert.Single(engine.Log.Recent, e => e.Level == LogLevel.Warning && e.Message.Contains(key) && e.Message.Contains(stored));
            // Saving an unrelated key writes the whole store, and the corrected value goes with
            // it.
            engine.Prefs.SetInt("Level", 2);
        }
        using var again = Open(dir);
        _ = again.Settings;
        _ = again.Audio.Volume;
        _ = again.Audio.Music.Volume;
        Assert.Equal(sane, again.Prefs.RawText(key));
        Assert.DoesNotContain(again.Log.Recent, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_window_entry_that_is_no_number_is_said_once_and_the_window_opens_at_the_default_size()
    {
        var dir = NewDir();
        File.WriteAllText(Path.Combine(dir, PreferenceStore.FileName),
            "{\"WindowX\": 10, \"WindowY\": 20, \"WindowWidth\": \"wide\", \"WindowHeight\": 960}");
        using (var engine = Open(dir))
        {
            Assert.Null(engine.Settings.Window);
            // The second read shows that asking again does not repeat the warning.
            Assert.Null(engine.Settings.Window);
            var said = Assert.Single(engine.Log.Recent, e => e.Level == LogLevel.Warning);
            Assert.Contains("WindowWidth \"wide\"", said.Message);
            Assert.DoesNotContain("0 ×", said.Message);
        }
        // The test saves nothing itself, yet the bad entry must have left the file by the time the
        // engine is closed.
        Assert.DoesNotContain("wide", File.ReadAllText(Path.Combine(dir, PreferenceStore.FileName)));
    }
}
