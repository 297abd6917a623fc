using System.Numerics;
using Sappers.Game.Battle;
using Sappers.Platform;

namespace Sappers.Tests.Battle;

/// <summary>How the fight is staged around its rule: ranks, gates that sink, a beat before the charge, and a line that waits its turn.</summary>
public class FightStagingTests
{
    [Theory]
    // Each place listed again stands one rank nearer the viewer; a place listed once stays in the units' plane.
    [InlineData(new[] { 1f, 2f, 3f }, new[] { 0f, 0f, 0f })]
    [InlineData(new[] { 1f, 2f, 1f, 2f, 1f }, new[] { 0f, 0f, -0.3f, -0.3f, -0.6f })]
    [InlineData(new[] { 5f, 5f, 5f, 5f }, new[] { 0f, -0.3f, -0.6f, -0.9f })]
    public void A_place_listed_again_holds_a_fighter_one_rank_nearer_the_viewer(float[] xs, float[] depths)
    {
        var places = xs.Select(x => new Vector2(x, -7f)).ToList();
        Assert.Equal(depths, LineUp.Depths(places).Select(d => MathF.Round(d, 3)));
    }

    [Fact]
    public void A_gate_sinks_into_the_floor_when_its_wall_goes_and_rises_when_it_comes_back()
    {
        using var play = BattleField.InPlay();
        var wall = new GameObject("Wall");
        var leaf = new GameObject("Leaf");
        leaf.Transform.Position = new Vector3(0f, -6f, 0f);
        var gate = leaf.AddComponent<Gate>();
        gate.wall = wall;
        play.Frames(2);
        Assert.Equal(0f, gate.Lowered);
        Assert.Equal(-6f, leaf.Transform.Position.Y, 3);

        wall.SetActive(false);
        play.Seconds(gate.travel / 2f);
        Assert.InRange(gate.Lowered, 0.3f, 0.7f);
        play.Seconds(gate.travel / 2f + 0.05f);
        Assert.Equal(1f, gate.Lowered);
        Assert.True(leaf.Transform.Position.Y < -6f - gate.height, $"the leaf's middle is at {leaf.Transform.Position.Y}, its top still shows");

        wall.SetActive(true);
        play.Seconds(gate.travel + 0.05f);
        Assert.Equal(-6f, leaf.Transform.Position.Y, 3);
    }

    [Fact]
    public void Fighters_stand_a_beat_when_the_fight_opens_then_charge()
    {
        using var play = BattleField.InPlay();
        var battle = play.Battle;
        BattleField.Floor(top: -0.3f);
        var player = BattleField.Fighter(UnitTemplates.Player(), new Vector3(-2f, 0f, 0f));
        var bot = BattleField.Fighter(UnitTemplates.Bot(), new Vector3(2f, 0f, 0f));
        play.Seconds(0.5f);
        battle.readyFight = true;
        play.Step();
        float from = player.Transform.Position.X;

        play.Seconds(FighterMotion.ChargeDelay - 0.1f);
        Assert.Equal(from, player.Transform.Position.X, 2);
        Assert.Equal(2f, bot.Transform.Position.X, 2);

        play.Seconds(0.4f);
        Assert.True(player.Transform.Position.X > from + 0.3f, $"the player's fighter stands at {player.Transform.Position.X}");
        Assert.True(bot.Transform.Position.X < 1.7f, $"the bot's fighter stands at {bot.Transform.Position.X}");
    }

    [Fact]
    public void A_fighter_waits_behind_one_of_its_own_in_a_duel_rather_than_pushing_into_it()
    {
        using var play = BattleField.InPlay();
        var battle = play.Battle;
        BattleField.Floor(top: -0.3f);
        // The front pair is locked in a duel; the second player fighter stands just behind its own front one.
        var front = BattleField.Fighter(UnitTemplates.Player(), new Vector3(0f, 0f, 0f));
        var behind = BattleField.Fighter(UnitTemplates.Player(), new Vector3(-0.45f, 0f, 0f));
        var enemy = BattleField.Fighter(UnitTemplates.Bot(), new Vector3(0.6f, 0f, 0f));
        var spare = BattleField.Fighter(UnitTemplates.Bot(), new Vector3(3f, 0f, 0f));
        play.Step();
        battle.readyFight = true;
        play.Seconds(FighterMotion.ChargeDelay + 0.1f);
        Assert.True(front.GetComponent<Bot>()!.InDuel, "the front pair met");

        // While the duel lasts, the one behind holds its place instead of shoving the pair.
        float x = behind.Transform.Position.X;
        play.Seconds(FighterMotion.DuelTime / 2f);
        Assert.True(front.IsAlive() && enemy.IsAlive(), "the duel is still on");
        Assert.Equal(x, behind.Transform.Position.X, 1);

        // Once the pair has fallen, the way is clear and it runs at the one left.
        play.Seconds(FighterMotion.DuelTime);
        Assert.False(front.IsAlive());
        play.Seconds(0.3f);
        Assert.True(behind.Transform.Position.X > x + 0.3f, $"it still stands at {behind.Transform.Position.X}");
        Assert.True(spare.IsAlive());
    }
}
