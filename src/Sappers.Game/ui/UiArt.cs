using System.Numerics;
using Sappers.Platform;
using static Sappers.Game.UI.SpritePainter;

namespace Sappers.Game.UI;

/// <summary>
/// The pictures of the game's screens, painted in code the first time each is asked for: coins, keys,
/// chests, the best-prize gem, button icons, a sunburst for rewards and the pointing hand of the hints.
/// </summary>
internal static class UiArt
{
    private static Sprite? coin, key, chest, gem, play, replay, sunburst, star, hand;

    /// <summary>Where the hand's fingertip lies in its picture, in pixels from the top-left.</summary>
    public static readonly Vector2 HandFingertip = new(64f, 6f);

    public static Sprite Coin => coin ??= PaintCoin();
    public static Sprite Key => key ??= PaintKey();
    public static Sprite Chest => chest ??= PaintChest();
    public static Sprite Gem => gem ??= PaintGem();
    public static Sprite PlayIcon => play ??= PaintPlay();
    public static Sprite ReplayIcon => replay ??= PaintReplay();
    public static Sprite Sunburst => sunburst ??= PaintSunburst();
    public static Sprite Star => star ??= PaintStar();
    public static Sprite Hand => hand ??= PaintHand();

    /// <summary>A vertical gradient to stretch over a whole screen.</summary>
    public static Sprite Gradient(Color top, Color bottom) => new(GeneratedTextures.VerticalGradient(4, 256, top, bottom), name: "gradient");

    private static Func<Vector2, Color> Vertical(Color top, Color bottom, float y0, float y1) =>
        p => Color.Lerp(top, bottom, (p.Y - y0) / (y1 - y0));

    private static Sprite PaintCoin()
    {
        var p = new SpritePainter(128, 128, "coin");
        p.Fill(Circle(64, 64, 62), UiPalette.GoldDark);
        p.Fill(Circle(64, 64, 54), Vertical(Color.FromHex("#FFDD5C"), Color.FromHex("#F2A020"), 10, 118));
        p.Fill(Ring(64, 64, 43, 4), Color.FromHex("#D98E1A"));
        p.Outlined(Star(64, 67, 27, 12), UiPalette.GoldLight, 2.5f, Color.FromHex("#C98215"));
        p.Fill(Ellipse(46, 38, 20, 11), Color.White.WithAlpha(0.35f));
        return p.ToSprite();
    }

    private static Sprite PaintKey()
    {
        var p = new SpritePainter(192, 96, "key");
        var shape = Union(
            Ring(46, 48, 26, 16),
            Box(66, 40, 178, 56, 4),
            Box(138, 50, 152, 80, 3),
            Box(160, 50, 174, 86, 3));
        var gold = Vertical(Color.FromHex("#FFE066"), Color.FromHex("#F0A51E"), 14, 86);
        p.Outlined(shape, gold, 4f, Color.FromHex("#7A4A0A"));
        p.Fill(Ellipse(38, 30, 10, 5), Color.White.WithAlpha(0.45f));
        p.Fill(Box(80, 43, 170, 46, 1.5f), Color.White.WithAlpha(0.35f));
        return p.ToSprite();
    }

    private static Sprite PaintChest()
    {
        var p = new SpritePainter(256, 224, "chest");
        var edge = Color.FromHex("#3B2210");
        var whole = Union(Box(14, 22, 242, 108, 30), Box(14, 92, 242, 210, 14));
        p.Fill(p2 => whole(p2) - 5f, edge);
        p.Fill(Box(14, 92, 242, 210, 14), Vertical(Color.FromHex("#A8652C"), Color.FromHex("#7A461C"), 92, 210));
        p.Fill(Box(14, 22, 242, 108, 30), Vertical(Color.FromHex("#C98345"), Color.FromHex("#A0602A"), 22, 108));
        foreach (float y in new[] { 138f, 172f })
            p.Fill(Box(18, y, 238, y + 4, 2), Color.FromHex("#5E3414").WithAlpha(0.7f));
        p.Fill(Box(20, 56, 236, 59, 1.5f), Color.FromHex("#5E3414").WithAlpha(0.5f));
        p.Fill(Box(14, 96, 242, 112, 2), Color.FromHex("#4A2A12"));
        var band = Vertical(Color.FromHex("#FFD15C"), Color.FromHex("#D9911E"), 22, 210);
        p.Outlined(Box(40, 24, 64, 208, 4), band, 3f, edge);
        p.Outlined(Box(192, 24, 216, 208, 4), band, 3f, edge);
        p.Outlined(Box(102, 78, 154, 142, 9), band, 3.5f, edge);
        p.Fill(Union(Circle(128, 102, 8), Polygon(new(122, 106), new(134, 106), new(131, 126), new(125, 126))), edge);
        p.Fill(Ellipse(96, 38, 60, 9), Color.White.WithAlpha(0.22f));
        return p.ToSprite();
    }

    private static Sprite PaintGem()
    {
        var p = new SpritePainter(160, 160, "gem");
        Vector2[] outline = [new(20, 58), new(50, 22), new(110, 22), new(140, 58), new(80, 142)];
        p.Outlined(Polygon(outline), Color.FromHex("#3CCBF4"), 5f, Color.FromHex("#134E86"));
        p.Fill(Polygon(new(50, 22), new(110, 22), new(98, 58), new(62, 58)), Color.FromHex("#A4F0FF"));
        p.Fill(Polygon(new(20, 58), new(62, 58), new(80, 142)), Color.FromHex("#1E9AD6"));
        p.Fill(Polygon(new(98, 58), new(140, 58), new(80, 142)), Color.FromHex("#2AB3E6"));
        p.Fill(Polygon(new(62, 58), new(98, 58), new(80, 142)), Color.FromHex("#5ED8F7"));
        p.Fill(Polygon(new(20, 58), new(50, 22), new(62, 58)), Color.FromHex("#6FDDF8"));
        p.Fill(Polygon(new(110, 22), new(140, 58), new(98, 58)), Color.FromHex("#4FCBEF"));
        p.Fill(Ellipse(72, 34, 12, 5), Color.White.WithAlpha(0.7f));
        return p.ToSprite();
    }

    private static Sprite PaintPlay()
    {
        var p = new SpritePainter(96, 96, "play");
        var triangle = Polygon(new(30, 20), new(30, 76), new(78, 48));
        p.Fill(q => triangle(q) - 5f, Color.White);
        return p.ToSprite();
    }

    private static Sprite PaintReplay()
    {
        var p = new SpritePainter(112, 112, "replay");
        // Three quarters of a ring, open at the top right, with its head pointing on round the circle.
        var ring = Ring(56, 58, 34, 15);
        var gap = Polygon(new(56, 58), new(56, -10), new(130, -10), new(130, 40));
        var head = Polygon(new(60, 6), new(60, 44), new(86, 25));
        p.Fill(Union(Subtract(ring, gap), q => head(q) - 2f), Color.White);
        return p.ToSprite();
    }

    private static Sprite PaintSunburst()
    {
        var p = new SpritePainter(256, 256, "sunburst");
        const int Rays = 12;
        var rays = new Func<Vector2, float>[Rays];
        for (int i = 0; i < Rays; i++)
        {
            float a0 = i * 2f * MathF.PI / Rays, a1 = a0 + MathF.PI / Rays;
            var c = new Vector2(128, 128);
            rays[i] = Polygon(c, c + 180f * new Vector2(MathF.Cos(a0), MathF.Sin(a0)), c + 180f * new Vector2(MathF.Cos(a1), MathF.Sin(a1)));
        }
        var disc = Circle(128, 128, 126);
        p.Fill(Intersect(Union(rays), disc), q =>
        {
            float r = Vector2.Distance(q, new Vector2(128, 128)) / 126f;
            return Color.White.WithAlpha(Math.Clamp(0.9f * (1f - r), 0f, 1f));
        });
        return p.ToSprite();
    }

    private static Sprite PaintStar()
    {
        var p = new SpritePainter(128, 128, "star");
        p.Outlined(Star(64, 68, 58, 26), Vertical(Color.FromHex("#FFE680"), Color.FromHex("#F5A623"), 10, 120), 5f, UiPalette.GoldDark);
        p.Fill(Ellipse(52, 44, 12, 6), Color.White.WithAlpha(0.45f));
        return p.ToSprite();
    }

    /// <summary>
    /// A cartoon gloved hand pointing straight up with its index finger, the others curled under the thumb,
    /// a blue cuff at the wrist: white with a dark rim, so it reads on earth and on sky alike.
    /// </summary>
    private static Sprite PaintHand()
    {
        var p = new SpritePainter(128, 160, "hand");
        var ink = UiPalette.Ink;
        var glove = Vertical(Color.White, Color.FromHex("#DCE3EE"), 0, 150);
        var finger = Box(52, 6, 76, 90, 12);
        var fist = Box(30, 62, 108, 134, 26);
        var cuff = Box(34, 124, 104, 156, 9);
        p.Fill(q => Union(finger, fist, cuff)(q) - 5f, ink);
        p.Fill(Union(finger, fist), glove);
        // The curled fingers: creases across the front of the fist.
        foreach (float y in new[] { 84f, 102f, 118f })
            p.Fill(Segment(new Vector2(80, y), new Vector2(104, y - 2), 3.5f), ink);
        p.Fill(Segment(new Vector2(78, 70), new Vector2(78, 126), 3.5f), ink);
        // The thumb folded across the fingers.
        var thumb = Segment(new Vector2(36, 108), new Vector2(72, 96), 22f);
        p.Outlined(thumb, glove, 3.5f, ink);
        p.Outlined(cuff, Vertical(UiPalette.PlayerBlue, UiPalette.PlayerBlueDark, 124, 156), 0f, ink);
        p.Fill(Segment(new Vector2(40, 130), new Vector2(98, 130), 3f), Color.White.WithAlpha(0.45f));
        p.Fill(Ellipse(60, 26, 4, 12), Color.White.WithAlpha(0.9f));
        return p.ToSprite();
    }
}
