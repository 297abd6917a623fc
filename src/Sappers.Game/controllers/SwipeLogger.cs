using Sappers.Platform;

namespace Sappers.Game.Controllers;

/// <summary>
/// Writes every swipe to the log, to check a device's swipes by eye. It subscribes when created and
/// unsubscribes when disabled; enabling it again does not subscribe again.
/// </summary>
public sealed class SwipeLogger : Behaviour
{
    protected override void Awake() => SwipeDetector.OnSwipe += SwipeDetect;

    protected override void OnDisable() => SwipeDetector.OnSwipe -= SwipeDetect;

    private void SwipeDetect(SwipeData data) => Log.Info("Swipe in Direction: " + data.Direction);
}
