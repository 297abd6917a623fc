using System.Collections;
using System.Numerics;
using Sappers.Game.Audio;
using Sappers.Game.Flow;
using Sappers.Platform;
using Sappers.Platform.Navigation;

namespace Sappers.Game.Battle;

// The fight check and the end of the battle.
public sealed partial class TnTManager
{
    /// <summary>Checks the fight one second from now. Each call runs its own check.</summary>
    public void Fighting() => StartCoroutine(FightingDelay());

    private IEnumerator FightingDelay()
    {
        yield return new WaitForSeconds(1f);

        var battle = Required;
        if (battle.Opponent.section!.targets.Count == 0)
        {
            WinChecking(true);
        }
        else if (battle.Player.section!.targets.Count == 0)
        {
            WinChecking(false);
        }
        else
        {
            Player.wall?.SetActive(false);
            Opponent.wall?.SetActive(false);
            readyFight = true;
        }

        var game = Game;
        game.camera02?.SetActive(false);
        game.camera03?.SetActive(true);
    }

    /// <summary>
    /// Ends the battle: every unit of both sides stops where it stands and stops its walk (the winners would
    /// otherwise keep their walk going, since their own steps stop with the state), then the result panel
    /// replaces the HUD.
    /// </summary>
    public void WinChecking(bool playerWin)
    {
        if (playerWin) Game.SetState(GameState.Completed);
        StandAll(Player, standDown: false);
        // A lost battle leaves the game in play: the flag keeps the bot's fighters standing.
        StandAll(Opponent, standDown: !playerWin);
        if (playerWin) Win();
        else Lose();
    }

    public void Win()
    {
        GameObject.Engine.Audio.Play(Sounds.Win);
        HideEmptySideTexts();
        var panels = Game.panelManager!;
        panels.ChangeState(Panels.HUDPanel, false, 1f);
        panels.ChangeState(Panels.LevelCompletePanel, true, 1f);
    }

    public void Lose()
    {
        GameObject.Engine.Audio.Play(Sounds.Lose);
        HideEmptySideTexts();
        var panels = Game.panelManager!;
        panels.ChangeState(Panels.HUDPanel, false, 1f);
        panels.ChangeState(Panels.GameOverPanel, true, 1f);
    }

    private void HideEmptySideTexts()
    {
        HideEmptyText(Player);
        HideEmptyText(Opponent);
    }

    private static void HideEmptyText(BattleSide side)
    {
        if (side.fighters.Count == 0) side.text?.SetActive(false);
    }

    /// <summary>Stops every listed unit of <paramref name="side"/>; <paramref name="standDown"/> also ends its fight movement for good.</summary>
    private void StandAll(BattleSide side, bool standDown)
    {
        foreach (var unit in side.section!.targets)
        {
            if (FighterOf(unit) is not { } fighter) continue;
            if (standDown) fighter.once02 = true;
            Stand(fighter.animator, fighter.rb, fighter.paths);
        }
    }

    /// <summary>
    /// The fighter on a collecting-area entry. A unit still on its way is listed by its root, whose body
    /// child carries the fighter: that one is stopped too, rather than failing the end of the battle.
    /// </summary>
    private Fighter? FighterOf(GameObject? unit)
    {
        var fighter = unit.IsAlive() ? unit.GetComponent<Fighter>() ?? unit.GetComponentInChildren<Fighter>() : null;
        if (fighter is null)
            WarnOnce("fighters", $"A collecting area lists '{unit?.Name}', which carries no fighter; it was not stopped.");
        return fighter;
    }

    /// <summary>Stops a unit where it stands: no walk, no drift, and its path agent, if it still walks one, halted.</summary>
    private static void Stand(Animator? animator, Rigidbody? body, PathAgent? agent)
    {
        animator?.SetBool(FighterMotion.Running, false);
        if (body.IsAlive()) body.Velocity = Vector3.Zero;
        if (agent.IsAlive()) agent.canMove = false;
    }
}
