using System.Numerics;
using Sappers.Game.Controllers;
using Sappers.Platform;

namespace Sappers.Tests.Controllers;

/// <summary>
/// A follow-finger controller on a 540-pixel-wide screen, so 54 pixels of drag are one world unit: the
/// holder at the origin, the controlled object under it, and the indicator beside it at height 0.5.
/// </summary>
internal sealed class FollowFingerRig : IDisposable
{
    public const float PixelsPerUnit = 54f;
    public static readonly Vector2 PressPoint = new(270f, 480f);

    public FollowFingerRig(Action<ControllerFollowFinger>? configure = null)
    {
        ControllerFollowFinger controller = null!;
        Transform holder = null!, player = null!, indicator = null!;
        T = new TestEngine().Load("playground", () =>
        {
            holder = new GameObject(ControllerFollowFinger.HolderName).Transform;
            player = new GameObject("Player").Transform;
            player.SetParent(holder);
            var ind = new GameObject(ControllerFollowFinger.IndicatorName);
            ind.Transform.SetParent(holder);
            ind.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
            indicator = ind.Transform;
            controller = player.GameObject.AddComponent<ControllerFollowFinger>();
            controller.indicatorChild = ind;
            configure?.Invoke(controller);
        });
        T.Step();
        Controller = controller;
        Holder = holder;
        Player = player;
        Indicator = indicator;
    }

    public TestEngine T { get; }

    public ControllerFollowFinger Controller { get; }

    public Transform Holder { get; }

    public Transform Player { get; }

    public Transform Indicator { get; }

    public FollowFingerRig Press()
    {
        T.Press(PressPoint.X, PressPoint.Y).Step();
        return this;
    }

    /// <summary>Moves the held pointer to <paramref name="dx"/>, <paramref name="dy"/> pixels from the press point, for one frame.</summary>
    public FollowFingerRig DragTo(float dx, float dy)
    {
        T.MoveTo(PressPoint.X + dx, PressPoint.Y + dy).Step();
        return this;
    }

    public void Dispose() => T.Dispose();
}
