using System.Numerics;
using Sappers.Game.Battle;
using Sappers.Game.Rewards;
using Sappers.Game.Scenes;
using Sappers.Game.Tnt;
using Sappers.Game.UI;
using Sappers.Platform;

namespace Sappers.Tests.Levels;

/// <summary>What a player sees of the hints: which show, where on screen, and what of play they cover.</summary>
public static class HintMeasures
{
    /// <summary>Every hint showing (world hints, hands, the HUD's tip), each as the outline it covers on screen, in window pixels.</summary>
    public static List<(string Name, Vector2[] Outline)> HintsShown(this ShippedLevel level)
    {
        var shown = new List<(string, Vector2[])>();
        foreach (var hint in EngineObject.FindObjectsOfType<TruthfulHint>())
        {
            if (hint.Showing && hint.text is { } text && level.ScreenBox(text) is { } box) shown.Add(($"'{text.Content}'", Corners(box)));
        }
        foreach (var hand in EngineObject.FindObjectsOfType<HandHint>())
        {
            if (!hand.Showing) continue;
            // Where the hand is drawn this frame: its tap moves it off its transform.
            var move = hand.GetComponent<Animator>()?.Pose.Offset ?? Vector3.Zero;
            foreach (var part in hand.Transform.Children)
            {
                // What shows of the glove: its picture's visible pixels, not the clear corners of its square.
                Vector2[] quad = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];
                var picture = part.GetComponent<MeshRenderer>()?.SharedMaterial?.MainTexture as Texture2D;
                var outline = (picture is null ? quad : PictureHull.Of(picture))
                    .Select(c => level.Screen(part.TransformPoint(new Vector3(c, 0f)) + move)).ToArray();
                shown.Add(($"{hand.Name}", outline));
            }
        }
        var hud = level.Hud;
        if (hud.ShowsTip() && hud.tip!.GetComponent<Graphic>() is { } face && level.Engine.Ui.ScreenRectOf(face) is { } tip)
            shown.Add(("the HUD's tip", Corners(tip)));
        return shown;
    }

    /// <summary>The charges (dragged ones aside), coins and units on screen, as window boxes.</summary>
    public static List<(string Name, Rect Box)> PlayOnScreen(this ShippedLevel level)
    {
        var play = new List<(string, Rect)>();
        void Add(string name, Vector3 at, Vector2 half)
        {
            var a = level.Screen(at - new Vector3(half, 0f));
            var b = level.Screen(at + new Vector3(half, 0f));
            var box = Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
            if (box.Max.X > 0 && box.Max.Y > 0 && box.X < level.Engine.ScreenWidth && box.Y < level.Engine.ScreenHeight) play.Add((name, box));
        }
        foreach (var charge in EngineObject.FindObjectsOfType<TNTObstacle>())
        {
            var at = (charge.parent ?? charge.Transform).Position;
            if (!charge.IsDragged) Add($"the charge at {at.X:0.0}, {at.Y:0.0}", at, new Vector2(0.48f, 0.42f));
        }
        foreach (var coin in EngineObject.FindObjectsOfType<Coin>())
            Add($"the coin at {coin.Transform.Position.X:0.0}, {coin.Transform.Position.Y:0.0}", coin.Transform.Position, new Vector2(0.23f, 0.23f));
        foreach (var (side, name) in new[] { (level.Player, "a blue unit"), (level.Bot, "a red unit") })
        {
            foreach (var at in side.Living()) Add($"{name} at {at.X:0.0}, {at.Y:0.0}", at, new Vector2(0.15f, UnitTemplates.UnitHeight / 2f));
        }
        return play;
    }

    /// <summary>Each hint showing over something of play, as "hint over what".</summary>
    public static List<string> HintsOverPlay(this ShippedLevel level)
    {
        var play = level.PlayOnScreen();
        var over = new List<string>();
        foreach (var (hint, outline) in level.HintsShown())
        {
            foreach (var (what, box) in play)
                if (Overlaps(outline, box)) over.Add($"{hint} over {what}");
        }
        return over;
    }

    private static bool ShowsTip(this HUDPanel hud) => hud.IsActiveAndEnabled && hud.TipShowing;

    private static Vector2[] Corners(Rect r) => [r.Min, new(r.Max.X, r.Y), r.Max, new(r.X, r.Max.Y)];

    /// <summary>Whether a convex outline and a box share any area (separating axes).</summary>
    private static bool Overlaps(Vector2[] outline, Rect box)
    {
        var corners = Corners(box);
        foreach (var shape in new[] { outline, corners })
        {
            for (int i = 0; i < shape.Length; i++)
            {
                var edge = shape[(i + 1) % shape.Length] - shape[i];
                var normal = new Vector2(-edge.Y, edge.X);
                float aMin = outline.Min(p => Vector2.Dot(p, normal)), aMax = outline.Max(p => Vector2.Dot(p, normal));
                float bMin = corners.Min(p => Vector2.Dot(p, normal)), bMax = corners.Max(p => Vector2.Dot(p, normal));
                if (aMax <= bMin || bMax <= aMin) return false;
            }
        }
        return true;
    }
}
