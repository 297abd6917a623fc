using Sappers.Platform;

namespace Sappers.Game.Rewards;

// The kinds a chest's prize and animation come in.
public sealed partial class ChestUI
{
    public enum PrizeType
    {
        Normal = 0,
        Best = 1,
    }

    /// <summary>Values of the chest animator's integer parameter "state".</summary>
    public enum AnimationState
    {
        Stop = 0,
        Idle = 1,
        Open = 2,
    }

    /// <summary>A prize template a chest can hold, by type.</summary>
    public struct PrizePiece
    {
        public PrizeType type;
        public Prefab? prize;

        public PrizePiece(PrizeType type, Prefab? prize)
        {
            this.type = type;
            this.prize = prize;
        }
    }
}
