/*
 * Tests the game controller through whole game scenes built by GamePlay: its setup at creation,
 * the automatic start after a completed level, the wait for the play button, the rule of one live
 * controller, replay by scene reload and the one-time analytics report. GamePlay's constructor
 * loads the scene, so assertions before the first Step see the state at creation. play.Game looks
 * up the current controller on each use, so a test that compares across a reload keeps the earlier
 * one in a variable.
 */
using Sappers.Game.Battle;
using Sappers.Game.Flow;
using Sappers.Game.Scenes;
using Sappers.Platform;
using Sappers.Tests.Core;

namespace Sappers.Tests.Flow;

public class GameControllerTests
{
    /// <summary>
    /// The store as finishing level 1 on a fresh install leaves it: level 2, layout index 1,
    /// session 2, and the level-up flag still raised for the next load to act on.
    /// </summary>
    private static readonly Dictionary<string, int> AfterACompletedLevel = new()
    {
        [LevelManager.LevelKey] = 2,
        [LevelManager.LevelIndexKey] = 1,
        [LevelManager.SessionKey] = 2,
        [LevelManager.LevelUpKey] = 1,
    };

    [Fact]
    public void At_creation_it_asks_for_sixty_frames_a_second_a_single_touch_and_links_the_managers_on_its_object()
    {
        using var play = new GamePlay();
        Assert.Equal(60, Application.TargetFrameRate);
        Assert.False(Input.MultiTouchEnabled);
        var game = play.Game;
        Assert.Same(game.GetComponent<PanelManager>(), game.panelManager);
        Assert.Same(game.GetComponent<LevelManager>(), game.levelManager);
        // The wallet, haptics and save file are not on the object yet; their links stay empty.
        Assert.Null(game.coinManager);
        Assert.Null(game.tapticManager);
        Assert.Null(game.fileManager);
        Assert.Equal(GameState.Start, game.gameState);
    }

    [Fact]
    public void After_a_completed_level_the_home_panel_is_skipped_and_the_hud_shows_on_the_next_frame()
    {
        using var play = new GamePlay(stored: AfterACompletedLevel);
        var home = play.Panels.homePanel!;
        var hud = play.Panels.hudPanel!;
        Assert.True(home.ActiveSelf, "no panel changes within the creation step");
        Assert.False(hud.ActiveSelf);

        play.Step();
        Assert.False(home.ActiveSelf);
        Assert.True(hud.ActiveSelf);
        Assert.Equal(GameState.Start, play.Game.gameState);
        // The battle controller did the rest of what the play button does, before its first frame.
        Assert.All(play.Battle.tntHands, h => Assert.True(h.ActiveSelf));
        Assert.True(play.Game.gravity);
        // Stored returns -1 for a missing key, so 0 shows the flag was written back and is not
        // merely absent.
        Assert.Equal(0, play.Stored(LevelManager.LevelUpKey));

        // Nothing but the terrain's finished build moves the game on to play.
        play.Seconds(3f);
        Assert.Equal(GameState.Start, play.Game.gameState);
    }

    [Fact]
    public void On_a_normal_start_the_home_panel_stays_until_the_player_presses_play()
    {
        using var play = new GamePlay();
        play.Seconds(2f);
        Assert.True(play.Panels.homePanel!.ActiveSelf);
        Assert.False(play.Panels.hudPanel!.ActiveSelf);
        Assert.All(play.Battle.tntHands, h => Assert.False(h.ActiveSelf));
        Assert.False(play.Game.gravity);
    }

    [Fact]
    public void A_second_controller_removes_its_own_object_and_the_first_keeps_its_state_and_links()
    {
        using var play = new GamePlay();
        play.Step();
        var first = play.Game;
        // Play differs from the Start a fresh controller has, so a state reset by the copy would
        // show.
        first.SetState(GameState.Play);
        var links = (first.panelManager, first.levelManager);

        // A copy of the whole controller object, managers and a level list included.
        var copy = EngineObject.Instantiate(new Prefab("GameManager copy", go =>
        {
            go.AddComponent<GameManager>();
            go.AddComponent<PanelManager>();
            go.AddComponent<LevelManager>().levels.Add(LevelTemplate.Create("Second level"));
        }));
        // The copy is already inactive when Instantiate returns; its removal is checked after the
        // frames below.
        Assert.False(copy.ActiveInHierarchy);
        play.Frames(2);

        Assert.False(copy.IsAlive());
        Assert.Same(first, GameManager.Instance);
        Assert.Equal(GameState.Play, first.gameState);
        Assert.Equal(links, (first.panelManager, first.levelManager));
        // The copy carried its own level list; a single battle controller shows that it spawned no
        // second layout.
        Assert.Single(EngineObject.FindObjectsOfType<TnTManager>());
    }

    [Fact]
    public void Replay_reloads_the_scene_and_is_never_stored()
    {
        using var play = new GamePlay();
        play.Step();
        var first = play.Game;
        first.SetState(GameState.Play);

        // Pause is neither the state set before nor the one requested, so reading Play later
        // proves the callback ran.
        GameState seenRightAfter = GameState.Pause;
        var probe = new GameObject("Replay button").AddComponent<Recorder>();
        probe.recordFrames = false;
        // The request is made from inside a frame's update, so the state can be read straight
        // after the call, before the same step replaces the scene.
        probe.onUpdate = _ =>
        {
            first.SetState(GameState.Replay);
            seenRightAfter = first.gameState;
            probe.onUpdate = null;
        };
        play.Step();

        Assert.Equal(GameState.Play, seenRightAfter);
        Assert.False(first.IsAlive());
        var next = play.Game;
        Assert.NotSame(first, next);
        Assert.Equal(GameState.Start, next.gameState);
        Assert.False(next.CheckState(GameState.Replay));
        Assert.True(next.CheckState(GameState.Start));
        Assert.Equal(GameScene.Name, SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void Gameplay_started_is_reported_once_the_analytics_service_gets_ready_after_the_controller()
    {
        using var play = new GamePlay();
        Assert.False(Engine.Current.Analytics.IsInitialized);
        play.Seconds(0.25f);
        Assert.Empty(play.AnalyticsEvents());

        // Reloaded before the service is ready: only the live controller reports.
        play.Game.SetState(GameState.Replay);
        // By the end of this wait 0.75 seconds have passed since the first load, beyond the half
        // second the service takes. Were the replaced controller still reporting, the list would
        // hold two events.
        play.Seconds(0.5f);
        Assert.True(Engine.Current.Analytics.IsInitialized);
        Assert.Equal(new[] { "gameplay_started" }, play.AnalyticsEvents());

        // Later loads find the service ready and report nothing.
        play.Game.SetState(GameState.Replay);
        play.Seconds(1f);
        Assert.Equal(new[] { "gameplay_started" }, play.AnalyticsEvents());
    }

    [Fact]
    public void A_controller_made_when_analytics_is_ready_reports_nothing()
    {
        // Initialize runs before the scene loads here, so the service exists before the controller
        // does.
        using var play = new GamePlay(analyticsReady: true);
        play.Seconds(1f);
        Assert.Empty(play.AnalyticsEvents());
    }

    [Fact]
    public void The_start_button_click_runs_the_battle_start_sequence()
    {
        using var play = new GamePlay();
        play.Step();
        // Shown first, so that finding it hidden afterwards proves the click hid it.
        play.Game.gameButton!.SetActive(true);
        play.Game.ButtonClick();
        Assert.False(play.Game.gameButton.ActiveSelf);
        Assert.True(play.Game.picking);
    }
}
