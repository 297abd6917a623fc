/*
 * Coroutines that time the chest room, working on the shared chests and keys lists, whose null
 * entries they skip. Apart from the idle pulse and the key fade, each waits first and acts
 * afterwards, on the state it finds then. Replay comes last in a visit, as it asks the game
 * manager to reload the scene.
 */
using System.Collections;
using Sappers.Game.Flow;
using Sappers.Platform;

namespace Sappers.Game.Rewards;

// The room's timed steps: idle pulses, locking, the keys' fades and the end of the visit.
public sealed partial class ChestPanel
{
    /// <summary>Pulses the closed chests one after another, pass after pass, while <see cref="runIdle"/> holds.</summary>
    private IEnumerator RunAnimation()
    {
        if (!runIdle) yield break;
        while (true)
        {
            foreach (var chest in chests)
            {
                chest?.RunAnimation(ChestUI.AnimationState.Idle);
                yield return new WaitForSeconds(0.15f);
            }
            // The flag is read only between passes, so clearing it midway still lets the remaining
            // chests pulse once. A null chest keeps its 0.15 second beat.
            if (!runIdle) yield break;
        }
    }

    private static IEnumerator ChangeActive(float time, GameObject? target, bool value)
    {
        yield return new WaitForSeconds(time);
        target?.SetActive(value);
    }

    private IEnumerator ChangeInteractable(bool value, float time)
    {
        yield return new WaitForSeconds(time);
        foreach (var chest in chests)
        {
            var button = chest?.GetComponent<Button>();
            if (button is not null) button.Interactable = value;
        }
    }

    private IEnumerator SetKeysScaleDefault(float time)
    {
        yield return new WaitForSeconds(time);
        foreach (var key in keys)
        {
            if (key is null) continue;
            key.GetComponent<Animator>()?.SetInteger(StateParameter, 0);
            // The scale is reset on the key's first child, not on the key; a key without children
            // is left as it is.
            if (key.Transform.ChildCount > 0) key.Transform.GetChild(0).LocalScale = System.Numerics.Vector3.One;
        }
    }

    internal IEnumerator KeysFade(float targetValue, float duration)
    {
        var group = keysContainer?.GetComponent<CanvasGroup>();
        if (group is null) yield break;
        // Starting from the current alpha avoids a jump when the group is already partly faded.
        // From 1 to 0 over 0.5 seconds, alpha is 0.5 at t = 0.25.
        float start = group.Alpha;
        float t = 0f;
        if (duration <= 0f)
        {
            group.Alpha = targetValue;
            yield break;
        }
        while (t < duration)
        {
            group.Alpha = start + (targetValue - start) * MathF.Min(t / duration, 1f);
            t += Time.DeltaTime;
            yield return null;
        }
        // The last step inside the loop falls short of the target, so this sets it exactly.
        group.Alpha = targetValue;
    }

    /// <summary>Ends the visit after <paramref name="time"/> seconds, paying first every prize still owed.</summary>
    private IEnumerator Replay(float time)
    {
        yield return new WaitForSeconds(time);
        // Prizes are settled before the state change, because the reload it requests ends this
        // room.
        foreach (var chest in chests) chest?.SettlePrize();
        Prefs.SetInt(KeyPref, 0);
        GameManager.Required.SetState(GameState.Replay);
    }
}
