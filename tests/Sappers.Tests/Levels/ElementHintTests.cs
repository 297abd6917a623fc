using Sappers.Game.Scenes;
using Sappers.Game.UI;
using Sappers.Platform;

namespace Sappers.Tests.Levels;

/// <summary>
/// The first word on a ground element: on the first level with rock (or recruits) its hint shows once play
/// starts, for a moment before the TNT warning (a level with both elements shows one, then the other), and the
/// store remembers it, so the next level with that element shows none.
/// </summary>
public sealed class ElementHintTests
{
    public static TheoryData<string, string, string, string> Cases()
    {
        var data = new TheoryData<string, string, string, string>();
        foreach (var file in ShippedLevel.All.Concat(ShippedLevel.Extra.Normal))
        {
            if (file.Player.Slab.Rocks.Count > 0)
                data.Add(file.File, "RockHint", LevelBuilder.SeenRockKey, LevelBuilder.RockHintText);
            if (file.Player.Recruits.Count > 0)
                data.Add(file.File, "RecruitHint", LevelBuilder.SeenRecruitKey, LevelBuilder.RecruitHintText);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_element_hint_shows_on_the_first_level_with_it_and_never_again(string file, string hint, string key, string text)
    {
        using (var first = new ShippedLevel(file))
        {
            first.PressPlay().PlaceEveryCharge(ShippedLevel.RingsAwayFromTheRoute(first.Layout)).PressStart();
            Assert.True(first.Until(() => HintBoard.Shown is TruthfulHint { Showing: true } shown && shown.GameObject.Name == hint, 2f * TruthfulHint.ElementSeconds + 1f),
                $"{file}: {hint} never showed");
            Assert.Equal(text, ((TruthfulHint)HintBoard.Shown!).text!.Content);
            Assert.Equal(1, first.Stored(key));
        }

        using var again = new ShippedLevel(file, stored: new Dictionary<string, int> { [key] = 1 });
        again.PressPlay().PlaceEveryCharge(ShippedLevel.RingsAwayFromTheRoute(again.Layout)).PressStart().Seconds(3f);
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<TruthfulHint>(), h => h.GameObject.Name == hint);
    }
}
