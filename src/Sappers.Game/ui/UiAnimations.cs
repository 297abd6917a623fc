using System.Numerics;
using Sappers.Game.Rewards;
using Sappers.Platform;

namespace Sappers.Game.UI;

/// <summary>The animator descriptions of the screens: pop-ins, pulses, fades and the chest room's states.</summary>
internal static class UiAnimations
{
    /// <summary>A screen that fades away on "FadeOut".</summary>
    public static AnimatorController PanelFade() => new AnimatorController("Panel")
        .State("Shown")
        .State(HomePanel.FadeOutState, Tween.Fade(1f, 0f, 0.9f), Tween.Scale(1f, 1.05f, 0.9f));

    /// <summary>Pops in when its object comes up.</summary>
    public static AnimatorController Appear() => new AnimatorController("Appear")
        .State("Appear", Tween.Scale(0.55f, 1f, 0.3f), Tween.Fade(0f, 1f, 0.2f), Tween.Open(0.08f, 0.45f));

    /// <summary>Pops in, then breathes gently to invite a tap.</summary>
    public static AnimatorController AppearThenPulse(float amount = 0.05f)
    {
        var c = new AnimatorController("Button");
        c.AddState(new AnimatorState("Appear", [Tween.Scale(0.55f, 1f, 0.3f), Tween.Fade(0f, 1f, 0.2f), Tween.Open(0.08f, 0.45f)], next: "Pulse"));
        c.LoopState("Pulse", Tween.ScalePulse(amount, 1.1f) with { Delay = 0.3f });
        return c;
    }

    /// <summary>Still until its bool "nudge" is set, then it breathes and wiggles to be noticed.</summary>
    public static AnimatorController Nudge() => new AnimatorController("Nudge")
        .Bool(NudgeParameter)
        .State("Still")
        .LoopState("Nudge", Tween.ScalePulse(0.14f, 0.7f), Tween.Shake(2f, 5f, 0.7f))
        .Transition("Still", "Nudge", AnimatorCondition.IsTrue(NudgeParameter))
        .Transition("Nudge", "Still", AnimatorCondition.IsFalse(NudgeParameter));

    public const string NudgeParameter = "nudge";

    /// <summary>The swell a coin target gives as each flying coin lands.</summary>
    public static AnimatorController CollectableScale(float swell = 0.28f) => new AnimatorController("Collectable")
        .State("Idle")
        .State(SpreadCollectable.CollectableScaleState, Tween.ScalePulse(swell, 0.2f));

    /// <summary>Turns slowly for ever; for reward rays.</summary>
    public static AnimatorController Spin(float degreesPerSecond = 24f) => new AnimatorController("Spin")
        .LoopState("Spin", Tween.Spin(Vector3.UnitZ, degreesPerSecond, 360f / degreesPerSecond));

    /// <summary>A chest: still, an idle wiggle, or bursting open, by its integer "state".</summary>
    public static AnimatorController Chest() => new AnimatorController("Chest")
        .Integer(ChestUI.StateParameter)
        .State("Closed")
        .State("Idle", Tween.ScalePulse(0.07f, 0.45f), Tween.Shake(3f, 9f, 0.45f))
        .State("Open", Tween.Open(0.22f, 0.6f), Tween.ColorBlink(Color.FromHex("#FFF3B0"), 3f, 0.6f))
        .Transition(null, "Closed", AnimatorCondition.IntEquals(ChestUI.StateParameter, (int)ChestUI.AnimationState.Stop))
        .Transition(null, "Idle", AnimatorCondition.IntEquals(ChestUI.StateParameter, (int)ChestUI.AnimationState.Idle))
        .Transition(null, "Open", AnimatorCondition.IntEquals(ChestUI.StateParameter, (int)ChestUI.AnimationState.Open));

    /// <summary>A key: ready, or spent (it shrinks and dims), by its integer "state".</summary>
    public static AnimatorController Key() => new AnimatorController("Key")
        .Integer(ChestPanel.StateParameter)
        .State("Ready")
        .State("Used", Tween.Open(0.25f, 0.3f), Tween.Scale(1f, 0.75f, 0.4f) with { Delay = 0.2f }, Tween.Fade(1f, 0.25f, 0.4f) with { Delay = 0.2f })
        .Transition(null, "Ready", AnimatorCondition.IntEquals(ChestPanel.StateParameter, 0))
        .Transition(null, "Used", AnimatorCondition.IntEquals(ChestPanel.StateParameter, 1));
}
