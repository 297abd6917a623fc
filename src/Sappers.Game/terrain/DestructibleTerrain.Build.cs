using System.Collections;
using Clipper2Lib;
using Sappers.Game.Battle;
using Sappers.Game.Flow;
using Sappers.Platform;

namespace Sappers.Game.Terrain;

// Building the blocks: all at once, or one per delay; the player's slab starts play when its build ends.
public sealed partial class DestructibleTerrain
{
    /// <summary>Builds every block at once, column by column from the left, each column from the bottom up.</summary>
    public void Initialize()
    {
        AllocateBlocks();
        for (int x = 0; x < resolutionX; x++)
        {
            for (int y = 0; y < resolutionY; y++)
            {
                BuildBlock(x, y);
            }
        }
    }

    /// <summary>
    /// The timed build: one block per step in the order of <see cref="Initialize"/>, waiting
    /// <see cref="delayIns"/> after each, the last one included. A terrain that is <see cref="alowed"/>
    /// then starts play and hands the player the digging.
    /// </summary>
    public IEnumerator WaitInit()
    {
        AllocateBlocks();
        for (int x = 0; x < resolutionX; x++)
        {
            for (int y = 0; y < resolutionY; y++)
            {
                BuildBlock(x, y);
                yield return new WaitForSeconds(delayIns);
            }
        }

        if (alowed) StartPlay();
    }

    // A slab built at once has its blocks from its creation step, but the game controller and the battle
    // controller may be created after it in the same load; the first frame is when both are sure to be there.
    protected override void Start()
    {
        if (!delayed && alowed) StartPlay();
    }

    /// <summary>The end of the player's build: play starts and the finger digs.</summary>
    private static void StartPlay()
    {
        var game = GameManager.Required;
        game.SetState(GameState.Play);
        var battle = TnTManager.Required;
        battle.playerClipperObject?.SetActive(true);
    }

    private void AllocateBlocks() => blocks = new DestructibleBlock?[Math.Max(0, resolutionX * resolutionY)];

    private void BuildBlock(int x, int y)
    {
        Paths64 square = [TerrainGrid.StartingSquare(blockSizeScaled, x, y)];
        DestructibleBlock block = CreateBlock();
        blocks![TerrainGrid.BlockIndex(x, y, resolutionX)] = block;
        UpdateBlockBounds(x, y);
        block.UpdateGeometryWithMoreVertices(square, width, height, depth);
    }

    private DestructibleBlock CreateBlock()
    {
        var go = new GameObject("DestructableBlock");
        go.Transform.SetParent(Transform, worldPositionStays: true);
        go.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        var block = go.AddComponent<DestructibleBlock>();
        block.SetMaterial(material);
        return block;
    }

    /// <summary>Writes block (x, y)'s box, reaching one block further out where the terrain ends, for the rebuild that follows.</summary>
    private void UpdateBlockBounds(int x, int y) =>
        (BlockSimplification.currentLowerPoint, BlockSimplification.currentUpperPoint) =
            TerrainGrid.BlockBox(blockSizeScaled, x, y, resolutionX, resolutionY);
}
