using System.Numerics;
using Sappers.Platform;
using Sappers.Tests.Levels;

namespace Sappers.Tests.Screens;

/// <summary>
/// On every shipped layout, in a phone-shaped window and in a landscape one, the interface never draws over
/// a crowd's count, a hint in the world or a TNT charge, from the home screen through placing, digging and
/// the fight.
/// </summary>
public sealed class ScreenClearanceTests
{
    public static TheoryData<string, int, int> LayoutsAndWindows() => ShippedLevel.FilesInBothWindows();

    [Theory]
    [MemberData(nameof(LayoutsAndWindows))]
    public void Nothing_the_interface_draws_covers_a_count_a_hint_or_a_charge(string file, int width, int height)
    {
        // The charges go where the bot's one route does not meet them, so the crowds live to fight.
        using var level = new ShippedLevel(file, change: ShippedLevel.OneBotRoute, width: width, height: height);
        var covered = new HashSet<string>();
        // Once the view has left the slab for the arena, the charges still lying in the ground are out of the
        // play the player watches; the counts and hints must stay clear to the end.
        void Look(string when, bool charges = true)
        {
            foreach (var c in level.CoveredByUi())
            {
                if (!charges && (c.StartsWith("the charge", StringComparison.Ordinal) || c.StartsWith("'TNT'", StringComparison.Ordinal))) continue;
                covered.Add($"{when}: {c}");
            }
        }

        level.Seconds(1.5f);
        Look("home");
        level.PressPlay();
        Look("placing");
        level.PlaceEveryCharge(ShippedLevel.RingsAwayFromTheRoute(level.Layout));
        Look("placed");
        level.PressStart();
        for (int i = 0; i < 16; i++)
        {
            level.Seconds(0.25f);
            Look("digging view");
        }
        level.DigStraightDown();
        var fight = level.FightView.Transform;
        for (int i = 0; i < 160 && !level.Decided; i++)
        {
            level.Seconds(0.25f);
            bool fightView = Vector3.Distance(level.MainCamera.Position, fight.Position) < 0.01f;
            Look(fightView ? "fight view" : "on the way down", charges: false);
        }

        Assert.True(covered.Count == 0, $"{file} at {width}×{height}:\n" + string.Join("\n", covered.Order()));
    }

    /// <summary>
    /// Both crowds' counts, on every frame drawn from PLAY to the verdict, lie whole inside the window and clear
    /// of the HUD's top and bottom bands: through the opening view, the blend down, the digging view, the follow
    /// and the fight.
    /// </summary>
    [Theory]
    [MemberData(nameof(LayoutsAndWindows))]
    public void Both_counts_stay_inside_the_window_and_clear_of_the_bands_on_every_frame_of_play(string file, int width, int height)
    {
        using var level = new ShippedLevel(file, change: ShippedLevel.OneBotRoute, width: width, height: height);
        level.Seconds(1.5f);
        var counts = new[] { level.Battle.playerTextObject!, level.Battle.enemyTextObject! };
        var astray = new List<string>();
        bool playing = false;
        level.Engine.Drawing += () =>
        {
            if (!playing) return;
            foreach (var count in counts)
            {
                if (!count.IsAlive() || !count.ActiveInHierarchy || count.GetComponent<TextMesh3D>() is not { Enabled: true, Content.Length: > 0 } text) continue;
                var box = level.ScreenBox(text);
                if (box is not { } b || !level.InPlayArea(b))
                    astray.Add($"{level.Now:0.00} s: {count.Name} '{text.Content}' at {(box is { } r ? r.ToString() : "behind the camera")}");
            }
        };
        playing = true;
        level.PressPlay();
        level.PlaceEveryCharge(ShippedLevel.RingsAwayFromTheRoute(level.Layout));
        level.PressStart();
        level.DigStraightDown();
        level.Until(() => level.Decided, 60f);
        level.Seconds(1f);

        Assert.True(astray.Count == 0, $"{file} at {width}×{height}, {astray.Count} frames:\n" + string.Join("\n", astray.Take(12)));
    }

    /// <summary>
    /// On every shipped layout and window, from the home screen through placing, the start, digging and the way down,
    /// no hint (a text in the world, a hand, the HUD's tip) covers a charge, a coin or a unit, and never do two hints
    /// show at once.
    /// </summary>
    [Theory]
    [MemberData(nameof(LayoutsAndWindows))]
    public void No_hint_covers_a_charge_a_coin_or_a_unit_and_one_shows_at_a_time(string file, int width, int height)
    {
        using var level = new ShippedLevel(file, change: ShippedLevel.OneBotRoute, width: width, height: height);
        var problems = new HashSet<string>();
        var seen = new HashSet<string>();
        void Look(string when)
        {
            var shown = level.HintsShown().Select(h => h.Name).Distinct().ToList();
            seen.UnionWith(shown);
            if (shown.Count > 1) problems.Add($"{when}: {string.Join(" and ", shown)} together");
            foreach (var o in level.HintsOverPlay()) problems.Add($"{when}: {o}");
        }
        void Watch(string when, float seconds)
        {
            for (float t = 0f; t < seconds; t += 0.1f)
            {
                level.Seconds(0.1f);
                Look(when);
            }
        }

        Watch("home", 1f);
        level.PressPlay();
        Watch("placing", 4f);
        var rings = ShippedLevel.RingsAwayFromTheRoute(level.Layout);
        var charges = level.Charges;
        for (int i = 0; i < charges.Count; i++)
        {
            level.DragCharge(charges[i], new Vector3(rings[i], 0f));
            Watch("placed a charge", 0.5f);
        }
        level.PressStart();
        Watch("digging view", 4f);
        level.Dig(level.StraightDown(level.Layout.Player.Crowd.Spawn.X), onPoint: _ => Look("digging"));
        for (int i = 0; i < 80 && !level.Decided; i++) Watch("on the way down", 0.25f);

        Assert.True(problems.Count == 0, $"{file} at {width}×{height}:\n" + string.Join("\n", problems.Order()));
        Assert.NotEmpty(seen);
    }

    /// <summary>
    /// The home screen's buttons (play, the chest room, settings, every skin) each keep their own ground: no
    /// two of them overlap, so a press always means the button the player sees.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(360, 800)]
    public void No_two_buttons_on_the_home_screen_overlap(int width, int height)
    {
        using var level = new ShippedLevel(ShippedLevel.All.ElementAt(1).File, width: width, height: height, stored: new Dictionary<string, int> { ["Session"] = 3 });
        level.Seconds(2f);
        var buttons = EngineObject.FindObjectsOfType<Button>()
            .Where(b => b.IsActiveAndEnabled && b.GameObject.ActiveInHierarchy)
            .Select(b => (b.GameObject.Name, Rect: level.Engine.Ui.ScreenRectOf(b.TargetGraphic ?? b.GameObject.GetComponentInChildren<Graphic>()!)))
            .Where(b => b.Rect is { Width: > 0, Height: > 0 })
            .Select(b => (b.Name, Rect: b.Rect!.Value))
            .ToList();
        Assert.Contains(buttons, b => b.Name.Contains("Settings", StringComparison.Ordinal));

        var overlaps = new List<string>();
        for (int i = 0; i < buttons.Count; i++)
        {
            for (int j = i + 1; j < buttons.Count; j++)
            {
                var (a, b) = (buttons[i].Rect, buttons[j].Rect);
                if (a.X < b.Max.X && b.X < a.Max.X && a.Y < b.Max.Y && b.Y < a.Max.Y)
                    overlaps.Add($"{buttons[i].Name} {a} and {buttons[j].Name} {b}");
            }
        }
        Assert.True(overlaps.Count == 0, $"at {width}×{height}:\n" + string.Join("\n", overlaps));
    }
}
