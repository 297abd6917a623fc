using Sappers.Desktop;
using Sappers.Platform;

namespace Sappers.Tests.Desktop;

public class DataFolderClaimTests
{
    [Fact]
    public void A_second_game_on_a_held_data_folder_exits_with_1_and_saves_nothing_there()
    {
        var dir = Path.Combine(Path.GetTempPath(), "sappers-tests", Guid.NewGuid().ToString("N"));
        string[] run = ["--headless", "--frames", "30", "--data-dir", dir];
        using (DataFolderLock.TryTake(dir))
        {
            Assert.Equal(Program.ExitAlreadyRunning, Program.Run(run));
            Assert.False(File.Exists(Path.Combine(dir, PreferenceStore.FileName)));
        }
        // Let go, as the system does when the first game ends or is killed: the folder is free again.
        Assert.Equal(Program.ExitOk, Program.Run(run));
    }
}
