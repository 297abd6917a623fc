using System.Numerics;
using Sappers.Platform;

namespace Sappers.Game.Terrain;

/// <summary>
/// One slab of diggable ground, the player's or the bot's: a grid of blocks that each keep their own
/// outlines, so that a cut only clips, simplifies and rebuilds the few blocks it may touch. It builds
/// itself at creation, at once or one block per delay; the player's slab starts play when its
/// build ends.
/// </summary>
public sealed partial class DestructibleTerrain : Behaviour
{
    public Material? material;
    public float blockSize;
    private long blockSizeScaled;
    public float simplifyEpsilonPercent;
    public int resolutionX = 10;
    public int resolutionY = 10;
    public float depth = 1f;
    private float width;
    private float height;
    private DestructibleBlock?[]? blocks;
    public float delayIns;
    public bool delayed;
    public bool alowed;
    public Prefab? digPart;
    private int index;

    /// <summary>Every block, block (x, y) at x + y × <see cref="resolutionX"/>; an entry is null until the timed build reaches it.</summary>
    public IReadOnlyList<DestructibleBlock?> Blocks => blocks ?? [];

    /// <summary>Block (x, y), or null when it is outside the grid or not built yet.</summary>
    public DestructibleBlock? GetBlock(int x, int y)
    {
        if (blocks is null || x < 0 || y < 0 || x >= resolutionX || y >= resolutionY) return null;
        return blocks[TerrainGrid.BlockIndex(x, y, resolutionX)];
    }

    protected override void Awake()
    {
        BlockSimplification.epsilon = TerrainGrid.ScaleEpsilon(simplifyEpsilonPercent, blockSize);
        width = resolutionX * blockSize;
        height = resolutionY * blockSize;
        blockSizeScaled = TerrainGrid.ScaleBlockSize(blockSize);
        if (delayed)
        {
            StartCoroutine(WaitInit());
        }
        else
        {
            Initialize();
        }
    }

    /// <summary>The terrain object's world x and y: clip shapes subtract it to get terrain-local coordinates.</summary>
    public Vector2 GetPositionOffset()
    {
        Vector3 p = Transform.Position;
        return new Vector2(p.X, p.Y);
    }
}
