/*
 * Takes a charge from contact to removal and checks the stages apart: the ground is cut right
 * after contact, units die explosionDelay later, and loose pieces are pushed and the charge
 * removed forceDelay after that. A test drags a charge onto a slot, mostly through Placed, and
 * sets it off by creating a unit at its position. The level moves only when stepped, so waits are
 * sums of the charge's delays plus a margin. Results are read from the battle's lists, the wallet,
 * the charge's counters and the names of spawned objects.
 */
using System.Numerics;
using Clipper2Lib;
using Sappers.Game.Rewards;
using Sappers.Game.Tnt;
using Sappers.Platform;
using Sappers.Tests.Navigation;

namespace Sappers.Tests.Tnt;

public class TntBlastTests
{
    /// <summary>Inside the blast sphere around the placed charge but clear of its trigger.</summary>
    private static readonly Vector3 NearCharge = TntLevel.SlotsAt[1] + new Vector3(1.1f, 0.8f, 0f);

    /// <summary>
    /// About eight units from the second slot, so units here outlive the blast and keep their side
    /// from running empty.
    /// </summary>
    private static readonly Vector3 FarAway = new(4f, -4f, 0f);

    /// <summary>
    /// The caller owns the returned level and must dispose it. The scanner comes last, after the
    /// charge has been dragged into place, so a later count of 1 is the cut alone.
    /// </summary>
    private static (TntLevel Level, TNTObstacle Charge, GroundRescans Scanner) Placed()
    {
        var level = new TntLevel(charges: 1);
        var charge = level.PlaceFirstCharge();
        var scanner = new GroundRescans(level.Engine);
        return (level, charge, scanner);
    }

    /// <summary>
    /// Searches the current engine's live objects, so the level under test must still be running
    /// when this is called.
    /// </summary>
    private static int Count(string name) => Engine.Current.FindObjectsOfType<Transform>().Count(t => t.GameObject.Name == name);

    [Fact]
    public void A_blast_that_catches_two_bot_units_pays_two_level_coins_leaves_a_hole_and_asks_for_no_rescan_of_its_own()
    {
        var (level, charge, scanner) = Placed();
        using var _ = level;
        var battle = level.Battle;
        var wallet = level.Game.coinManager!;
        int events = 0;
        void Counted() => events++;
        // The event is static and would keep this handler beyond the test, hence the removal in
        // the finally block.
        CoinManager.UpdateCoinText += Counted;
        try
        {
            var keep = level.Unit(player: true, FarAway);
            var stays = level.Unit(player: false, FarAway + new Vector3(1f, 0f, 0f));
            var first = level.Unit(player: false, charge.Transform.Position);
            var second = level.Unit(player: false, NearCharge);
            // Walking units are destroyed by their roots, so these are fetched while the bodies
            // still have a parent to ask.
            var (firstUnit, secondUnit) = (first.Transform.Parent!.GameObject, second.Transform.Parent!.GameObject);
            level.Frames(2);

            // Set off: the cut happens at once (the path graphs see it in that frame), the blast a delay later.
            Assert.Equal(1, scanner.Scans);
            var terrain = battle.playerDestructibleTerrain!;
            // Blocks are one unit wide and the terrain starts at (-7, -5), so the slot at (-3, 0)
            // lies at (4, 5) within it. A full block measures 1e10 in integer units; the cut must
            // take over a tenth.
            var block = terrain.GetBlock(4, 5)!;
            Assert.True(Clipper.Area(block.Polygons) < 0.9 * 1e10);

            level.Seconds(charge.explosionDelay + charge.forceDelay + 0.1f);
            Assert.False(charge.IsAlive());
            Assert.False(firstUnit.IsAlive());
            Assert.False(secondUnit.IsAlive());
            // The walking list holds bodies while the collecting area holds roots, so the same
            // survivor is looked up in two forms.
            Assert.Equal([stays], battle.botAI);
            Assert.Equal([stays.Transform.Parent!.GameObject], battle.botSection!.targets);
            Assert.Equal([keep], battle.playerAI);
            Assert.Equal(2, wallet.LevelCoin);
            Assert.Equal((2, 0), (charge.BotKills, charge.PlayerKills));
            Assert.Equal(2, events);
            // Blast pay goes to the level's coins only; the total stays untouched.
            Assert.Equal(0, wallet.GetTotalCoin());
            Assert.Equal(1, scanner.Scans);
            Assert.Equal(1, Count("Explosion"));
            Assert.Equal(2, Count("DeathPuff"));
        }
        finally
        {
            CoinManager.UpdateCoinText -= Counted;
        }
    }

    [Fact]
    public void Two_blasts_finishing_in_one_frame_kill_and_pay_for_each_unit_once()
    {
        using var level = new TntLevel(charges: 2);
        level.Seconds(1.5f);
        var (left, right) = (level.Charges[0], level.Charges[1]);
        level.Drag(left, [TntLevel.SlotsAt[0]]).Drag(right, [TntLevel.SlotsAt[1]]);
        var wallet = level.Game.coinManager!;

        // One unit walks into each charge in the same frame; a third stands in both spheres.
        level.Unit(player: false, left.Transform.Position);
        level.Unit(player: false, right.Transform.Position);
        // The charges stand two units apart, so this point is one unit sideways and 0.9 up from
        // each, about 1.35 away and inside both spheres.
        level.Unit(player: false, (left.Transform.Position + right.Transform.Position) / 2f + new Vector3(0f, 0.9f, 0f));
        level.Seconds(left.explosionDelay + left.forceDelay + 0.1f);

        Assert.False(left.IsAlive() || right.IsAlive());
        Assert.Empty(level.Battle.botSection!.targets);
        Assert.Equal(3, wallet.LevelCoin);
        // Only the sum is checked, as either blast may be the one credited with the shared unit.
        Assert.Equal(3, left.BotKills + right.BotKills);
        Assert.Equal(3, Count("DeathPuff"));
    }

    [Fact]
    public void A_blast_that_catches_a_soldier_changes_no_more_ground_than_its_cut_and_a_fighter_in_the_sphere_survives()
    {
        var (level, charge, scanner) = Placed();
        using var _ = level;
        var battle = level.Battle;
        level.Unit(player: true, FarAway);
        level.Unit(player: false, FarAway);
        var fighter = level.Unit(player: false, NearCharge, fighter: true);
        var soldier = level.Unit(player: true, charge.Transform.Position);
        level.Frames(2);
        Assert.Equal(1, scanner.Scans);

        var seen = level.Timeline(3f,
            ("blast", () => !soldier.IsAlive()),
            ("gone", () => !charge.IsAlive()));

        // The two frames already stepped, about 0.033 s, fit within the 0.05 tolerance.
        Assert.Equal(charge.explosionDelay, seen["blast"], 0.05);
        Assert.Equal(charge.explosionDelay + charge.forceDelay, seen["gone"], 0.05);
        // The kill and the push move units and debris, not ground: nothing more for the path graphs.
        Assert.Equal(1, scanner.Scans);
        Assert.True(fighter.IsAlive());
        Assert.Contains(fighter, battle.botSection!.targets);
        Assert.Equal(0, level.Game.coinManager!.LevelCoin);
        Assert.Equal((0, 1), (charge.BotKills, charge.PlayerKills));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_blast_that_leaves_no_walking_unit_on_a_side_starts_the_fight_check(bool lastWalker)
    {
        var (level, charge, _) = Placed();
        using var __ = level;
        var battle = level.Battle;
        level.Unit(player: true, FarAway);
        // The bot side keeps a fighter, so the check opens the fight rather than ending the battle.
        level.Unit(player: false, FarAway, fighter: true);
        if (!lastWalker) level.Unit(player: false, FarAway + new Vector3(1f, 0f, 0f));
        level.Unit(player: false, charge.Transform.Position);

        // The kill comes at explosionDelay, which leaves 1.2 s for the fight check to run.
        level.Seconds(charge.explosionDelay + 1.2f);

        // With a second bot walker alive the fight stays closed; the player's own walker, present
        // in both cases, does not hold it back.
        Assert.Equal(lastWalker, battle.readyFight);
    }

    [Fact]
    public void Every_contact_schedules_its_own_blast_and_the_first_one_to_finish_removes_the_charge()
    {
        var (level, charge, _) = Placed();
        using var __ = level;
        // The waits below are fixed numbers that hold only for these delays. Contacts at 0, 0.1
        // and 0.3 s put blasts at 1.0, 1.1 and 1.3 s, and the first push removes the charge at 1.2
        // s.
        Assert.Equal((1f, 0.2f), (charge.explosionDelay, charge.forceDelay));
        level.Unit(player: true, FarAway);
        level.Unit(player: false, FarAway);
        var at = charge.Transform.Position;

        level.Unit(player: false, at);
        // A second unit walks in before the first blast's push is due...
        level.Seconds(0.1f).Then(l => l.Unit(player: false, at));
        // ...and a third too late: the charge is gone before its blast.
        level.Seconds(0.2f).Then(l => l.Unit(player: true, at));

        // Now at 1.05 s, between the first blast and the second.
        level.Seconds(0.75f);
        Assert.Equal(1, Count("Explosion"));
        // Between the two blasts a unit wanders into the sphere; the second kill pass catches it.
        var straggler = level.Unit(player: false, NearCharge);
        level.Seconds(0.1f);
        Assert.Equal(2, Count("Explosion"));
        Assert.False(straggler.IsAlive());

        level.Seconds(0.5f);
        Assert.False(charge.IsAlive());
        Assert.Equal(2, Count("Explosion"));
    }

    [Fact]
    public void The_push_gives_each_loose_piece_one_continuous_force_of_force_times_minus_ten_to_nine_in_x_and_y_and_minus_ten_in_z()
    {
        var (level, charge, _) = Placed();
        using var __ = level;
        charge.force = 2f;
        level.Unit(player: true, FarAway);
        level.Unit(player: false, FarAway);
        var centre = charge.Transform.Position;
        // Pieces that pass through each other, so only the push moves them; a non-debris body and a piece
        // without a body sit among them.
        var pieces = new List<Rigidbody>();
        // Ten columns by six rows, the row coming from integer division: piece 37 sits at x offset
        // 0.7 - 0.45 = 0.25 and y offset 0.3 - 0.25 = 0.05.
        for (int i = 0; i < 60; i++)
            pieces.Add(Piece("Poly", centre + new Vector3(0.1f * (i % 10) - 0.45f, 0.1f * (i / 10) - 0.25f, -1.5f), body: true)!);
        var other = Piece("Untagged", centre + new Vector3(0f, 0.5f, -1.5f), body: true)!;
        Piece("Poly", centre + new Vector3(0.5f, 0.5f, -1.5f), body: false);
        level.Unit(player: false, centre);

        // Stops at 1.15 s, after the kill but before the push, to show that the kill alone moves
        // no piece.
        level.Seconds(charge.explosionDelay + charge.forceDelay - 0.05f);
        Assert.All(pieces, p => Assert.Equal(Vector3.Zero, p.Velocity));
        // Ends 0.05 s past the push. Without gravity the velocity then stays put, and a force
        // applied for two steps would show up doubled.
        level.Seconds(0.1f);

        // One continuous force for one physics step on a unit mass: the velocity is force × step.
        var forces = pieces.Select(p => p.Velocity / Time.FixedDeltaTime).ToList();
        // Twenty whole numbers from -10 to 9, times the force of 2, give -20 to 18 in steps of 2.
        // These are exact as floats, so rounded values can be matched by equality.
        var steps = Enumerable.Range(-10, 20).Select(a => 2f * a).ToHashSet();
        foreach (var f in forces)
        {
            Assert.Contains(MathF.Round(f.X, 3), steps);
            Assert.Contains(MathF.Round(f.Y, 3), steps);
            Assert.Equal(-20f, f.Z, 3);
        }
        var seen = forces.SelectMany(f => new[] { MathF.Round(f.X, 3), MathF.Round(f.Y, 3) }).ToHashSet();
        // Sixty pieces give 120 draws for x and y, enough under the level's fixed seed to reach
        // both ends of the range.
        Assert.Contains(-20f, seen);
        Assert.Contains(18f, seen);
        Assert.Equal(Vector3.Zero, other.Velocity);
    }

    private static Rigidbody? Piece(string tag, Vector3 at, bool body)
    {
        var go = new GameObject("Piece") { Tag = tag };
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.05f);
        // A trigger collider can still be found by the blast but does not knock its neighbours
        // about.
        box.IsTrigger = true;
        // Null comes back only for a piece without a body, which is why callers asking for one may
        // assert non-null.
        if (!body) return null;
        var rb = go.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        return rb;
    }
}
