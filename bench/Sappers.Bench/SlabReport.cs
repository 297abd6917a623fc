using System.Diagnostics;
using System.Numerics;
using Sappers.Game.Audio;
using Sappers.Game.Battle;
using Sappers.Game.Flow;
using Sappers.Game.Scenes;
using Sappers.Game.Terrain;
using Sappers.Platform;
using Sappers.Platform.Navigation;

namespace Sappers.Bench;

/// <summary>
/// The slab table: a finger dragging over fresh ground of a 10 × 14 slab of 40 × 56 blocks (0.25) and of 80 × 112 (0.125),
/// one cut a frame, in the game scene with both sides' path graphs, so every cut frame also rescans them.
/// The same finger with no path graphs gives the cut alone, and a resting finger the frame without a cut.
/// </summary>
internal static class SlabReport
{
    private const float Frame = 1f / 60f;
    private const int Cuts = 400;
    private const double FivePercentOfFrameMs = 1000.0 / 60.0 * 0.05;

    public static void Run()
    {
        // Warm-up, long enough for the runtime to have recompiled the hot code with its optimising tier (a
        // short one left whole runs of cuts on first-tier code, and the table swung fivefold between runs), and
        // a clean heap before each timed row.
        Dig(withGraphs: true, Cuts, 40);
        Dig(withGraphs: false, Cuts / 4, 40);
        Dig(withGraphs: true, Cuts / 4, 80);
        Console.WriteLine($"Fresh cuts on a 10 × 14 slab, one finger cut a frame, {Cuts} cuts (budget: 5 % of a frame, {FivePercentOfFrameMs:0.00} ms)");
        Console.WriteLine();
        Console.WriteLine("| blocks | frame | p50 (ms) | p99 (ms) | max (ms) |");
        Console.WriteLine("|---|---|---|---|---|");
        foreach (int columns in new[] { 40, 80 })
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            var withRescan = Dig(withGraphs: true, Cuts, columns);
            GC.Collect();
            GC.WaitForPendingFinalizers();
            var cutOnly = Dig(withGraphs: false, Cuts, columns);
            string blocks = $"{columns} × {columns * 14 / 10}";
            Print(blocks, "cut + rescan of both graphs", withRescan.Cut);
            Print(blocks, "cut, no path graphs", cutOnly.Cut);
            Print(blocks, "finger resting (no cut)", withRescan.Idle);
        }
    }

    private static void Print(string blocks, string what, ScalingReport.Timings t) =>
        Console.WriteLine($"| {blocks} | {what} | {t.Percentile(0.5):0.000} | {t.Percentile(0.99):0.000} | {t.Max:0.000} |");

    private static (ScalingReport.Timings Cut, ScalingReport.Timings Idle) Dig(bool withGraphs, int cuts, int columns)
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "sappers-bench", Guid.NewGuid().ToString("N"));
        var cut = new ScalingReport.Timings();
        var idle = new ScalingReport.Timings();
        try
        {
            using var engine = FreshSlab.Start(dataDir, withGraphs, columns);

            var clock = new Stopwatch();
            var path = FingerPath().GetEnumerator();
            path.MoveNext();
            engine.Input.PointerDown(FreshSlab.Screen(path.Current));
            engine.Step(Frame);
            for (int i = 0; i < cuts && path.MoveNext(); i++)
            {
                engine.Input.PointerMove(FreshSlab.Screen(path.Current));
                clock.Restart();
                engine.Step(Frame);
                cut.Add(clock.Elapsed.TotalMilliseconds);
                if (i % 4 != 0) continue;
                clock.Restart();
                engine.Step(Frame);
                idle.Add(clock.Elapsed.TotalMilliseconds);
            }
        }
        finally
        {
            try
            {
                Directory.Delete(dataDir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
        return (cut, idle);
    }

    /// <summary>Back and forth across the slab, rows 1.2 apart from the top down: every cut takes fresh ground.</summary>
    internal static IEnumerable<Vector2> FingerPath()
    {
        for (int row = 0; ; row++)
        {
            float y = 13.4f - 1.2f * (row % 11);
            for (int step = 0; step <= 60; step++)
            {
                float t = step / 60f;
                yield return new Vector2(row % 2 == 0 ? 0.5f + 9f * t : 9.5f - 9f * t, y);
            }
        }
    }

    internal sealed class FreshSlab(bool withGraphs, int columns)
    {
        private static readonly Vector3 PlayerAt = new(-5f, -7f, 0f);
        private static readonly Vector3 BotAt = new(6f, -7f, 0f);

        public void Build(TnTManager battle)
        {
            battle.playerDestructibleTerrain = Terrain(battle, "PlayerTerrain", PlayerAt, columns);
            battle.botDestructibleTerrain = Terrain(battle, "BotTerrain", BotAt, columns);
            var clipper = battle.playerClipperObject!.AddComponent<RuntimeCircleClipper>();
            clipper.terrain = battle.playerDestructibleTerrain;
            if (!withGraphs) return;
            // each side's graph: its slab, a margin of 1, 4 units of air above and the arena below
            foreach (Vector3 at in new[] { PlayerAt, BotAt })
            {
                var go = new GameObject("PathGraph");
                go.Transform.SetParent(battle.Transform, worldPositionStays: false);
                go.Transform.LocalPosition = at;
                var graph = go.AddComponent<PathGraph>();
                graph.minCorner = new Vector2(-1f, -8f);
                graph.width = 12f;
                graph.height = 26f;
            }
        }

        /// <summary>The slab is always 10 × 14; more columns make smaller blocks (40 columns: blocks of 0.25, 56 rows).</summary>
        private static DestructibleTerrain Terrain(TnTManager battle, string name, Vector3 at, int columns)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(battle.Transform, worldPositionStays: false);
            go.Transform.LocalPosition = at;
            var terrain = go.AddComponent<DestructibleTerrain>();
            terrain.blockSize = 10f / columns;
            terrain.resolutionX = columns;
            terrain.resolutionY = columns * 14 / 10;
            terrain.simplifyEpsilonPercent = 1f;
            terrain.digPart = new Prefab("DigPart", _ => { });
            return terrain;
        }

        /// <summary>The game scene with the two fresh slabs, in play, the player's finger free to dig.</summary>
        public static Engine Start(string dataDir, bool withGraphs, int columns = 40)
        {
            var engine = new Engine(new EngineOptions { DataDir = dataDir, ConsoleLog = false, Seed = 1, ScreenWidth = 540, ScreenHeight = 960, Audio = GameAudio.Content });
            var scene = new FreshSlab(withGraphs, columns);
            GameScene.Register(engine, s =>
            {
                s.Camera02.Transform.Position = s.Camera01.Transform.Position;
                s.Levels.levels = new() { LevelTemplate.Create("Level", scene.Build) };
            });
            engine.LoadScene(GameScene.Name);
            engine.Step(Frame);
            GameManager.Instance!.SetState(GameState.Play);
            TnTManager.MyInstance.playerClipperObject!.SetActive(true);
            engine.Step(Frame);
            if (withGraphs != engine.PathGraphs.Graphs.Count > 0)
                throw new InvalidOperationException("The slab scene's path graphs are not as asked.");
            return engine;
        }

        public static Vector2 Screen(Vector2 local)
        {
            Vector3 s = Camera.Main!.WorldToScreenPoint(new Vector3(local.X + PlayerAt.X, local.Y + PlayerAt.Y, 0f));
            return new Vector2(s.X, s.Y);
        }
    }
}
