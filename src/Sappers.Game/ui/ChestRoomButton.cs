using System.Collections;
using Sappers.Game.Flow;
using Sappers.Platform;

namespace Sappers.Game.UI;

/// <summary>
/// The home screen's way into the chest room. Every <see cref="levelsPerVisit"/> completed levels earn a
/// visit; while one is waiting, a chest button comes up beside the play button. Taking it fades the home
/// screen into the chest room, which ends by reloading the scene, back to the home screen.
/// Visits do not pile up: coming back after six levels still gives one.
/// </summary>
public sealed class ChestRoomButton : Behaviour
{
    /// <summary>The number of three-level marks whose visit has been taken.</summary>
    public const string VisitKey = "ChestVisits";

    public int levelsPerVisit = 3;
    public GameObject? button;
    public GameObject? playButton;
    public float showDelay = 1.2f;

    protected override void OnEnable()
    {
        button?.SetActive(false);
        if (VisitDue()) StartCoroutine(Show());
    }

    /// <summary>Whether a visit has been earned and not yet taken.</summary>
    public bool VisitDue() => EarnedVisits() > Prefs.GetInt(VisitKey, 0);

    /// <summary>The chest button's click: spends the waiting visit on the chest room.</summary>
    public void Open()
    {
        var game = GameManager.Instance;
        // Once play has been pressed the level is under way; the room would only interrupt it.
        if (game?.panelManager is null || game.gravity || !VisitDue()) return;
        Prefs.SetInt(VisitKey, EarnedVisits());
        SetInteractable(button, false);
        SetInteractable(playButton, false);
        GetComponent<Animator>()?.Play(HomePanel.FadeOutState);
        game.panelManager.ChangeState(Panels.HomePanel, false, 1f);
        game.panelManager.ChangeState(Panels.ChestPanel, true, 1f);
    }

    /// <summary>
    /// After a won level's reward: when a visit is waiting, spends it and opens the chest room instead of
    /// going straight on (the room ends by reloading into the next level). A winning streak skips the home
    /// screen, so this is how such a player reaches the room.
    /// </summary>
    public static bool OpenAfterLevel(int levelsPerVisit = 3)
    {
        var panels = GameManager.Instance?.panelManager;
        if (panels?.chestPanel is null) return false;
        int earned = levelsPerVisit < 1 ? 0 : Math.Max(0, Prefs.GetInt(LevelManager.SessionKey, 1) - 1) / levelsPerVisit;
        if (earned <= Prefs.GetInt(VisitKey, 0)) return false;
        Prefs.SetInt(VisitKey, earned);
        panels.ChangeState(Panels.LevelCompletePanel, false, 0f);
        panels.ChangeState(Panels.ChestPanel, true, 0f);
        return true;
    }

    private int EarnedVisits()
    {
        int completed = Prefs.GetInt(LevelManager.SessionKey, 1) - 1;
        return levelsPerVisit < 1 ? 0 : Math.Max(0, completed) / levelsPerVisit;
    }

    private IEnumerator Show()
    {
        yield return new WaitForSeconds(showDelay);
        if (GameManager.Instance is { gravity: true }) yield break;
        button?.SetActive(true);
    }

    private static void SetInteractable(GameObject? target, bool value)
    {
        var b = target?.GetComponent<Button>();
        if (b is not null) b.Interactable = value;
    }
}
