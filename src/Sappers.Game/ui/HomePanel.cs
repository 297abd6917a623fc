using System.Collections;
using Sappers.Game.Battle;
using Sappers.Game.Flow;
using Sappers.Platform;

namespace Sappers.Game.UI;

/// <summary>
/// The start screen. It brings in its title and then its play button with the skin row; the play button fades
/// the screen away, brings up the HUD a second later, shows the hand hints over the TNT and lets the TNT fall.
/// </summary>
public sealed class HomePanel : Behaviour
{
    public const string FadeOutState = "FadeOut";

    public GameObject? title;
    public GameObject? button;
    public GameObject? skins;

    protected override void OnEnable()
    {
        StartCoroutine(WaitAndEnable(0.4f, title));
        StartCoroutine(WaitAndEnable(0.8f, button));
        StartCoroutine(WaitAndEnable(0.8f, skins));
    }

    /// <summary>The play button's click: starts the level.</summary>
    public void Play()
    {
        GetComponent<Animator>()?.Play(FadeOutState);
        var game = GameManager.Required;
        game.panelManager!.ChangeState(Panels.HomePanel, false, 1f);
        game.panelManager.ChangeState(Panels.HUDPanel, true, 1f);
        TnTManager.Required.EnableTntHand();
        game.gravity = true;
    }

    private static IEnumerator WaitAndEnable(float _time, GameObject? _gameObject)
    {
        yield return new WaitForSeconds(_time);
        _gameObject?.SetActive(true);
    }
}
