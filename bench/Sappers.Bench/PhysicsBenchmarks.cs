using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sappers.Platform;

namespace Sappers.Bench;

/// <summary>
/// One fixed step of a busy battle: 200 kinematic unit bodies walked by their scripts through 20 triggers,
/// and 50 pieces of debris that keep falling onto the floor and being thrown up again. Compared with the same
/// engine step over an empty scene, the engine's fixed cost. A step must fit in a tenth of a 60 Hz frame (1.67 ms).
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const int Units = 200;
    private const int Triggers = 20;
    private const int Debris = 50;

    private Engine empty = null!;
    private Engine battle = null!;
    private string dataDir = null!;

    [GlobalSetup]
    public void Setup()
    {
        dataDir = Path.Combine(Path.GetTempPath(), "sappers-bench", Guid.NewGuid().ToString("N"));
        var options = new EngineOptions { DataDir = dataDir, ConsoleLog = false, Seed = 1 };

        empty = new Engine(options);
        empty.Build(() => new GameObject("Nothing"));
        for (int i = 0; i < 100; i++) empty.Step(EngineTime.FixedStep);

        battle = new Engine(options);
        battle.Build(BuildBattle);
        // Let the debris spread over its fall-and-throw cycle before measuring.
        for (int i = 0; i < 300; i++) battle.Step(EngineTime.FixedStep);
        int entries = EngineObject.FindObjectsOfType<TriggerCounter>().Sum(c => c.entries);
        int airborne = EngineObject.FindObjectsOfType<DebrisThrower>().Count(d => d.Transform.Position.Y > 1.5f);
        if (entries == 0 || airborne == 0)
            throw new InvalidOperationException($"The scene is not busy: {entries} trigger entries, {airborne} pieces in the air.");
        Console.WriteLine($"// warm-up: {entries} trigger entries, {airborne} of {Debris} pieces of debris in the air");
    }

    private static void BuildBattle()
    {
        var floor = new GameObject("Floor");
        floor.AddComponent<BoxCollider>().Size = new Vector3(60, 1, 60);

        for (int i = 0; i < Triggers; i++)
        {
            var trigger = new GameObject($"Trigger{i}");
            trigger.Transform.Position = new Vector3(-19f + 2f * i, 1f, (i % 4 - 1.5f) * 3f);
            var box = trigger.AddComponent<BoxCollider>();
            box.Size = new Vector3(1f, 2f, 1f);
            box.IsTrigger = true;
            trigger.AddComponent<TriggerCounter>();
        }

        for (int i = 0; i < Units; i++)
        {
            var unit = new GameObject($"Unit{i}") { Tag = "Soldier" };
            unit.Transform.Position = new Vector3(-20f + (i % 40), 0.8f, (i / 40 - 2f) * 2.5f);
            unit.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.6f, 0.3f);
            var rb = unit.AddComponent<Rigidbody>();
            rb.IsKinematic = true;
            rb.Constraints = RigidbodyConstraints.FreezeRotation;
            var walker = unit.AddComponent<UnitWalker>();
            walker.phase = i * 0.37f;
        }

        for (int i = 0; i < Debris; i++)
        {
            var piece = new GameObject($"Debris{i}") { Tag = "Poly" };
            piece.Transform.Position = new Vector3(-12f + (i % 10) * 2.5f, 3f + i % 7, (i / 10 - 2f) * 2.5f);
            piece.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.4f, 0.4f);
            piece.AddComponent<Rigidbody>().Mass = 0.5f;
            var thrower = piece.AddComponent<DebrisThrower>();
            thrower.period = 60 + i * 3 % 50;
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        empty.Dispose();
        battle.Dispose();
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Benchmark(Baseline = true)]
    public void EmptyStep() => empty.Step(EngineTime.FixedStep);

    [Benchmark]
    public void BattleStep() => battle.Step(EngineTime.FixedStep);

    /// <summary>Walks a unit back and forth along x, as the path agents do, by moving its transform.</summary>
    private sealed class UnitWalker : Behaviour
    {
        public float phase;
        private Vector3 origin;

        protected override void Start() => origin = Transform.Position;

        protected override void FixedUpdate()
        {
            phase += EngineTime.FixedStep * 0.5f;
            Transform.Position = origin + new Vector3(MathF.Sin(phase) * 6f, 0f, 0f);
        }
    }

    /// <summary>Counts units entering, as the fight-position trigger and the charges react to them.</summary>
    private sealed class TriggerCounter : Behaviour
    {
        public int entries;

        protected override void OnTriggerEnter(Collider other) => entries++;
    }

    /// <summary>Throws its piece of debris back up every so many steps, so some pieces are always in the air.</summary>
    private sealed class DebrisThrower : Behaviour
    {
        public int period;
        private int steps;
        private Rigidbody body = null!;

        protected override void Start() => body = GetComponent<Rigidbody>()!;

        protected override void FixedUpdate()
        {
            if (++steps < period) return;
            steps = 0;
            body.AddForce(new Vector3(0f, 6f, 0f), ForceMode.VelocityChange);
        }
    }
}
