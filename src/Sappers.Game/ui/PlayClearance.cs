using System.Numerics;
using Sappers.Game.Battle;
using Sappers.Game.Rewards;
using Sappers.Game.Scenes;
using Sappers.Game.Tnt;
using Sappers.Platform;

namespace Sappers.Game.UI;

/// <summary>
/// Where play is on the screen, for hints that must never cover it: the window boxes of every charge, coin and
/// unit through the main camera, and the part of the window a world text may use (between the HUD's bands).
/// Hints are placed by these boxes, not by offsets in the world, so they stay clear whatever the view frames.
/// </summary>
public static class PlayClearance
{
    /// <summary>Half a charge's size, world units.</summary>
    public static readonly Vector2 ChargeHalf = new(0.48f, 0.42f);

    /// <summary>Half a coin's size, world units.</summary>
    public static readonly Vector2 CoinHalf = new(0.25f, 0.25f);

    /// <summary>Half a unit's size, world units.</summary>
    public static readonly Vector2 UnitHalf = new(0.16f, UnitTemplates.UnitHeight / 2f);

    /// <summary>Pixels kept between a hint and what it must not cover.</summary>
    public const float Gap = 4f;

    // The coins, which never move, are looked for a few times a second (a search of the scene); where charges, coins
    // and units are is read every frame.
    private const float LookInterval = 0.2f;

    private static readonly List<Rect> Boxes = new();
    private static readonly List<TNTObstacle> Charges = new();
    private static readonly List<Coin> Coins = new();
    private static Engine? owner;
    private static long boxesFrame = -1;
    private static double nextLook;
    private static TnTManager? battleSeen;

    /// <summary>The window boxes of every charge (dragged ones aside), coin and unit on screen this frame.</summary>
    public static IReadOnlyList<Rect> Obstacles()
    {
        var engine = Engine.Current;
        if (!ReferenceEquals(engine, owner))
        {
            owner = engine;
            boxesFrame = -1;
            nextLook = 0;
            battleSeen = null;
        }
        if (boxesFrame == engine.FrameCount) return Boxes;
        boxesFrame = engine.FrameCount;
        Boxes.Clear();
        if (Camera.Main is not { } camera) return Boxes;
        var battle = FindBattle();
        if (engine.Time.TotalTime >= nextLook)
        {
            nextLook = engine.Time.TotalTime + LookInterval;
            Coins.Clear();
            Coins.AddRange(EngineObject.FindObjectsOfType<Coin>());
        }
        foreach (var charge in Charges)
        {
            // A charge on the player's finger goes where the finger goes, over anything.
            if (!charge.IsAlive() || !charge.GameObject.ActiveInHierarchy || charge.IsDragged) continue;
            AddBox(camera, (charge.parent ?? charge.Transform).Position, ChargeHalf);
        }
        foreach (var coin in Coins)
        {
            if (coin.IsAlive() && coin.GameObject.ActiveInHierarchy) AddBox(camera, coin.Transform.Position, CoinHalf);
        }
        if (battle is not null)
        {
            foreach (var side in (ReadOnlySpan<PlayerSection?>)[battle.playerSection, battle.botSection])
            {
                if (side is null) continue;
                foreach (var unit in side.targets)
                {
                    if (unit.IsAlive()) AddBox(camera, unit.Transform.Position, UnitHalf);
                }
            }
        }
        return Boxes;
    }

    /// <summary>Whether <paramref name="box"/> keeps <see cref="Gap"/> pixels off every obstacle.</summary>
    public static bool Clear(Rect box)
    {
        foreach (var o in Obstacles())
        {
            if (box.X < o.Max.X + Gap && o.X < box.Max.X + Gap && box.Y < o.Max.Y + Gap && o.Y < box.Max.Y + Gap) return false;
        }
        return true;
    }

    /// <summary>Whether the convex <paramref name="polygon"/> (window pixels) keeps <see cref="Gap"/> pixels off every obstacle.</summary>
    public static bool Clear(ReadOnlySpan<Vector2> polygon)
    {
        foreach (var o in Obstacles())
        {
            if (Overlaps(polygon, new Rect(o.X - Gap, o.Y - Gap, o.Width + 2f * Gap, o.Height + 2f * Gap))) return false;
        }
        return true;
    }

    /// <summary>The window box of a world box centred at <paramref name="centre"/> in the plane facing the camera; null behind it.</summary>
    public static Rect? ScreenBox(Camera camera, Vector3 centre, Vector2 half)
    {
        var a = camera.WorldToScreenPoint(centre - new Vector3(half, 0f));
        var b = camera.WorldToScreenPoint(centre + new Vector3(half, 0f));
        if (a.Z <= 0f || b.Z <= 0f) return null;
        return Rect.FromMinMax(Vector2.Min(new(a.X, a.Y), new(b.X, b.Y)), Vector2.Max(new(a.X, a.Y), new(b.X, b.Y)));
    }

    /// <summary>
    /// The part of the window a world text may stand in, as the bounds of its centre for a text of
    /// <paramref name="half"/> pixels: between the HUD's bands and inside the window, as <see cref="WorldLabel"/> keeps it.
    /// </summary>
    public static Rect Room(Vector2 half)
    {
        int w = Screen.Width, h = Screen.Height;
        var view = Canvas.ViewportFor(w, h);
        float k = Canvas.ScaleFor(w, h);
        float margin = WorldLabel.Margin * k;
        float lowest = view.Y + PanelBuilders.BottomBand * k + half.Y + margin;
        float highest = view.Max.Y - PanelBuilders.TopBand * k - half.Y - margin;
        float left = half.X + margin, right = w - half.X - margin;
        return Rect.FromMinMax(new Vector2(left, lowest), new Vector2(MathF.Max(left, right), MathF.Max(lowest, highest)));
    }

    private static void AddBox(Camera camera, Vector3 centre, Vector2 half)
    {
        if (ScreenBox(camera, centre, half) is { } box && box.Max.X > 0f && box.Max.Y > 0f && box.X < Screen.Width && box.Y < Screen.Height)
            Boxes.Add(box);
    }

    /// <summary>
    /// The level's battle controller; when it is a new one, its charges too: those on the shelves (each hand's) and
    /// those the start drops, inactive until then. Every charge of a level is one of them, so no frame searches the
    /// scene for charges, which come into play at any frame and fall fast.
    /// </summary>
    private static TnTManager? FindBattle()
    {
        if (battleSeen.IsAlive()) return battleSeen;
        battleSeen = TnTManager.Instance;
        Charges.Clear();
        if (battleSeen is null) return null;
        foreach (var hand in battleSeen.tntHands)
        {
            if (hand.IsAlive() && hand.GetComponent<HandHint>()?.charge is { } charge) Charges.Add(charge);
        }
        foreach (var place in battleSeen.playerPosTnt)
        {
            if (place.IsAlive() && place.GetComponentInChildren<TNTObstacle>(includeInactive: true) is { } charge) Charges.Add(charge);
        }
        return battleSeen;
    }

    /// <summary>Separating axes: the rectangle's two and the polygon's edge normals.</summary>
    private static bool Overlaps(ReadOnlySpan<Vector2> polygon, Rect r)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in polygon)
        {
            (minX, minY, maxX, maxY) = (MathF.Min(minX, p.X), MathF.Min(minY, p.Y), MathF.Max(maxX, p.X), MathF.Max(maxY, p.Y));
        }
        if (maxX <= r.X || minX >= r.Max.X || maxY <= r.Y || minY >= r.Max.Y) return false;
        Span<Vector2> corners = [r.Min, new(r.Max.X, r.Y), r.Max, new(r.X, r.Max.Y)];
        for (int i = 0; i < polygon.Length; i++)
        {
            var edge = polygon[(i + 1) % polygon.Length] - polygon[i];
            var normal = new Vector2(-edge.Y, edge.X);
            float pMin = float.MaxValue, pMax = float.MinValue, rMin = float.MaxValue, rMax = float.MinValue;
            foreach (var p in polygon)
            {
                float d = Vector2.Dot(p, normal);
                (pMin, pMax) = (MathF.Min(pMin, d), MathF.Max(pMax, d));
            }
            foreach (var c in corners)
            {
                float d = Vector2.Dot(c, normal);
                (rMin, rMax) = (MathF.Min(rMin, d), MathF.Max(rMax, d));
            }
            if (pMax <= rMin || rMax <= pMin) return false;
        }
        return true;
    }
}
