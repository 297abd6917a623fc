/*
 * Checks how the data folder is chosen, and when the player must name one, on each of the three
 * systems. The tests run on pretend machines made by one helper, which answers for environment
 * variables and existing folders, so the Windows and macOS rows run anywhere and the real
 * environment is left untouched. Problem tells whether a folder can be found, and Resolve gives
 * its path.
 */
using Sappers.Platform;

namespace Sappers.Tests.Core;

public class DataFolderTests
{
    private static DataEnvironment Machine(DataSystem system, string vars, params string[] folders)
    {
        // Splitting into at most two parts lets a value hold further '=' signs. "APPDATA=Roaming"
        // becomes the name APPDATA with the value Roaming; a name given twice would throw.
        var map = vars.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(v => v.Split('=', 2)).ToDictionary(v => v[0], v => v[1]);
        // A variable that is not listed reads as null, and a folder exists only if its exact text
        // was passed in.
        return new DataEnvironment(system, name => map.GetValueOrDefault(name), folders.Contains);
    }

    /// <summary>
    /// The rows also hold variables that must be ignored: HOME on Windows, XDG_DATA_HOME on macOS,
    /// and a relative XDG path on Linux, which falls back to HOME.
    /// </summary>
    [Theory]
    [InlineData(DataSystem.Windows, @"APPDATA=C:\Users\ada\AppData\Roaming;HOME=/home/ada", @"C:\Users\ada\AppData\Roaming\Sappers")]
    [InlineData(DataSystem.Windows, @"APPDATA=\\server\profiles\ada\", @"\\server\profiles\ada\Sappers")]
    [InlineData(DataSystem.MacOS, "HOME=/Users/ada;XDG_DATA_HOME=/srv/xdg", "/Users/ada/Library/Application Support/Sappers")]
    [InlineData(DataSystem.Linux, "HOME=/home/ada;XDG_DATA_HOME=/srv/xdg", "/srv/xdg/sappers")]
    [InlineData(DataSystem.Linux, "HOME=/home/ada;XDG_DATA_HOME=relative/xdg", "/home/ada/.local/share/sappers")]
    [InlineData(DataSystem.Linux, "HOME=/home/ada", "/home/ada/.local/share/sappers")]
    public void Each_system_keeps_the_data_where_its_players_look(DataSystem system, string vars, string expected)
    {
        var machine = Machine(system, vars, "/home/ada", "/Users/ada");
        Assert.Null(DataFolder.Problem(machine: machine));
        Assert.Equal(expected, DataFolder.Resolve(machine: machine));
    }

    /// <summary>Earlier builds kept Windows players' data under the local app data folder; their progress stays theirs.</summary>
    [Theory]
    [InlineData(false, true, @"C:\Users\ada\AppData\Local\Sappers")]
    [InlineData(true, true, @"C:\Users\ada\AppData\Roaming\Sappers")]
    [InlineData(false, false, @"C:\Users\ada\AppData\Roaming\Sappers")]
    public void A_windows_player_with_data_only_in_the_old_local_folder_keeps_playing_from_it(bool roamingExists, bool localExists, string expected)
    {
        // The old folder wins in one case only: it exists and the roaming one does not.
        var folders = new List<string>();
        if (roamingExists) folders.Add(@"C:\Users\ada\AppData\Roaming\Sappers");
        if (localExists) folders.Add(@"C:\Users\ada\AppData\Local\Sappers");
        var machine = Machine(DataSystem.Windows, @"APPDATA=C:\Users\ada\AppData\Roaming;LOCALAPPDATA=C:\Users\ada\AppData\Local", [.. folders]);
        Assert.Equal(expected, DataFolder.Resolve(machine: machine));
    }

    /// <summary>
    /// A relative APPDATA is reported as if it were not set, while a HOME that is set but unusable
    /// is quoted back to the player.
    /// </summary>
    [Theory]
    [InlineData(DataSystem.Windows, "HOME=/home/ada", "APPDATA is not set")]
    [InlineData(DataSystem.Windows, "APPDATA=Roaming", "APPDATA is not set")]
    [InlineData(DataSystem.MacOS, "XDG_DATA_HOME=/srv/xdg", "HOME is not set")]
    [InlineData(DataSystem.MacOS, "HOME=/Users/gone", "HOME '/Users/gone' is not a folder")]
    [InlineData(DataSystem.Linux, "XDG_DATA_HOME=relative;HOME=home", "HOME 'home' is not a folder")]
    public void Without_the_system_s_folder_the_player_is_asked_to_name_one(DataSystem system, string vars, string said)
    {
        var machine = Machine(system, vars, "/home/ada");
        string? problem = DataFolder.Problem(machine: machine);
        Assert.NotNull(problem);
        Assert.Contains(said, problem);
        Assert.Contains("--data-dir", problem);
        // A named folder settles the matter on the same machine, even though it is not among the
        // folders that exist there.
        Assert.Null(DataFolder.Problem("/tmp/named", machine));
    }
}
