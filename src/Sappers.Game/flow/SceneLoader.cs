using System.Collections;
using Sappers.Platform;

namespace Sappers.Game.Flow;

/// <summary>
/// Drives the loading scene: loads the next scene of the build order in the background, shows the progress
/// on a fill bar and switches to the new scene once it is ready.
/// </summary>
public sealed class SceneLoader : Behaviour
{
    // A held-back load stops here; reaching it means everything but the switch is done.
    private const float Ready = 0.9f;

    public CanvasGroup? canvasGroup;
    public Image? loadingSlider;

    protected override void Start() => StartCoroutine(StartLoad());

    private IEnumerator StartLoad()
    {
        int next = SceneManager.ActiveScene.BuildIndex + 1;
        AsyncLoad load;
        try
        {
            load = SceneManager.LoadSceneAsync(next);
        }
        catch (ArgumentException)
        {
            // A build with nothing after the loading scene would otherwise hang on a full bar in silence.
            Log.Error($"The loading scene has no scene after it in the build order (no build index {next}).");
            yield break;
        }
        load.AllowSceneActivation = false;
        while (!load.IsDone)
        {
            float progress = load.Progress;
            SetFill(progress / Ready);
            if (progress >= Ready)
            {
                // Full in the same step as the switch is allowed, so the bar never lags the scene.
                SetFill(1f);
                load.AllowSceneActivation = true;
            }
            yield return null;
        }
    }

    private void SetFill(float amount)
    {
        if (loadingSlider is not null) loadingSlider.FillAmount = amount;
    }
}
