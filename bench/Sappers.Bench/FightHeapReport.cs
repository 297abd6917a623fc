using System.Diagnostics;
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Sappers.Game.Battle;
using Sappers.Game.Levels;
using Sappers.Platform;

namespace Sappers.Bench;

/// <summary>
/// The horde's close fight: 200 a side pressed together at the arena's bottom, every fighter free to be pushed and
/// running at the other side, so hundreds of pairs touch and the solver sees them all. The level is played by the
/// skilled built-in player (seed 2) until its fight has gone a second; then the game's physics step runs beside a
/// bare Jitter world with the same bodies and pair filter (<see cref="BareJitterWorld"/>), each fighter's run set
/// again before every step (through its rigid body in the game, its body in the bare world), as its script sets it
/// each frame, so the heap stays pressed. No duel is settled here: the crowd stays whole. A pressed heap keeps
/// changing (it packs tighter, and the two worlds drift apart), so rather than a benchmark's thousands of steps the
/// two step in turn from the same start, the first of each pair alternating, and each round of steps gives a ratio
/// of medians. Printed by <c>--fight-heap</c>.
/// </summary>
internal sealed class FightHeapReport : IDisposable
{
    public static int Run(string[] args)
    {
        const int rounds = 5, steps = 40;
        using var report = new FightHeapReport();
        Console.WriteLine($"The horde's close fight pressed, {report.fighters.Length} fighters, {report.bodyCount} bodies; {rounds} rounds of {steps} steps each world, in turn");
        Console.WriteLine();
        Console.WriteLine("| round | touching pairs (game / bare) | bare Jitter world p50 (ms) | game step p50 (ms) | ratio |");
        Console.WriteLine("|---|---|---|---|---|");
        var ratios = new List<double>();
        for (int round = 0; round < rounds; round++)
        {
            var game = new List<double>();
            var bare = new List<double>();
            var clock = new Stopwatch();
            for (int step = 0; step < steps; step++)
            {
                for (int turn = 0; turn < 2; turn++)
                {
                    bool gameFirst = (step & 1) == 0;
                    clock.Restart();
                    if (gameFirst == (turn == 0)) report.GameStepPressed();
                    else report.BareWorldPressed();
                    (gameFirst == (turn == 0) ? game : bare).Add(clock.Elapsed.TotalMilliseconds);
                }
            }
            double g = Median(game), b = Median(bare);
            ratios.Add(g / b);
            Console.WriteLine($"| {round + 1} | {report.TouchingGame} / {report.TouchingBare} | {b:0.000} | {g:0.000} | {g / b:0.00}x |");
        }
        Console.WriteLine();
        Console.WriteLine($"Ratio, median of the rounds: {Median(ratios):0.00}x ({ratios.Min():0.00}-{ratios.Max():0.00})");
        return 0;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }

    private const float Frame = 1f / 60f;

    private Engine engine = null!;
    private string dataDir = null!;
    private BareJitterWorld bare = null!;
    private Rigidbody[] fighters = null!;
    private RigidBody[] bareFighters = null!;
    private Vector3[] runs = null!;
    private int bodyCount;

    private FightHeapReport()
    {
        dataDir = BenchScenes.NewDataDir();
        var horde = LevelCatalog.Load(LevelCatalog.DefaultFolder()).Bonus.First(l => l.File == "bonus-4-horde.json");
        (engine, var player) = BenchScenes.PlayOnly(horde, dataDir);
        int fightFrames = 0;
        for (int frame = 0; frame < 60 * 120 && fightFrames < 60; frame++)
        {
            player.BeforeFrame();
            engine.Step(Frame);
            if (TnTManager.Instance is { readyFight: true }) fightFrames++;
        }
        if (fightFrames < 60) throw new InvalidOperationException("The horde's fight never opened.");

        var game = engine.PhysicsIfMade!;
        bare = new BareJitterWorld(game);
        var order = game.Bodies.Select((record, index) => (record, index)).ToDictionary(p => p.record, p => p.index);
        var battle = TnTManager.Required;
        var bodies = new List<(Rigidbody Body, Vector3 Run)>();
        foreach (var (own, other) in new[] { (battle.Player, battle.Opponent), (battle.Opponent, battle.Player) })
        {
            var toward = other.section!.Transform.Position;
            foreach (var unit in own.section!.targets)
            {
                if (!unit.IsAlive() || unit.GetComponent<Fighter>() is not { rb: { } rb } fighter) continue;
                var way = toward - unit.Transform.Position;
                way.Y = 0f;
                bodies.Add((rb, way.LengthSquared() > 1e-6f ? Vector3.Normalize(way) * fighter.fightSpeed : Vector3.Zero));
            }
        }
        fighters = bodies.Select(b => b.Body).ToArray();
        runs = bodies.Select(b => b.Run).ToArray();
        bareFighters = fighters.Select(rb => bare.Bodies[order[rb.Record!]]).ToArray();
        // The copy starts with no contacts: both worlds press on a while before the timing.
        for (int i = 0; i < 50; i++)
        {
            GameStepPressed();
            BareWorldPressed();
        }
        bodyCount = game.BodyCount;
    }

    private int TouchingGame => Touching(engine.PhysicsIfMade!.Bodies.Select(r => r.Body));

    private int TouchingBare => Touching(bare.World.RigidBodies);

    /// <summary>Jitter's contacts among these bodies, each pair once.</summary>
    private static int Touching(IEnumerable<RigidBody> bodies) => bodies.Sum(b => b.Contacts.Count(a => a.Body1 == b));

    public void Dispose()
    {
        bare.Dispose();
        engine.Dispose();
        BenchScenes.DeleteDataDir(dataDir);
    }

    private void BareWorldPressed()
    {
        for (int i = 0; i < bareFighters.Length; i++)
        {
            var body = bareFighters[i];
            body.Velocity = new JVector(runs[i].X, body.Velocity.Y, runs[i].Z);
        }
        bare.World.Step(EngineTime.FixedStep, multiThread: false);
    }

    private void GameStepPressed()
    {
        for (int i = 0; i < fighters.Length; i++)
        {
            var rb = fighters[i];
            rb.Velocity = new Vector3(runs[i].X, rb.Velocity.Y, runs[i].Z);
        }
        engine.PhysicsIfMade!.Step(EngineTime.FixedStep);
    }
}
