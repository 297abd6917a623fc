using Sappers.Game.Autoplay;
using Sappers.Game.Battle;
using Sappers.Platform;

namespace Sappers.Tests.Levels;

/// <summary>
/// The built-in players on every layout with rock or recruits: the skilled and the naive one dig a way the crowd
/// can walk (rock stops a straight tunnel, so both go round it) and the level is decided; the skilled one frees a
/// recruit when the detour keeps clear of the charges; the idle one never digs.
/// </summary>
public sealed class ElementAutoplayTests
{
    public static TheoryData<string, AutoplayStyle> Layouts()
    {
        var data = new TheoryData<string, AutoplayStyle>();
        foreach (var layout in ShippedLevel.All.Concat(ShippedLevel.Extra.Normal))
        {
            if (!new[] { layout.Player, layout.Bot }.Any(s => s.Slab.Rocks.Count > 0 || s.Recruits.Count > 0)) continue;
            foreach (var style in new[] { AutoplayStyle.Skilled, AutoplayStyle.Naive, AutoplayStyle.Idle }) data.Add(layout.File, style);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Each_built_in_player_ends_the_level_as_it_digs(string file, AutoplayStyle style)
    {
        using var level = new ShippedLevel(file);
        double ground = level.PlayerTerrain.Area();
        if (style == AutoplayStyle.Idle)
        {
            level.Autoplay(style, () => false, 30f);
            Assert.Equal(ground, level.PlayerTerrain.Area(), 6);
            return;
        }

        bool everyoneDown = false;
        Assert.True(level.Autoplay(style, () => (everyoneDown |= level.Battle.readyFight) && level.Decided, 100f), $"{file}, {style}: no verdict");
        Assert.True(everyoneDown, $"{file}, {style}: the crowd never got down to fight");
        // The layouts' capsules lie well off the charges the start may drop, so a detour to one is always safe there.
        if (style == AutoplayStyle.Skilled && level.Layout.Player.Recruits.Count > 0)
            Assert.Contains(EngineObject.FindObjectsOfType<Recruit>(), r => r.player && r.Opened);
    }
}
