/*
 * Checks how the level slider turns the player's distance to the target into a bar fill. Load
 * builds a small scene with the player at the origin and the target straight below, then steps
 * once so the slider starts from that distance; tests move the player only afterwards.
 */
using System.Numerics;
using Sappers.Game.Flow;
using Sappers.Game.UI;
using Sappers.Platform;

namespace Sappers.Tests.Screens;

public sealed class LevelSliderTests : IDisposable
{
    private readonly TestEngine t = new();
    private LevelSlider slider = null!;
    private GameManager game = null!;
    private Image fill = null!;

    public void Dispose() => t.Dispose();

    private void Load(float startDistance)
    {
        t.Load("slider", () =>
        {
            var controller = new GameObject("GameManager");
            game = controller.AddComponent<GameManager>();
            controller.AddComponent<PanelManager>();
            controller.AddComponent<LevelManager>();
            var player = new GameObject("Player").Transform;
            var target = new GameObject("Target").Transform;
            target.Position = new Vector3(0f, -startDistance, 0f);
            var bar = new GameObject("Bar");
            fill = bar.AddComponent<Image>();
            fill.FillAmount = 0f;
            slider = bar.AddComponent<LevelSlider>();
            slider.player = player;
            slider.target = target;
            slider.fill = fill;
        });
        t.Step();
    }

    /// <summary>
    /// The results fit one minus the remaining distance over the starting one. At -14 the player is
    /// 4 past the target, giving 1 - 4/10 = 0.6; at 4 the distance is 14, and -0.4 becomes 0. A
    /// starting distance of zero gives 0.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 0f)]
    [InlineData(10f, -5f, 0.5f)]
    [InlineData(10f, -10f, 1f)]
    [InlineData(10f, 4f, 0f)]
    [InlineData(10f, -14f, 0.6f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 3f, 0f)]
    public void Progress_is_the_share_of_the_starting_distance_covered_and_never_below_zero(float start, float playerY, float expected)
    {
        Load(start);
        slider.player!.Position = new Vector3(0f, playerY, 0f);
        Assert.Equal(expected, slider.Progress(), 4);
    }

    [Fact]
    public void The_bar_follows_only_in_play_and_holds_its_value_once_an_object_is_gone()
    {
        Load(10f);
        slider.player!.Position = new Vector3(0f, -5f, 0f);
        t.Step();
        // Half the way is covered, yet the bar stays empty until the state is Play.
        Assert.Equal(0f, fill.FillAmount);

        game.SetState(GameState.Play);
        t.Step();
        Assert.Equal(0.5f, fill.FillAmount, 4);

        EngineObject.Destroy(slider.player.GameObject);
        t.Step();
        // Following this move would give 0.8, so an unchanged 0.5 shows that the bar stopped.
        slider.player.Position = new Vector3(0f, -8f, 0f);
        t.Step();
        Assert.Equal(0.5f, fill.FillAmount, 4);
    }
}
