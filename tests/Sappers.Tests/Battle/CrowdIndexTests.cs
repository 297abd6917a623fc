using System.Numerics;
using CsCheck;
using Sappers.Game.Battle;
using Sappers.Platform;
using static Sappers.Tests.PhysicsEngine.PhysicsScene;

namespace Sappers.Tests.Battle;

/// <summary>A side's crowd filed in floor cells answers as the walk over its list does, in the same order, whatever changed.</summary>
public class CrowdIndexTests
{
    private enum Op { Place, Remove, Insert, Replace, Destroy, Step, Turn, Reverse, FarOut }

    [Fact]
    public void Near_names_the_units_in_the_box_in_list_order_as_the_walk_does_through_moves_list_changes_deaths_and_steps()
    {
        Property.Check(Gen.Int, seed =>
        {
            var random = new Random(seed);
            using var t = new TestEngine();
            var pool = new List<GameObject>();
            t.Engine.Build(() =>
            {
                for (int i = 0; i < 40; i++)
                {
                    var box = Box($"U{i}", Spot(random), new Vector3(0.1f));
                    box.Body(gravity: false);
                    pool.Add(box.GameObject);
                }
            });
            t.PhysicsSteps(1);
            var units = pool.Take(30).ToList();
            var index = new CrowdIndex(FighterMotion.NearCell);
            var near = new List<int>();
            for (int round = 0; round < 40; round++)
            {
                var op = (Op)random.Next(9);
                int i = random.Next(units.Count);
                switch (op)
                {
                    case Op.Place: units[i].Transform.Position = Spot(random); break;
                    case Op.Remove: units.RemoveAt(i); break;
                    case Op.Insert: units.Insert(i, pool[random.Next(pool.Count)]); break;
                    case Op.Replace: units[i] = pool[random.Next(pool.Count)]; break;
                    case Op.Destroy: EngineObject.Destroy(units[i]); t.PhysicsSteps(1); break;
                    case Op.Step:
                        if (units[i].IsAlive()) units[i].GetComponent<Rigidbody>()!.Velocity = new Vector3(3f, 0f, -2f);
                        t.PhysicsSteps(2);
                        break;
                    case Op.Turn: units[i].Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, round); break;
                    case Op.Reverse: units.Reverse(); break;
                    // One far off grows the cells rather than the grid.
                    case Op.FarOut: units[i].Transform.Position = new Vector3(5000f, 0.5f, -300f); break;
                }
                var centre = Spot(random);
                var min = centre - new Vector3(0.6f, 0.3f, 0.4f);
                var max = centre + new Vector3(0.6f, 0.3f, 0.4f);
                Assert.True(index.Near(units, min, max, near));
                var walked = Enumerable.Range(0, units.Count).Where(k => units[k].IsAlive() && Inside(units[k].Transform.Position, min, max));
                // Near names the units filed there; whether each is still alive is the asker's to see, as the walk does.
                Assert.Equal(walked, near.Where(k => units[k].IsAlive()));
            }
        }, iter: 12);
    }

    [Fact]
    public void This_runtimes_lists_keep_the_count_of_changes_the_filing_relies_on() =>
        // Without it every fighter walks its lists again: the same answers, at the old cost.
        Assert.True(ListChanges<GameObject>.Available);

    [Fact]
    public void A_list_with_a_unit_the_physics_does_not_follow_is_not_filed()
    {
        using var t = new TestEngine();
        GameObject followed = null!, loose = null!;
        t.Engine.Build(() =>
        {
            var box = Box("Followed", Vector3.Zero, new Vector3(0.1f));
            box.Body(gravity: false);
            followed = box.GameObject;
            loose = new GameObject("Loose");
        });
        t.PhysicsSteps(1);
        var index = new CrowdIndex(FighterMotion.NearCell);
        var near = new List<int>();
        Assert.True(index.Near([followed], new Vector3(-1), new Vector3(1), near));
        Assert.Equal([0], near);
        // It could move unheard: the asker walks the list itself.
        Assert.False(index.Near([followed, loose], new Vector3(-1), new Vector3(1), near));
    }

    [Fact]
    public void Every_place_in_a_fighters_way_lies_in_the_box_it_asks_about()
    {
        var gen = Gen.Select(Gen.Float[0f, 2 * MathF.PI], Gen.Float[-1f, 1f], Gen.Float[-0.4f, 0.4f], Gen.Float[-1f, 1f],
            (angle, x, y, z) => (Ahead: new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)), D: new Vector3(x, y, z)));
        int inTheWay = 0;
        Property.Check(gen, c =>
        {
            var from = new Vector3(3.7f, 1.2f, -0.4f);
            var ahead = Vector3.Normalize(c.Ahead);
            if (!FighterMotion.InTheWay(c.D, ahead)) return;
            inTheWay++;
            var (min, max) = FighterMotion.WayBox(from, ahead);
            Assert.True(Inside(from + c.D, min, max), $"{from + c.D} outside {min}..{max}");
        }, iter: 20000);
        Assert.True(inTheWay > 200, $"only {inTheWay} cases in the way");
    }

    private static Vector3 Spot(Random random) =>
        new((float)random.NextDouble() * 4f - 2f, (float)random.NextDouble() * 1.5f, (float)random.NextDouble() * 2f - 1f);

    private static bool Inside(Vector3 p, Vector3 min, Vector3 max) =>
        p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z;
}
