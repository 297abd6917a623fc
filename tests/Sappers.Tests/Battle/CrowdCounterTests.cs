using System.Numerics;
using Sappers.Game.Battle;
using Sappers.Game.UI;
using Sappers.Platform;
using Sappers.Platform.Navigation;

namespace Sappers.Tests.Battle;

public class CrowdCounterTests
{
    private static readonly Vector3 Start = new(9f, 9f, -0.5f);

    /// <summary>
    /// Walkers (unit roots, standing still) and fighters (bodies on their own) at the given x,y pairs, counted
    /// over a ground whose top is y = 0; where the count stands after a few frames, or null where it has not moved.
    /// </summary>
    [Theory]
    [InlineData(new[] { -1f, 2f, 1f, 3f }, new float[0], 0f, 3f)]
    [InlineData(new[] { -1f, 2f }, new[] { 5f, -8f, 7f, -9f }, 6f, -8f)]
    [InlineData(new[] { -1f, -2f }, new float[0], null, null)]
    [InlineData(new[] { -1f, -2f, 3f, 1f }, new float[0], 3f, 1f)]
    public void The_count_floats_over_the_fighters_once_there_are_any_else_over_the_walkers_on_top_of_the_ground(
        float[] walkers, float[] fighters, float? x, float? top)
    {
        using var play = BattleField.InPlay();
        var crowd = play.Battle.Opponent.section!;
        for (int i = 0; i < walkers.Length; i += 2)
            BattleField.Unit(UnitTemplates.Bot(), new Vector3(walkers[i], walkers[i + 1], 0f)).GetComponent<PathAgent>()!.canMove = false;
        for (int i = 0; i < fighters.Length; i += 2)
            BattleField.Fighter(UnitTemplates.Bot(), new Vector3(fighters[i], fighters[i + 1], 0f));
        var counter = new GameObject("Counter");
        counter.AddComponent<TextMesh3D>();
        var label = counter.AddComponent<WorldLabel>();
        label.anchor = Start;
        var over = counter.AddComponent<CrowdCounter>();
        over.crowd = crowd;
        over.label = label;
        over.groundTop = 0f;
        play.Frames(3);

        Assert.Equal((walkers.Length + fighters.Length) / 2, crowd.targets.Count);
        var expected = x is null ? Start : new Vector3(x.Value, top!.Value + over.above, Start.Z);
        Assert.True(Vector3.Distance(expected, label.anchor) < 1e-3f, $"the count stands at {label.anchor}, not {expected}");
    }
}
