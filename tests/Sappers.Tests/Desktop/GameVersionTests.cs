using System.Text.Json;
using System.Text.RegularExpressions;
using Sappers.Desktop;

namespace Sappers.Tests.Desktop;

public class GameVersionTests
{
    private static string PropsVersion()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string props = Path.Combine(dir.FullName, "Directory.Build.props");
            if (File.Exists(props)) return Regex.Match(File.ReadAllText(props), "<Version>([^<]+)</Version>").Groups[1].Value;
        }
        throw new FileNotFoundException("no Directory.Build.props above the test binaries");
    }

    [Fact]
    public void The_version_set_in_the_build_props_is_the_one_the_option_help_title_and_report_carry()
    {
        string version = PropsVersion();
        Assert.Matches(@"^\d+\.\d+\.\d+$", version);
        Assert.Equal(version, GameVersion.Text);
        Assert.True(CommandLine.Parse(["--version"]).Version);
        Assert.Contains($"Sappers {version}, a tunnel-battle game", CommandLine.Usage);
        Assert.Contains("--version", CommandLine.Usage);
        Assert.Equal($"Sappers {version}", WindowHost.Title);

        var dir = Path.Combine(Path.GetTempPath(), "sappers-tests", Guid.NewGuid().ToString("N"));
        string report = Path.Combine(dir, "report.json");
        Assert.Equal(0, Program.Run(["--headless", "--frames", "30", "--data-dir", dir, "--report", report]));
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var first = json.RootElement.EnumerateObject().First();
        Assert.Equal(("version", version), (first.Name, first.Value.GetString()));
    }
}
