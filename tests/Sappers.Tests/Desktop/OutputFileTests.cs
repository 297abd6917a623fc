using Sappers.Desktop;

namespace Sappers.Tests.Desktop;

public class OutputFileTests
{
    private static string NewDir() => Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "sappers-tests", Guid.NewGuid().ToString("N"))).FullName;

    /// <summary>What a report or screenshot path is told before the run starts; null means it will do.</summary>
    [Theory]
    [InlineData("new file in a new folder", null)]
    [InlineData("existing file", null)]
    [InlineData("folder", "is a folder")]
    [InlineData("pipe", "is not a regular file")]
    [InlineData("under a file", "cannot be written")]
    public void A_path_is_checked_before_the_run(string kind, string? problem)
    {
        if (kind == "pipe" && !OperatingSystem.IsLinux()) return;
        string dir = NewDir();
        string path = kind switch
        {
            "new file in a new folder" => Path.Combine(dir, "more", "r.json"),
            "existing file" => Path.Combine(dir, "r.json"),
            "folder" => dir,
            "pipe" => Path.Combine(dir, "pipe"),
            _ => Path.Combine(dir, "blocker", "r.json"),
        };
        if (kind == "existing file") File.WriteAllText(path, "old");
        if (kind == "pipe") System.Diagnostics.Process.Start("mkfifo", path)!.WaitForExit();
        if (kind == "under a file") File.WriteAllText(Path.Combine(dir, "blocker"), "");

        string? found = OutputFile.Problem(path);

        if (problem is null) Assert.Null(found);
        else Assert.StartsWith(problem, found);
        // The check leaves nothing behind.
        Assert.Empty(Directory.GetFiles(dir, ".*part*", SearchOption.AllDirectories));
    }

    [Fact]
    public void Writing_replaces_a_regular_file_whole_and_never_a_special_file()
    {
        string dir = NewDir();
        string path = Path.Combine(dir, "r.json");
        File.WriteAllText(path, "old");

        Assert.True(OutputFile.ReplaceText(path, "new", out _));
        Assert.Equal("new", File.ReadAllText(path));

        if (OperatingSystem.IsLinux())
        {
            // A pipe of the test's own: a device of the machine's, wrongly replaced, would be lost.
            string pipe = Path.Combine(dir, "pipe");
            System.Diagnostics.Process.Start("mkfifo", pipe)!.WaitForExit();
            Assert.False(OutputFile.ReplaceText(pipe, "new", out var error));
            Assert.Equal("is not a regular file", error);
            Assert.Equal(Sappers.Platform.FileKindOf.Special, Sappers.Platform.FileKind.Of(pipe));
        }
    }

    [Fact]
    public void A_write_that_fails_keeps_the_old_file_and_leaves_no_temporary_file()
    {
        string dir = NewDir();
        string path = Path.Combine(dir, "shot.png");
        File.WriteAllText(path, "old");

        Assert.False(OutputFile.Replace(path, temp => { File.WriteAllText(temp, "half"); throw new IOException("No space left on device"); }, out var error));

        Assert.Equal("No space left on device", error);
        Assert.Equal("old", File.ReadAllText(path));
        Assert.Single(Directory.GetFiles(dir));
    }

    [Theory]
    [InlineData("--report")]
    [InlineData("--screenshot")]
    public void An_output_path_that_cannot_be_written_stops_the_run_before_it_starts(string option)
    {
        string dir = NewDir();
        // A folder where the file should go: refused at once, with nothing left behind.
        int code = Program.Run(["--headless", "--frames", "1", "--data-dir", Path.Combine(dir, "data"), option, dir]);

        Assert.Equal(Program.ExitUsage, code);
        Assert.False(Directory.Exists(Path.Combine(dir, "data")), "the run went ahead");
    }
}
