using System.Numerics;
using Sappers.Platform;

namespace Sappers.Game.Controllers;

/// <summary>
/// Turns pointer movement into swipes with a direction. A swipe is measured from the press, then from the
/// last reported swipe, so a pointer that keeps moving reports one swipe for every further stretch beyond
/// <see cref="minDistanceForSwipe"/> pixels.
/// </summary>
public sealed class SwipeDetector : Behaviour
{
    private Vector2 fingerDownPosition;
    private Vector2 fingerUpPosition;

    public bool detectSwipeOnlyAfterRelease;
    public float minDistanceForSwipe = 20f;

    /// <summary>Raised for every swipe. Starts with a handler that does nothing; listeners unsubscribe when they go away.</summary>
    public static event Action<SwipeData> OnSwipe = delegate { };

    protected override void Update()
    {
        var p = Input.MousePosition;
        if (Input.GetMouseButtonDown(0))
        {
            fingerUpPosition = p;
            fingerDownPosition = p;
        }

        if (!detectSwipeOnlyAfterRelease && Input.GetMouseButton(0))
        {
            fingerDownPosition = p;
            DetectSwipe();
        }

        if (Input.GetMouseButtonUp(0))
        {
            fingerDownPosition = p;
            DetectSwipe();
        }
    }

    private void DetectSwipe()
    {
        if (!SwipeDistanceCheckMet()) return;
        if (IsVerticalSwipe())
            SendSwipe(fingerDownPosition.Y - fingerUpPosition.Y > 0 ? SwipeDirection.Up : SwipeDirection.Down);
        else
            SendSwipe(fingerDownPosition.X - fingerUpPosition.X > 0 ? SwipeDirection.Right : SwipeDirection.Left);
        fingerUpPosition = fingerDownPosition;
    }

    // Equal movement on both axes counts as horizontal.
    private bool IsVerticalSwipe() => VerticalMovementDistance() > HorizontalMovementDistance();

    private bool SwipeDistanceCheckMet() =>
        VerticalMovementDistance() > minDistanceForSwipe || HorizontalMovementDistance() > minDistanceForSwipe;

    private float VerticalMovementDistance() => MathF.Abs(fingerDownPosition.Y - fingerUpPosition.Y);

    private float HorizontalMovementDistance() => MathF.Abs(fingerDownPosition.X - fingerUpPosition.X);

    private void SendSwipe(SwipeDirection direction) =>
        OnSwipe(new SwipeData(fingerDownPosition, fingerUpPosition, direction));
}
