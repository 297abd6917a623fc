namespace Sappers.Game.Flow;

/// <summary>
/// The level a run was started at (--level N): layout number N (0 the tutorial, 1 to 12 the hand-made levels, 13
/// and up generated), with its candidate when one is asked for (the proofs play each candidate). It stands in for
/// the stored level until a level is finished, so starting at a level stores nothing; the finished level is then
/// stored as any other, and the stored progress goes on from it. Shared by every load of the game scene.
/// </summary>
public sealed class LevelStart(int layout, int? candidate = null)
{
    public int Layout { get; } = layout;

    public int? Candidate { get; } = candidate;

    public bool Pending { get; private set; } = true;

    public void Finish() => Pending = false;
}
