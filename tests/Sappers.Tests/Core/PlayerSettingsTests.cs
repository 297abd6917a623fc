using Sappers.Platform;

namespace Sappers.Tests.Core;

public class PlayerSettingsTests
{
    private static Engine Open(string dir) => new(new EngineOptions { DataDir = dir, ConsoleLog = false, RethrowBehaviourExceptions = true });

    [Fact]
    public void Settings_are_stored_as_they_are_set_and_a_new_engine_on_the_same_folder_starts_with_them()
    {
        var dir = Path.Combine(Path.GetTempPath(), "sappers-tests", Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = Open(dir))
            {
                Assert.False(first.Settings.FullScreen);
                Assert.True(first.Settings.Haptics);
                Assert.Null(first.Settings.Window);
                first.Settings.FullScreen = true;
                first.Settings.Haptics = false;
                first.Settings.Window = new WindowBounds(-40, 25, 600, 900);
                first.Audio.Volume = 0.3f;
                first.Audio.Muted = true;
            }

            using (var second = Open(dir))
            {
                var settings = second.Settings;
                Assert.True(settings.FullScreen);
                Assert.False(settings.Haptics);
                Assert.False(second.Haptics.Supported);
                Assert.Equal(new WindowBounds(-40, 25, 600, 900), settings.Window);
                Assert.Equal(0.3f, second.Audio.Volume);
                Assert.True(second.Audio.Muted);
                settings.Haptics = true;
            }

            // A pulse stored on does not override a run started without haptics.
            using var third = Open(dir);
            third.Haptics.Supported = false;
            Assert.False(third.Settings.Haptics);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
