using System.Diagnostics;
using System.Security.Cryptography;
using Sappers.Game.Levels;
using Sappers.Platform;

namespace Sappers.Tests.Levels;

public class LevelGeneratorTests
{
    private static string Digest(int level, int candidate) => Convert.ToHexStringLower(SHA256.HashData(LevelGenerator.Bytes(level, candidate)));

    /// <summary>
    /// The bytes of a few levels as proven. A change to the generator that moves them must raise its version and
    /// prove the levels again (tools/prove_levels.py --write): the shipped proofs are of these bytes.
    /// </summary>
    [Theory]
    [InlineData(13, 0, "c150e9e2c6c546334a13a6d178004c90ddce3f8c472c815c55c4769b631c4d44")]
    [InlineData(212, 0, "e0a7cfa4ab2cbfc7f241b54ba5c8497867f4d3da8b4b3c941225f8850cb5c543")]
    [InlineData(1012, 5, "4ec1f0b020f621f383bc97d7382f10281be6d5bf3f5b89272d7428f9359b3332")]
    public void A_level_is_the_same_bytes_on_every_call_and_as_proven_for_its_version(int level, int candidate, string proven)
    {
        Assert.Equal(LevelGenerator.Bytes(level, candidate), LevelGenerator.Bytes(level, candidate));
        Assert.Equal(2, LevelGenerator.Version);
        Assert.Equal(proven, Digest(level, candidate));
    }

    [Fact]
    public void Levels_and_candidates_each_draw_a_layout_of_their_own()
    {
        var digests = new[] { (13, 0), (13, 1), (14, 0), (14, 1), (int.MaxValue, 0) }.Select(p => Digest(p.Item1, p.Item2)).ToList();
        Assert.Equal(digests.Count, digests.Distinct().Count());
    }

    /// <summary>The game started at a generated level in another process logs the digest of the bytes it built the level from.</summary>
    [Theory]
    [InlineData("13", 13, 0)]
    [InlineData("500:3", 500, 3)]
    public async Task A_second_process_makes_the_same_bytes(string option, int level, int candidate)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "sappers-tests", Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Sappers.dll"), "--data-dir", dataDir, "--headless", "--frames", "120", "--level", option })
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        string errors = await p.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(90));
        await p.WaitForExitAsync(limit.Token);
        await output;
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {errors}");
        string line = Assert.Single(File.ReadAllLines(Path.Combine(dataDir, "sappers.log")), l => l.Contains("layout sha256"));
        Assert.Contains($"Generated level {level}, candidate {candidate}, layout sha256 {Digest(level, candidate)}.", line);
    }

    /// <summary>
    /// Every level from the first generated one to a thousand past it reads through the level reader as a shipped
    /// file does, and none is easier than the one before it: crowds, dropped charges and buried recruits only grow,
    /// rock lies in every one from level 38 and a recruit from level 63.
    /// </summary>
    [Fact]
    public void Every_generated_level_from_13_to_1012_is_taken_by_the_level_reader_and_none_is_easier_than_the_one_before()
    {
        var refused = new List<string>();
        LevelLayout? before = null;
        for (int n = LevelGenerator.FirstLevel; n <= 1012; n++)
        {
            try
            {
                var layout = LevelGenerator.Read(n, 0);
                Assert.Equal($"Level {n}", layout.Name);
                Assert.Equal(LevelKind.Normal, layout.Kind);
                if (before is not null)
                {
                    Assert.True(layout.Player.Crowd.Count >= before.Player.Crowd.Count, $"level {n}: a smaller player's crowd");
                    Assert.True(layout.Bot.Crowd.Count - layout.Player.Crowd.Count >= before.Bot.Crowd.Count - before.Player.Crowd.Count, $"level {n}: a smaller bot's lead");
                    Assert.True(layout.Tnt.PlacementCount >= before.Tnt.PlacementCount, $"level {n}: fewer dropped charges");
                    Assert.True(layout.Player.Recruits.Count >= before.Player.Recruits.Count, $"level {n}: fewer buried recruits");
                }
                if (n >= 38) Assert.NotEmpty(layout.Player.Slab.Rocks);
                if (n >= 63) Assert.NotEmpty(layout.Player.Recruits);
                before = layout;
            }
            catch (LevelFileException ex)
            {
                refused.Add(ex.Message);
            }
        }
        Assert.Empty(refused);
    }

    /// <summary>A candidate marked failed is never served: the next of the level's stream is, the same one every time.</summary>
    [Theory]
    [InlineData("{}", 13, 0)]
    [InlineData("{\"13\": [0]}", 13, 1)]
    [InlineData("{\"13\": [0, 1, 3]}", 13, 2)]
    [InlineData("{\"13\": [1]}", 13, 0)]
    [InlineData("{\"13\": [0, 1]}", 14, 0)]
    [InlineData("{\"13\": [0, 1]}", 900, 0)]
    public void The_first_candidate_not_marked_failed_is_served(string failed, int level, int served)
    {
        var table = GeneratedLevels.Parse($"{{\"generator\": 2, \"proven\": {{\"from\": 13, \"to\": 212}}, \"failed\": {failed}}}", "proven.json");
        var first = table.Served(level);
        Assert.Equal(served, first?.Candidate);
        Assert.Equal(served, table.Served(level)?.Candidate);
        Assert.Equal(LevelGenerator.Read(level, served), first?.Layout, LayoutComparer.Instance);
    }

    /// <summary>A table the game cannot trust is said in one line, and the levels are served unproven rather than not at all.</summary>
    [Theory]
    [InlineData("{\"generator\": 0, \"proven\": {\"from\": 13, \"to\": 212}, \"failed\": {\"13\": [0]}}", "generator version 0")]
    [InlineData("{\"generator\": 2, \"proven\": {\"from\": 13}}", "proven.to: is missing")]
    [InlineData("{\"generator\": 2, \"proven\": {\"from\": 13, \"to\": 212}, \"failed\": {\"12\": [0]}}", "failed.12: must name a generated level")]
    [InlineData("{\"generator\": 2, \"proven\": {\"from\": 13, \"to\": 212}, \"failed\": {\"13\": [-1]}}", "failed.13: must list whole numbers")]
    [InlineData("not json", "is not valid JSON")]
    [InlineData(null, "No table of proven generated levels")]
    public void A_missing_broken_or_outdated_table_serves_the_levels_unproven(string? text, string said)
    {
        var folder = Path.Combine(Path.GetTempPath(), "sappers-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "generated"));
        if (text is not null) File.WriteAllText(Path.Combine(folder, GeneratedLevels.TablePath), text);
        using var engine = new TestEngine(1);
        var lines = new List<string>();
        engine.Engine.Log.Written += e => lines.Add(e.Message);
        var table = GeneratedLevels.Load(folder);
        Assert.False(table.IsProven(13));
        Assert.Equal(0, table.Served(13)?.Candidate);
        Assert.Contains(lines, l => l.Contains(said));
    }

    [Fact]
    public void The_shipped_table_proves_the_first_200_generated_levels_with_this_generator()
    {
        var table = GeneratedLevels.Parse(File.ReadAllText(Path.Combine(LevelCatalog.DefaultFolder(), GeneratedLevels.TablePath)), GeneratedLevels.TablePath);
        Assert.Equal(LevelGenerator.Version, table.Version);
        Assert.True(table.IsProven(13) && table.IsProven(212), $"proven {table.ProvenFrom} to {table.ProvenTo}");
        for (int n = 13; n <= 212; n++) Assert.NotNull(table.Served(n));
    }

    /// <summary>Layouts hold lists, whose records compare by reference; their JSON-free shape compares by value here.</summary>
    private sealed class LayoutComparer : IEqualityComparer<LevelLayout?>
    {
        public static readonly LayoutComparer Instance = new();

        public bool Equals(LevelLayout? a, LevelLayout? b) => Shape(a) == Shape(b);

        public int GetHashCode(LevelLayout? l) => Shape(l).GetHashCode(StringComparison.Ordinal);

        private static string Shape(LevelLayout? l) => l is null ? "" :
            string.Join(';', l.Name, l.Player.Crowd, l.Bot.Crowd, string.Join(',', l.Tnt.Slots), string.Join(',', l.Tnt.Placements),
                string.Join(',', l.BotRoutes.SelectMany(r => r.Points)), string.Join(',', l.Coins));
    }
}
