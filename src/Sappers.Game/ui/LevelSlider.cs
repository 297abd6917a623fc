using System.Numerics;
using Sappers.Game.Flow;
using Sappers.Platform;

namespace Sappers.Game.UI;

/// <summary>
/// The level's progress bar: it fills as the tracked object closes in on its goal, measured against how far
/// apart the two were before the first frame. Outside play, or with either object gone, it holds still.
/// </summary>
public sealed class LevelSlider : Behaviour
{
    public Transform? player;
    public Transform? target;
    public Image? fill;
    public Vector3 offset;
    private float totalDistance;

    protected override void Start()
    {
        if (CheckTargetsExist()) totalDistance = Vector3.Distance(player!.Position, target!.Position);
    }

    protected override void Update()
    {
        if (GameManager.Instance is not { } game || !game.CheckState(GameState.Play) || !CheckTargetsExist()) return;
        if (fill is not null) fill.FillAmount = Progress();
    }

    /// <summary>0 while the tracked object is as far from its goal as at the start (or farther), 1 at the goal.</summary>
    public float Progress()
    {
        // With no distance to cover there is no progress to show (and no division by zero).
        if (totalDistance <= 0f || !CheckTargetsExist()) return 0f;
        float left = Vector3.Distance(player!.Position, target!.Position);
        return MathF.Max(1f - left / totalDistance, 0f);
    }

    private bool CheckTargetsExist() => player.IsAlive() && target.IsAlive();
}
