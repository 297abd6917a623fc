/*
 * Checks how a battle is decided and how the scene shows it: the verdict drawn from the two
 * sections, then the walls, cameras, side texts and panels that follow. InPlay sets the scene as
 * it stands before the fight, and Fighters lists running bodies in a section's targets. The tests
 * then call the battle controller and step time, because the fight check comes one second after
 * Fighting and the result panel one second after the verdict.
 */
using System.Numerics;
using Sappers.Game.Battle;
using Sappers.Game.Flow;
using Sappers.Platform;
using Sappers.Tests.Flow;

namespace Sappers.Tests.Battle;

public class FightTests
{
    /// <summary>A level in play with the HUD up and the digging camera on, as the fight check finds it.</summary>
    private static GamePlay InPlay()
    {
        var play = new GamePlay();
        play.Step();
        play.Game.SetState(GameState.Play);
        play.Panels.hudPanel!.SetActive(true);
        play.Panels.homePanel!.SetActive(false);
        play.Game.camera01!.SetActive(false);
        // The fight check is seen to switch this camera off as it brings camera03, so it has to be
        // on beforehand.
        play.Game.camera02!.SetActive(true);
        return play;
    }

    /// <summary>
    /// Not zero, so that a fighter that was stopped can be told from one left alone.
    /// </summary>
    private static readonly Vector3 Running = new(0f, -2f, 0f);

    /// <summary>
    /// Fighter bodies listed in <paramref name="section"/>, each running as in the fight: past their first
    /// frame (a bot body freezes itself there) and free to move but not to turn.
    /// </summary>
    private static List<GameObject> Fighters<T>(GamePlay play, PlayerSection section, int count) where T : Fighter, new()
    {
        var bodies = new List<GameObject>();
        for (int i = 0; i < count; i++)
        {
            var body = new GameObject($"{typeof(T).Name} {i}");
            var fighter = body.AddComponent<T>();
            var rb = body.AddComponent<Rigidbody>();
            // A kinematic body takes no push from gravity or contacts, so its velocity still
            // equals Running later unless the battle code changes it.
            rb.IsKinematic = true;
            fighter.rb = rb;
            section.targets.Add(body);
            bodies.Add(body);
        }
        play.Step();
        foreach (var body in bodies)
        {
            var rb = body.GetComponent<Rigidbody>()!;
            rb.Constraints = RigidbodyConstraints.FreezeRotation;
            rb.Velocity = Running;
        }
        return bodies;
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter.
    /// </summary>
    public enum Outcome { PlayerWins, PlayerLoses, Fight }

    /// <summary>
    /// An empty bot side is a win whatever the player has left, 0 against 0 included. Bots facing
    /// an empty player side make a loss, and units on both sides a fight.
    /// </summary>
    [Theory]
    [InlineData(0, 0, Outcome.PlayerWins)]
    [InlineData(3, 0, Outcome.PlayerWins)]
    [InlineData(0, 2, Outcome.PlayerLoses)]
    [InlineData(2, 3, Outcome.Fight)]
    public void One_second_after_the_call_the_fight_check_decides_from_the_collecting_areas_and_brings_the_fight_camera(
        int playerUnits, int botUnits, Outcome outcome)
    {
        using var play = InPlay();
        var battle = play.Battle;
        var game = play.Game;
        var players = Fighters<Bot>(play, battle.playerSection!, playerUnits);
        var bots = Fighters<Enemy>(play, battle.botSection!, botUnits);

        battle.Fighting();
        var seen = play.Timeline(3f, ("fight camera", () => game.camera03!.ActiveSelf && !game.camera02!.ActiveSelf));
        // The 3 is the number of decimals compared, so the switch must fall on 1.000 s after the
        // call.
        Assert.Equal(1.0, seen["fight camera"], 3);

        bool fight = outcome == Outcome.Fight;
        Assert.Equal(fight, battle.readyFight);
        Assert.Equal(!fight, battle.playerWall!.ActiveSelf);
        // A loss leaves the state at Play, so it is told from a fight by readyFight, the wall and
        // the panels.
        Assert.Equal(outcome == Outcome.PlayerWins ? GameState.Completed : GameState.Play, game.gameState);
        Assert.All(bots, b => Assert.Equal(outcome == Outcome.PlayerLoses, b.GetComponent<Enemy>()!.once02));
        // The winners stop where they stand; the losers are left to the fighters' own rules.
        Assert.All(players, p => Assert.Equal(outcome == Outcome.PlayerWins ? Vector3.Zero : Running, p.GetComponent<Rigidbody>()!.Velocity));
        Assert.All(bots, b => Assert.Equal(outcome == Outcome.PlayerLoses ? Vector3.Zero : Running, b.GetComponent<Rigidbody>()!.Velocity));

        // The panels change a second after the verdict, two after the call, so this wait reaches
        // past them.
        play.Seconds(1.5f);
        Assert.Equal(fight, play.Panels.hudPanel!.ActiveSelf);
        Assert.Equal(outcome == Outcome.PlayerWins, play.Panels.levelCompletePanel!.ActiveSelf);
        Assert.Equal(outcome == Outcome.PlayerLoses, play.Panels.gameOverPanel!.ActiveSelf);
        Assert.Equal(fight, battle.playerTextObject!.ActiveSelf);
    }

    [Fact]
    public void Walls_opened_by_the_fight_check_include_the_bot_side_wall_raised_at_the_start()
    {
        using var play = InPlay();
        var battle = play.Battle;
        battle.enemyWall!.SetActive(true);
        // One unit on each side makes the check open a fight; with either side empty the player's
        // wall would stay up.
        Fighters<Bot>(play, battle.playerSection!, 1);
        Fighters<Enemy>(play, battle.botSection!, 1);
        battle.Fighting();
        play.Seconds(1.1f);
        Assert.False(battle.enemyWall.ActiveSelf);
        Assert.False(battle.playerWall!.ActiveSelf);
    }

    [Fact]
    public void Every_call_runs_its_own_check()
    {
        using var play = InPlay();
        var battle = play.Battle;
        Fighters<Bot>(play, battle.playerSection!, 1);
        Fighters<Enemy>(play, battle.botSection!, 1);
        // The two checks fall due at 1.0 and 1.5 s. The first is read at 1.1 s, then the bot side
        // is cleared, and the second is read at 1.6 s.
        battle.Fighting();
        play.Seconds(0.5f);
        battle.Fighting();
        play.Seconds(0.6f);
        Assert.True(battle.readyFight);
        Assert.Equal(GameState.Play, play.Game.gameState);

        // The bot side emptied meanwhile: the second check declares the win.
        battle.botSection!.targets.Clear();
        play.Seconds(0.5f);
        Assert.Equal(GameState.Completed, play.Game.gameState);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_result_panel_replaces_the_hud_exactly_one_second_after_the_battle_ends(bool won)
    {
        using var play = InPlay();
        var battle = play.Battle;
        var hud = play.Panels.hudPanel!;
        var result = won ? play.Panels.levelCompletePanel! : play.Panels.gameOverPanel!;
        var other = won ? play.Panels.gameOverPanel! : play.Panels.levelCompletePanel!;

        if (won) battle.Win();
        else battle.Lose();
        // The side texts go at once; the panels wait.
        Assert.False(battle.playerTextObject!.ActiveSelf);
        Assert.False(battle.enemyTextObject!.ActiveSelf);
        Assert.True(hud.ActiveSelf);

        var seen = play.Timeline(2f, ("hud hidden", () => !hud.ActiveSelf), ("result shown", () => result.ActiveSelf));
        Assert.Equal(1.0, seen["hud hidden"], 3);
        Assert.Equal(1.0, seen["result shown"], 3);
        Assert.False(other.ActiveSelf);
    }

    [Fact]
    public void A_side_text_stays_while_that_sides_fighter_list_holds_entries()
    {
        using var play = InPlay();
        var battle = play.Battle;
        // Only the player's list gets an entry. The other side's stays empty, so its text goes
        // when the battle ends.
        battle.playerFighter.Add(new GameObject("listed fighter"));
        battle.Win();
        Assert.True(battle.playerTextObject!.ActiveSelf);
        Assert.False(battle.enemyTextObject!.ActiveSelf);
    }

    [Fact]
    public void A_lost_battle_stops_the_bot_fighters_and_leaves_the_game_in_play()
    {
        using var play = InPlay();
        var battle = play.Battle;
        var bots = Fighters<Enemy>(play, battle.botSection!, 3);
        battle.WinChecking(false);
        Assert.All(bots, b => Assert.True(b.GetComponent<Enemy>()!.once02));
        // Far longer than the one-second wait for the panel, so a late change of state would show
        // too.
        play.Seconds(5f);
        Assert.Equal(GameState.Play, play.Game.gameState);
        Assert.True(play.Panels.gameOverPanel!.ActiveSelf);
    }

    [Fact]
    public void Units_still_walking_are_passed_over_when_the_battle_ends_with_one_warning()
    {
        using var play = InPlay();
        var battle = play.Battle;
        // Unit roots carry no fighter; their bodies are children.
        for (int i = 0; i < 2; i++)
        {
            var root = new GameObject($"Unit root {i}");
            new GameObject("body").Transform.SetParent(root.Transform);
            // The same root goes on both lists, so the loss and the win below each meet entries
            // without a fighter.
            battle.playerSection!.targets.Add(root);
            battle.botSection!.targets.Add(root);
        }
        // Listed after the roots, so its once02 shows that the pass carries on beyond them instead
        // of stopping at the first.
        var fighters = Fighters<Enemy>(play, battle.botSection!, 1);

        battle.WinChecking(false);
        battle.WinChecking(true);
        Assert.True(fighters[0].GetComponent<Enemy>()!.once02);
        Assert.Equal(GameState.Completed, play.Game.gameState);
        // Two verdicts over two roots still give a single warning.
        Assert.Equal(1, play.WarningsContaining("carries no"));
    }

    [Fact]
    public void The_battle_controller_is_found_again_after_a_reload()
    {
        using var play = InPlay();
        var first = TnTManager.MyInstance;
        // The reload replaces the controller. The test still holds a reference to the first one,
        // so IsAlive, not a null check, tells that it is gone.
        play.Game.SetState(GameState.Replay);
        play.Step();
        var second = TnTManager.MyInstance;
        Assert.NotSame(first, second);
        Assert.True(second.IsAlive());
        Assert.False(first.IsAlive());
    }
}
