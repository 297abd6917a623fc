using System.Numerics;
using Sappers.Platform;

namespace Sappers.Tests.Tnt;

public sealed class TntBlastPayTests
{
    private static int Count(string name) => Engine.Current.FindObjectsOfType<Transform>().Count(t => t.GameObject.Name == name);

    /// <summary>
    /// Units walking into one charge in the same frame each schedule a blast, so its blasts all finish in one
    /// frame and every unit in the sphere is caught by each of them: each must still die, and pay, once.
    /// A fighter in the sphere is not caught at all, and a soldier dies without pay.
    /// </summary>
    [Theory]
    [InlineData(1, 0, false, false)]
    [InlineData(2, 0, false, false)]
    [InlineData(3, 1, false, false)]
    [InlineData(2, 2, true, false)]
    [InlineData(3, 1, true, true)]
    public void A_charge_s_blasts_in_one_frame_pay_exactly_one_coin_per_bot_unit_killed(
        int walkers, int bystanders, bool soldierInside, bool fighterInside)
    {
        using var level = new TntLevel(charges: 1);
        var charge = level.PlaceFirstCharge();
        var battle = level.Battle;
        var wallet = level.Game.coinManager!;
        level.Unit(player: true, new Vector3(4f, -4f, 0f));
        level.Unit(player: false, new Vector3(5f, -4f, 0f));
        var at = charge.Transform.Position;
        for (int i = 0; i < walkers; i++) level.Unit(player: false, at + new Vector3(0.05f * i, 0f, 0f));
        for (int i = 0; i < bystanders; i++) level.Unit(player: false, at + new Vector3(1.1f, 0.5f + 0.3f * i, 0f));
        if (soldierInside) level.Unit(player: true, at + new Vector3(-1.1f, 0.8f, 0f));
        var fighter = fighterInside ? level.Unit(player: false, at + new Vector3(0.9f, -0.6f, 0f), fighter: true) : null;
        int listed = battle.botSection!.targets.Count;

        level.Seconds(charge.explosionDelay + charge.forceDelay + 0.1f);

        int killed = walkers + bystanders;
        Assert.False(charge.IsAlive());
        Assert.Equal(killed, listed - battle.botSection.targets.Count);
        Assert.Equal(killed, charge.BotKills);
        Assert.Equal(killed, wallet.LevelCoin);
        Assert.Equal(soldierInside ? 1 : 0, charge.PlayerKills);
        Assert.Equal(killed + (soldierInside ? 1 : 0), Count("DeathPuff"));
        if (fighter is not null) Assert.Contains(fighter, battle.botSection.targets);
    }
}
