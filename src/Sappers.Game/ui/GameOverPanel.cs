using System.Collections;
using Sappers.Game.Flow;
using Sappers.Platform;

namespace Sappers.Game.UI;

/// <summary>
/// The screen after a lost battle: its text comes up at once, the replay button a second later, and the
/// failure is reported. Replaying reloads the same level.
/// </summary>
public sealed class GameOverPanel : Behaviour
{
    public GameObject? tryAgainText;
    public GameObject? replayButton;

    protected override void OnEnable()
    {
        StartCoroutine(WaitAndEnable(0f, tryAgainText));
        StartCoroutine(WaitAndEnable(1f, replayButton));
        var analytics = GameObject.Engine.Analytics;
        if (analytics.IsInitialized) analytics.LevelFailed();
    }

    /// <summary>The replay button's click.</summary>
    public void Replay() =>
        GameManager.Required.SetState(GameState.Replay);

    private static IEnumerator WaitAndEnable(float _time, GameObject? _gameObject)
    {
        yield return new WaitForSeconds(_time);
        _gameObject?.SetActive(true);
    }
}
