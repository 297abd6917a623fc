using System.Collections;
using Sappers.Platform;

namespace Sappers.Game.Flow;

/// <summary>
/// Shows and hides the screen panels, each change after its own delay, so a panel can finish its fade
/// (or the HUD stay up a moment after a battle) before the next one replaces it.
/// </summary>
public sealed class PanelManager : Behaviour
{
    public GameObject? homePanel;
    public GameObject? hudPanel;
    public GameObject? levelCompletePanel;
    public GameObject? gameOverPanel;
    public GameObject? chestPanel;

    /// <summary>
    /// Sets <paramref name="panel"/> active or inactive after <paramref name="delay"/> seconds. Never within
    /// the call: even a delay of 0 takes effect on the next frame. Requests are independent; none cancels another.
    /// </summary>
    public void ChangeState(Panels panel, bool state, float delay) => StartCoroutine(_ChangeState(FindPanel(panel), state, delay));

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The name the game's design gives it.")]
    private IEnumerator _ChangeState(GameObject? panel, bool state, float delay)
    {
        yield return new WaitForSeconds(delay);
        panel?.SetActive(state);
    }

    private GameObject? FindPanel(Panels panel) => panel switch
    {
        Panels.HomePanel => homePanel,
        Panels.HUDPanel => hudPanel,
        Panels.LevelCompletePanel => levelCompletePanel,
        Panels.GameOverPanel => gameOverPanel,
        Panels.ChestPanel => chestPanel,
        _ => null,
    };
}
