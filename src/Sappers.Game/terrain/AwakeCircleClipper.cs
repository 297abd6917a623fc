using System.Numerics;
using Clipper2Lib;
using Sappers.Game.Battle;
using Sappers.Platform;

namespace Sappers.Game.Terrain;

/// <summary>
/// A one-shot circle cut at this object's position, made before its first frame: TNT charges leave one
/// when they explode, the bot's digging route one per step. It cuts the player's terrain, the bot's,
/// or both, the player's first; a circle only takes ground out of a slab it reaches.
/// </summary>
/// <remarks>
/// The path graphs see the cuts in the same frame: the engine's ground stage rescans them after the steps.
/// </remarks>
public sealed class AwakeCircleClipper : Behaviour, IClip
{
    private const float DegreesToRadians = 0.017453292f;

    public bool player;
    public bool bot;
    public float radius = 1.2f;
    public int segmentCount = 10;
    private Vector2 clipPosition;

    protected override void Start()
    {
        var battle = TnTManager.Required;
        // A level may lack one of the slabs; the circle cuts those that are there.
        if (player) CutFrom(battle.playerDestructibleTerrain);
        if (bot) CutFrom(battle.botDestructibleTerrain);
    }

    private void CutFrom(DestructibleTerrain? terrain)
    {
        if (!terrain.IsAlive()) return;
        Vector3 p = Transform.Position;
        clipPosition = new Vector2(p.X, p.Y) - terrain.GetPositionOffset();
        terrain.ExecuteClip(this, clipPosition, true);
    }

    public ClipBounds GetBounds() =>
        new(clipPosition - new Vector2(radius, radius), clipPosition + new Vector2(radius, radius));

    /// <summary>A fresh circle on every call, starting at the bottom and running clockwise.</summary>
    public Path64 GetVertices()
    {
        var circle = new Path64(segmentCount);
        float step = -360f / segmentCount;
        for (int i = 0; i < segmentCount; i++)
        {
            float radians = (-90f + step * i) * DegreesToRadians;
            circle.Add(VectorEx.ToVector2i(clipPosition + radius * new Vector2(MathF.Cos(radians), MathF.Sin(radians))));
        }

        return circle;
    }

    /// <summary>The circle's bounding square against the block's square.</summary>
    public bool CheckBlockOverlapping(Vector2 p, float size) =>
        MathF.Abs(clipPosition.X - p.X) - radius - size * 0.5f < 0f
        && MathF.Abs(clipPosition.Y - p.Y) - radius - size * 0.5f < 0f;
}
