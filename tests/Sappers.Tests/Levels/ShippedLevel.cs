using System.Numerics;
using Sappers.Game.Autoplay;
using Sappers.Game.Battle;
using Sappers.Game.Flow;
using Sappers.Game.Levels;
using Sappers.Game.Rewards;
using Sappers.Game.Scenes;
using Sappers.Game.Terrain;
using Sappers.Game.Tnt;
using Sappers.Game.UI;
using Sappers.Platform;
using Sappers.Platform.Services;

namespace Sappers.Tests.Levels;

/// <summary>
/// The real game scene playing one shipped layout from levels/, driven the way a player drives it: the
/// pointer pressed, moved and released over what the screen shows, and frames going by. Every scenario on
/// the shipped layouts shares it; its steps read as play ("press PLAY", "drag each charge to a ring",
/// "press START", "dig straight down") and its measures as what a player sees (a crowd's spread, the ground
/// left in a slab, who is still running).
/// </summary>
public sealed class ShippedLevel : Scenario<ShippedLevel>
{
    public static readonly LevelCatalog Catalog = LevelCatalog.Load(LevelCatalog.DefaultFolder());

    /// <summary>Every shipped layout: the tutorial, the normal levels and the bonus levels.</summary>
    public static IEnumerable<LevelLayout> All => Catalog.Tutorial.Concat(Catalog.Normal).Concat(Catalog.Bonus);

    /// <summary>The table of layouts every scenario runs over, by file name.</summary>
    public static TheoryData<string> Files()
    {
        var data = new TheoryData<string>();
        foreach (var layout in All) data.Add(layout.File);
        return data;
    }

    /// <summary>Every shipped layout in the two window shapes a player meets: the default portrait window and a landscape one.</summary>
    public static TheoryData<string, int, int> FilesInBothWindows()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var layout in All)
        {
            data.Add(layout.File, 540, 960);
            data.Add(layout.File, 1280, 720);
        }
        return data;
    }

    /// <summary>The layouts in levels/extra/: level 1 with the ground's own elements, outside the game's rotation.</summary>
    public static readonly LevelCatalog Extra = LevelCatalog.Load(Path.Combine(LevelCatalog.DefaultFolder(), "extra"));

    /// <summary>The table of every layout, shipped or in levels/extra/, that <paramref name="holds"/> for.</summary>
    public static TheoryData<string> FilesWhere(Func<LevelLayout, bool> holds) => Table(All.Concat(Extra.Normal).Where(holds));

    private static TheoryData<string> Table(IEnumerable<LevelLayout> layouts)
    {
        var data = new TheoryData<string>();
        foreach (var layout in layouts) data.Add(layout.File);
        return data;
    }

    public static LevelLayout Find(string file) => All.Concat(Extra.Normal).Single(l => l.File == file);

    /// <summary>
    /// Loads the game scene with <paramref name="file"/>'s layout (or <paramref name="change"/>'s copy of it) as its
    /// one level, in a window of <paramref name="width"/> × <paramref name="height"/> pixels, with
    /// <paramref name="stored"/> progress. A bonus layout is also the one bonus level, so a stored session that
    /// brings a bonus plays it as one.
    /// </summary>
    /// <paramref name="underCover"/> leaves it at its first frame, the level still being built under its cover; by
    /// default it steps on until the cover lifts, when the player first sees the level.
    public ShippedLevel(string file, int seed = 1, Func<LevelLayout, LevelLayout>? change = null, int width = 540, int height = 960,
        IReadOnlyDictionary<string, int>? stored = null, bool underCover = false)
    {
        var layout = Find(file);
        Layout = change is null ? layout : change(layout);
        T = new TestEngine(seed, width: width, height: height);
        if (stored is not null)
            foreach (var (key, value) in stored) Engine.Prefs.SetInt(key, value);
        Engine.Log.Written += e => { if (e.Level != LogLevel.Info) Problems.Add(e.Message); };
        var one = new LevelCatalog();
        one.Normal.Add(Layout);
        if (Layout.Kind == LevelKind.Bonus) one.Bonus.Add(Layout);
        SappersScenes.RegisterAll(Engine, one);
        Engine.LoadScene(GameScene.Name);
        Step();
        if (!underCover) Covers.WaitForTheLevel(Engine);
        Engine.SceneLoaded += _ => Loads++;
    }

    public LevelLayout Layout { get; }

    private TestEngine T { get; }

    public override Engine Engine => T.Engine;

    /// <summary>Warnings and errors logged so far.</summary>
    public List<string> Problems { get; } = new();

    /// <summary>Scene loads since the first one: each is a replay or a restart.</summary>
    public int Loads { get; private set; }

    public GameManager Game => GameManager.Required;

    public TnTManager Battle => TnTManager.MyInstance;

    /// <summary>The player's side: its units (walking, then fighting) and their order positions.</summary>
    public PlayerSection Player => Battle.playerSection!;

    public PlayerSection Bot => Battle.botSection!;

    public DestructibleTerrain PlayerTerrain => Battle.playerDestructibleTerrain!;

    public DestructibleTerrain BotTerrain => Battle.botDestructibleTerrain!;

    /// <summary>The coins this level has earned so far, paid into the total when it is won.</summary>
    public int LevelCoins => Game.coinManager!.LevelCoin;

    public HUDPanel Hud => Game.panelManager!.hudPanel!.GetComponent<HUDPanel>()!;

    public bool HomeShows => Game.panelManager!.homePanel!.ActiveSelf;

    public bool StartButtonShows => Game.gameButton!.ActiveSelf;

    /// <summary>The viewpoint the start blends to, over the player's slab; it follows the crowd down.</summary>
    public GameObject DiggingView => Game.camera02!;

    /// <summary>The viewpoint of the fight, framing every fighter.</summary>
    public GameObject FightView => Game.camera03!;

    /// <summary>The camera that draws; its parent is the mount a blast shakes.</summary>
    public Transform MainCamera => Camera.Main!.Transform;

    public Haptics Haptics => Engine.Haptics;

    // ---- Steps of play -------------------------------------------------------------------------------------

    /// <summary>Presses the named button once it shows, then lets the press play out.</summary>
    public ShippedLevel PressButton(string name, float wait = 10f)
    {
        Button? shown = null;
        Assert.True(Until(() => (shown = ShownButton(name)) is not null, wait), $"{Layout.File}: {name} never showed");
        return Tap(ScreenCentre(shown!.GameObject), frames: 2);
    }

    /// <summary>
    /// Hands the pointer to the built-in player of <paramref name="style"/> until <paramref name="holds"/> (true)
    /// or <paramref name="limit"/> seconds have gone by (false).
    /// </summary>
    public bool Autoplay(AutoplayStyle style, Func<bool> holds, float limit, int seed = 1)
    {
        var player = new Autoplayer(Engine, seed, style);
        double end = Now + limit;
        while (!holds())
        {
            if (Now >= end) return false;
            player.BeforeFrame();
            Step();
        }
        return true;
    }

    /// <summary>Presses PLAY on the home screen and waits for the player's slab to be built and the charges to settle on their shelf.</summary>
    public ShippedLevel PressPlay()
    {
        PressButton("PlayButton");
        Assert.True(Until(() => Game.CheckState(GameState.Play), 6f), $"{Layout.File}: play never began");
        Assert.True(Until(() => Charges.All(c => c.parent!.GetComponent<TntParent>() is null), 6f), $"{Layout.File}: the charges never settled");
        return Frames(10);
    }

    /// <summary>The charges the player places, in shelf order.</summary>
    public List<TNTObstacle> Charges =>
        EngineObject.FindObjectsOfType<TNTObstacle>().Where(c => c.tip || c.parent!.Name.StartsWith("TntHolder", StringComparison.Ordinal))
            .OrderByDescending(c => c.parent!.Position.X).ToList();

    /// <summary>Drags a charge from where it rests to a world point, one move a frame, and lets go there.</summary>
    public ShippedLevel DragCharge(TNTObstacle charge, Vector3 to)
    {
        var from = Screen(charge.parent!.Position);
        var end = Screen(to);
        const int moves = 20;
        var path = Enumerable.Range(0, moves + 1).Select(i => Vector2.Lerp(from, end, i / (float)moves)).ToList();
        // Two frames a move: long enough for a physics step to look for the ring under the charge.
        return Drag(path, perMove: 2, atEnds: 3, release: false).Frames(3).ReleaseAt(end).Frames(3);
    }

    /// <summary>Drags charge i onto ring <paramref name="rings"/>[i] (by default the layout's rings in order).</summary>
    public ShippedLevel PlaceEveryCharge(IReadOnlyList<Vector2>? rings = null)
    {
        rings ??= Layout.Tnt.Slots.Select(s => s.Position).ToList();
        var charges = Charges;
        for (int i = 0; i < charges.Count; i++) DragCharge(charges[i], new Vector3(rings[i], 0f));
        return this;
    }

    /// <summary>The layout's rings by distance from its first bot route, farthest first: charges there are the least likely to be met.</summary>
    public static List<Vector2> RingsAwayFromTheRoute(LevelLayout layout)
    {
        var route = layout.BotRoutes[0].Points;
        return layout.Tnt.Slots.Select(s => s.Position).OrderByDescending(p => route.Min(q => Vector2.Distance(p, q))).ToList();
    }

    /// <summary>The layout with the bot digging its first route only.</summary>
    public static LevelLayout OneBotRoute(LevelLayout layout) => layout with { BotRoutes = [layout.BotRoutes[0]] };

    /// <summary>
    /// The layout with the bot digging only the route that passes nearest the first ring, so a charge placed
    /// there (<see cref="PlaceEveryCharge"/> puts the first charge on the first ring) is sure to be met.
    /// </summary>
    public static LevelLayout OnlyTheRouteThroughTheFirstRing(LevelLayout layout)
    {
        var ring = layout.Tnt.Slots[0].Position;
        var route = layout.BotRoutes.OrderBy(r => r.Points.Min(p => Vector2.Distance(p, ring))).First();
        return layout with { BotRoutes = [route] };
    }

    /// <summary>
    /// Presses START and waits until the view has arrived at the digging view, ready to dig: at the end of the
    /// blend, however far it had to go, so the steps after it keep to the start sequence's clock.
    /// </summary>
    public ShippedLevel PressStart()
    {
        PressButton("StartButton");
        var view = DiggingView.Transform;
        Assert.True(Until(() => Vector3.Distance(MainCamera.Position, view.Position) < 1e-4f, 5f), $"{Layout.File}: the digging view never came");
        return this;
    }

    /// <summary>
    /// Presses at the first world point, moves through the rest <paramref name="framesPerPoint"/> frames each
    /// (telling <paramref name="onPoint"/> where the finger is), and lets go at the last.
    /// </summary>
    public ShippedLevel Dig(IReadOnlyList<Vector3> points, int framesPerPoint = 1, Action<Vector3>? onPoint = null)
    {
        var stroke = points.Where(p => !OverUi(Screen(p))).ToList();
        // The view follows the crowd down, so the finger lets go where the last point shows by then.
        return Drag(stroke.Select(Screen), perMove: framesPerPoint, atEnds: 2, release: false, moved: i => onPoint?.Invoke(stroke[i]))
            .ReleaseAt(Screen(stroke[^1])).Frames(2);
    }

    /// <summary>One stroke from just above the player's slab, under its crowd, down to just below the slab.</summary>
    public ShippedLevel DigStraightDown() => Dig(StraightDown(Layout.Player.Crowd.Spawn.X));

    public List<Vector3> StraightDown(float x)
    {
        var slab = Layout.Player.Slab;
        var points = new List<Vector3>();
        for (float y = slab.Position.Y + slab.Height + 0.5f; y >= slab.Position.Y - 0.8f; y -= 0.25f) points.Add(new Vector3(x, y, 0f));
        return points;
    }

    // ---- What the player sees ------------------------------------------------------------------------------

    public Vector2 Screen(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Window pixels per canvas unit.</summary>
    public float CanvasScale => Canvas.ScaleFor(Engine.ScreenWidth, Engine.ScreenHeight);

    public bool OverUi(Vector2 screen) => Engine.UiHitTest?.Invoke(screen) ?? false;

    /// <summary>Whether a world point shows on the screen, at least <paramref name="margin"/> pixels in from its edges.</summary>
    public bool OnScreen(Vector3 world, float margin = 0f)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return p.Z > 0f && p.X >= margin && p.X <= Engine.ScreenWidth - margin && p.Y >= margin && p.Y <= Engine.ScreenHeight - margin;
    }

    /// <summary>How many pixels tall a unit standing at <paramref name="world"/> shows.</summary>
    public float UnitPixels(Vector3 world)
    {
        var half = new Vector3(0f, UnitTemplates.UnitHeight / 2f, 0f);
        return Screen(world + half).Y - Screen(world - half).Y;
    }

    /// <summary>Every fighter body of both sides whose walk is showing.</summary>
    public List<string> Running()
    {
        var bodies = EngineObject.FindObjectsOfType<Bot>().Select(b => (b.GameObject, b.animator))
            .Concat(EngineObject.FindObjectsOfType<Enemy>().Select(e => (e.GameObject, e.animator)));
        return bodies.Where(b => b.animator?.GetBool("running") == true).Select(b => $"{b.GameObject.Tag} at {b.GameObject.Transform.Position}").ToList();
    }

    /// <summary>
    /// What the interface draws, by element name, in window pixels: pictures by their rectangles, texts by the
    /// line they take (about 0.62 of the font size a letter), leaving out the faint and the backdrops that span
    /// the whole canvas.
    /// </summary>
    public List<(string Name, Rect Box)> UiInk()
    {
        var ink = new List<(string, Rect)>();
        float canvasWidth = Canvas.ViewportFor(Engine.ScreenWidth, Engine.ScreenHeight).Width;
        foreach (var item in Engine.Ui.BuildDrawList())
        {
            // Coins flying to the counter pass over anything on their way, as they should.
            if (item.Color.A < 0.05f || item.Graphic.GetComponent<HudCoin>() is not null) continue;
            var (a, b, c, d) = item.Corners;
            var box = Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
            if (box.Width >= canvasWidth - 1f) continue;
            if (item.Graphic is Text text)
            {
                if (text.Content.Length == 0) continue;
                var lines = text.Content.Split('\n');
                float px = text.FontSize * item.PixelScale;
                var size = new Vector2(MathF.Min(box.Width, lines.Max(l => l.Length) * 0.62f * px), MathF.Min(box.Height, px * (1f + 1.15f * (lines.Length - 1))));
                var (ax, ay) = text.Alignment.Fractions();
                box = new Rect(box.X + (box.Width - size.X) * ax, box.Y + (box.Height - size.Y) * (1f - ay), size.X, size.Y);
            }
            ink.Add((item.Graphic.GameObject.Name, box));
        }
        return ink;
    }

    /// <summary>Where a world text shows, in window pixels: its line (0.62 of its height a letter) through the main camera; null behind it.</summary>
    public Rect? ScreenBox(TextMesh3D text)
    {
        var t = text.Transform;
        var lines = text.Content.Split('\n');
        float h = text.CharacterSize * t.LossyScale.Y * lines.Length, w = text.CharacterSize * t.LossyScale.X * 0.62f * lines.Max(l => l.Length);
        var (ax, ay) = text.Anchor.Fractions();
        var min = t.Position + t.Right * (-ax * w) + t.Up * ((ay - 1f) * h);
        return ScreenBoxOf(min, min + t.Right * w + t.Up * h);
    }

    /// <summary>
    /// The world texts and TNT charges on screen that the interface draws over, each as "what under what": the
    /// player must be able to read every count and hint and see every charge.
    /// </summary>
    public List<string> CoveredByUi()
    {
        var things = new List<(string, Rect)>();
        foreach (var text in EngineObject.FindObjectsOfType<TextMesh3D>())
            if (text.Enabled && text.Content.Length > 0 && ScreenBox(text) is { } box) things.Add(($"'{text.Content}'", box));
        foreach (var charge in EngineObject.FindObjectsOfType<TNTObstacle>())
        {
            var at = charge.parent?.Position ?? charge.Transform.Position;
            if (!charge.IsDragged && ScreenBoxOf(at - new Vector3(0.48f, 0.42f, 0f), at + new Vector3(0.48f, 0.42f, 0f)) is { } box)
                things.Add(($"the charge at {at.X:0.0}, {at.Y:0.0}", box));
        }
        var ink = UiInk();
        var covered = new List<string>();
        foreach (var (what, box) in things)
        {
            foreach (var (name, ui) in ink)
                if (Overlap(box, ui)) covered.Add($"{what} under {name}");
        }

        return covered;
    }

    private Rect? ScreenBoxOf(Vector3 a, Vector3 b)
    {
        var camera = Camera.Main!;
        var p = camera.WorldToScreenPoint(a);
        var q = camera.WorldToScreenPoint(new Vector3(b.X, a.Y, a.Z));
        var r = camera.WorldToScreenPoint(b);
        var s = camera.WorldToScreenPoint(new Vector3(a.X, b.Y, b.Z));
        if (p.Z <= 0f || r.Z <= 0f) return null;
        var min = Vector2.Min(Vector2.Min(new(p.X, p.Y), new(q.X, q.Y)), Vector2.Min(new(r.X, r.Y), new(s.X, s.Y)));
        var max = Vector2.Max(Vector2.Max(new(p.X, p.Y), new(q.X, q.Y)), Vector2.Max(new(r.X, r.Y), new(s.X, s.Y)));
        var box = Rect.FromMinMax(min, max);
        bool onScreen = box.Max.X > 0f && box.Max.Y > 0f && box.X < Engine.ScreenWidth && box.Y < Engine.ScreenHeight;
        return onScreen ? box : null;
    }

    private static bool Overlap(Rect a, Rect b) => a.X < b.Max.X && b.X < a.Max.X && a.Y < b.Max.Y && b.Y < a.Max.Y;


    /// <summary>The battle has been decided: won (the game completed) or lost (the game-over panel up).</summary>
    public bool Decided => Game.gameState == GameState.Completed || Game.panelManager!.gameOverPanel!.ActiveInHierarchy
        || (Battle.readyFight && (Battle.playerSection!.targets.Count == 0 || Battle.botSection!.targets.Count == 0));

    private static Button? ShownButton(string name) =>
        EngineObject.FindObjectsOfType<Button>().FirstOrDefault(b => b.GameObject.Name == name && b.Interactable && b.IsActiveAndEnabled);

    public override void Dispose() => T.Dispose();
}
