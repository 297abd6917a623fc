using System.Numerics;
using Sappers.Game.Scenes;
using Sappers.Game.Tnt;
using Sappers.Platform;

namespace Sappers.Tests.Levels;

/// <summary>What the player can watch: the part of the window the HUD leaves free, and what shows in it.</summary>
public static class ViewMeasures
{
    /// <summary>Whether a world point shows through the main camera inside the window and clear of the HUD's bands.</summary>
    public static bool InPlayArea(this ShippedLevel level, Vector3 world) =>
        PlayArea.Shows(Camera.Main!, world, level.Engine.ScreenWidth, level.Engine.ScreenHeight);

    /// <summary>The corners of both slabs and the points where the crowds wait on top: what the digging view must show.</summary>
    public static List<Vector3> GroundCorners(this ShippedLevel level)
    {
        var points = new List<Vector3>();
        foreach (var side in new[] { level.Layout.Player, level.Layout.Bot })
        {
            var s = side.Slab;
            foreach (var (x, y) in new[] { (0f, 0f), (s.Width, 0f), (0f, s.Height), (s.Width, s.Height) })
                points.Add(new Vector3(s.Position.X + x, s.Position.Y + y, 0f));
            points.Add(new Vector3(side.Crowd.Spawn, 0f));
        }
        return points;
    }

    /// <summary>Every charge of the level, the shelf's and the extra ones the start drops, gone off or not.</summary>
    public static List<TNTObstacle> AllCharges(this ShippedLevel level) =>
        EngineObject.FindObjectOfType<LevelViewpoints>()!.GetComponentsInChildren<TNTObstacle>(includeInactive: true).ToList();

    /// <summary>Whether a box of window pixels lies inside the window and clear of the HUD's bands.</summary>
    public static bool InPlayArea(this ShippedLevel level, Rect box)
    {
        var area = PlayArea.Of(level.Engine.ScreenWidth, level.Engine.ScreenHeight);
        return box.X >= area.X && box.Max.X <= area.Max.X && box.Y >= area.Y && box.Max.Y <= area.Max.Y;
    }
}
