using System.Numerics;

namespace Sappers.Tests.Levels;

/// <summary>
/// A stroke begun right at the slab's top edge opens the tunnel's mouth as well as its shaft: a real mouse
/// gives whole-pixel positions, so the first press lands a fraction of a pixel off the edge, and the crowd
/// standing on top must still find its way in. A press a little inside the ground, where the finger's disc
/// still reaches the top, must open a mouth the crowd can enter too: begun half a unit in, the stroke's round
/// start left a notch that showed open yet let no unit through.
/// </summary>
public class TunnelMouthTests
{
    /// <summary>
    /// Each shipped layout with a stroke begun at the top edge, 0.1 and 0.3 below (-) and above (+) it and half a
    /// unit below it; drawn in steps in the default portrait window and in a wide one (a different pixel scale
    /// rounds the edge differently), and as one jump (press, one move to the bottom, release, as a scripted or
    /// flicked mouse gives it) in the portrait window.
    /// </summary>
    public static TheoryData<string, float, int, int, bool> LayoutsAndStarts()
    {
        var data = new TheoryData<string, float, int, int, bool>();
        foreach (var layout in ShippedLevel.All)
        {
            foreach (float offset in new[] { 0f, -0.1f, 0.1f, -0.3f, 0.3f, -0.5f })
            {
                data.Add(layout.File, offset, 540, 960, false);
                data.Add(layout.File, offset, 1280, 1024, false);
                data.Add(layout.File, offset, 540, 960, true);
            }
        }

        return data;
    }

    /// <summary>
    /// From the slab's top edge (plus <paramref name="offset"/>) under the crowd, straight down past the bottom, a
    /// quarter unit a frame or in one jump, at whole pixels: every living unit reaches the fight position within
    /// 10 s of the finger lifting (measured 5.1 to 8.0 s over the whole table, the one jumps 5.6 to 8.0 s).
    /// </summary>
    [Theory]
    [MemberData(nameof(LayoutsAndStarts))]
    public void A_stroke_begun_at_the_top_edge_lets_the_whole_crowd_down(string file, float offset, int width, int height, bool jump)
    {
        const double Bound = 10.0;
        using var level = new ShippedLevel(file, width: width, height: height);
        level.PressPlay().PlaceEveryCharge(ShippedLevel.RingsAwayFromTheRoute(level.Layout)).PressStart();

        var slab = level.Layout.Player.Slab;
        float x = level.Layout.Player.Crowd.Spawn.X, top = slab.Position.Y + slab.Height + offset, bottom = slab.Position.Y - 0.8f;
        Vector2 Pixel(float y) => Vector2.Round(level.Screen(new Vector3(x, y, 0f)));
        level.PressAt(Pixel(top)).Frames(2);
        float y = jump ? bottom : top;
        for (; y >= bottom; y -= 0.25f) level.MoveTo(Pixel(y)).Frames(1);
        level.ReleaseAt(Pixel(y)).Frames(2);
        double lifted = level.Now;

        bool down = level.Until(() => level.Player.AllArrived(), (float)Bound);
        Assert.True(down, $"{file} from {offset:+0.0;-0.0;0} in {width}x{height}{(jump ? " in one jump" : "")}: {level.Player.Walkers().Count()} units still on top {level.Now - lifted:F1} s after the lift");
    }
}
