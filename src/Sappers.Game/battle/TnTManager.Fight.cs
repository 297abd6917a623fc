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

        var battle = MyInstance;
        if (battle.botSection!.targets.Count == 0)
        {
            WinChecking(true);
        }
        else if (battle.playerSection!.targets.Count == 0)
        {
            WinChecking(false);
        }
        else
        {
            playerWall?.SetActive(false);
            enemyWall?.SetActive(false);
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
        foreach (var unit in playerSection!.targets)
        {
            if (Fighter<Bot>(unit) is not { } bot) continue;
            Stand(bot.animator, bot.rb, bot.paths);
        }
        foreach (var unit in botSection!.targets)
        {
            if (Fighter<Enemy>(unit) is not { } enemy) continue;
            // A lost battle leaves the game in play: the flag keeps the bot's fighters standing.
            if (!playerWin) enemy.once02 = true;
            Stand(enemy.animator, enemy.rb, enemy.paths);
        }
        if (playerWin) Win();
        else Lose();
    }

    public void Win()
    {
        Engine.Current.Audio.Play(Sounds.Win);
        HideEmptySideTexts();
        var panels = Game.panelManager!;
        panels.ChangeState(Panels.HUDPanel, false, 1f);
        panels.ChangeState(Panels.LevelCompletePanel, true, 1f);
    }

    public void Lose()
    {
        Engine.Current.Audio.Play(Sounds.Lose);
        HideEmptySideTexts();
        var panels = Game.panelManager!;
        panels.ChangeState(Panels.HUDPanel, false, 1f);
        panels.ChangeState(Panels.GameOverPanel, true, 1f);
    }

    private void HideEmptySideTexts()
    {
        if (playerFighter.Count == 0) playerTextObject?.SetActive(false);
        if (botFighter.Count == 0) enemyTextObject?.SetActive(false);
    }

    /// <summary>
    /// The side's fighter on a collecting-area entry. A unit still on its way is listed by its root, whose
    /// body child carries the fighter: that one is stopped too, rather than failing the end of the battle.
    /// </summary>
    private T? Fighter<T>(GameObject? unit) where T : Behaviour
    {
        var fighter = unit.IsAlive() ? unit.GetComponent<T>() ?? unit.GetComponentInChildren<T>() : null;
        if (fighter is null)
            WarnOnce("fighters", $"A collecting area lists '{unit?.Name}', which carries no {typeof(T).Name}; it was not stopped.");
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
