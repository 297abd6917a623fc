/*
 * Assembles the whole sample in one pass from Build: camera, two slabs, arena, crowds, counters,
 * charges, digger and finally the HUD. The helpers share no state beyond the constants and
 * colours; their placements are world positions chosen to fit each other, so moving a slab means
 * moving what stands on it too. After the build, SampleDigger changes the player's blocks while
 * animators move the units and the charges.
 */
using System.Numerics;
using Sappers.Platform;

namespace Sappers.Game.Scenes;

/// <summary>
/// A scene for looking at the renderer and measuring it: two slabs of 140 ground blocks each (one being
/// dug), 100 blue and 100 red units, TNT charges, crowd counters, crumbs, and a HUD with a level bar,
/// a coin counter, a tip and a start button. It plays no game rules.
/// </summary>
public static partial class SampleScene
{
    public const string Name = "sample";
    public const int BuildIndex = 90;

    /// <summary>
    /// With Rows this splits a slab into 10 × 14 = 140 blocks. The slab's size stays the same when
    /// they change; the blocks get smaller or larger.
    /// </summary>
    public const int Columns = 10;
    public const int Rows = 14;
    public const int UnitsPerSide = 100;

    /// <summary>
    /// More than a tint: Slab compares its side colour with this one to decide which edge is the
    /// outer one.
    /// </summary>
    public static readonly Color PlayerBlue = new(0.20f, 0.50f, 0.95f);
    public static readonly Color BotRed = new(0.92f, 0.24f, 0.22f);
    public static readonly Color Gold = new(1f, 0.80f, 0.18f);

    public static void Register(Engine engine) => engine.RegisterScene(Name, BuildIndex, Build);

    public static void Build()
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 0.6f, -15.5f);
        camera.Transform.EulerAngles = new Vector3(4f, 0f, 0f);
        camera.AddComponent<Camera>().FieldOfView = 60f;

        // A fixed seed gives both slabs, which share this texture, the same pattern on each run.
        var earth = GeneratedTextures.Noise(128, new Color(0.55f, 0.36f, 0.22f), new Color(0.86f, 0.64f, 0.42f), seed: 7, cells: 6);
        var slabSize = new Vector2(4.4f, 7.4f);
        // The origin is the lower-left corner. With a width of 4.4 this slab spans x −4.6 to −0.2
        // and the other 0.2 to 4.6, a gap of 0.4; both reach from y = −4.4 up to 3.0.
        var player = Slab("PlayerTerrain", new Vector3(-4.6f, -4.4f, 0f), slabSize, earth, PlayerBlue);
        Slab("BotTerrain", new Vector3(0.2f, -4.4f, 0f), slabSize, earth, BotRed);
        Arena();

        Crowd("PlayerUnits", new Vector3(-2.4f, 3.35f, 0.25f), PlayerBlue);
        Crowd("BotUnits", new Vector3(2.4f, 3.35f, 0.25f), BotRed);
        Counter("PlayerCount", new Vector3(-2.4f, 4.5f, 0f), PlayerBlue);
        Counter("BotCount", new Vector3(2.4f, 4.5f, 0f), BotRed);
        Tnt(new Vector3(-3.3f, -0.5f, -0.05f));
        Tnt(new Vector3(-1.2f, 1.2f, -0.05f));
        Tnt(new Vector3(3.0f, 0.4f, -0.05f));

        var digger = new GameObject("Digger");
        var dig = digger.AddComponent<SampleDigger>();
        // Only the player's blocks are handed over, so the other slab stays whole. Blocks that are
        // eaten up are deactivated, not removed, and the digger skips them, so the list can stay
        // as it is.
        dig.blocks.AddRange(player.GetComponentsInChildren<SampleBlock>(includeInactive: true));
        // The path runs down the middle of the player's slab, −4.6 + 2.2 = −2.4, from its top edge
        // to just above its bottom. The digger adds its own sideways swing of up to 0.8.
        dig.from = new Vector2(-2.4f, 3.0f);
        dig.to = new Vector2(-2.4f, -4.0f);
        var crumbs = new GameObject("Crumbs");
        // As a child of the digger at its origin, the burst starts wherever the digger is when it
        // plays.
        crumbs.Transform.SetParent(digger.Transform, worldPositionStays: false);
        var burst = crumbs.AddComponent<ParticleBurst>();
        burst.Count = 10;
        burst.Colors = [new Color(0.62f, 0.42f, 0.25f), new Color(0.78f, 0.58f, 0.38f), new Color(0.45f, 0.30f, 0.18f)];
        burst.Direction = new Vector3(0f, 1f, -0.6f);
        burst.SpreadAngle = 55f;
        burst.MinSpeed = 1.5f;
        burst.MaxSpeed = 3.5f;
        burst.Size = 0.1f;
        dig.crumbs = burst;

        Hud();
    }

    /// <summary>
    /// Lays the blocks out from the slab's lower-left corner, row by row upwards, then adds the
    /// grass, flag and banner as children in the same local space.
    /// </summary>
    private static GameObject Slab(string name, Vector3 origin, Vector2 size, Texture2D texture, Color side)
    {
        var slab = new GameObject(name);
        slab.Transform.Position = origin;
        var material = new Material(Color.White, texture, "Earth");
        // For 4.4 by 7.4 a cell is 0.44 by about 0.53. The last column starts at 9 × 0.44 = 3.96
        // and ends flush at 4.4.
        var cell = new Vector2(size.X / Columns, size.Y / Rows);
        for (int r = 0; r < Rows; r++)
        {
            for (int c = 0; c < Columns; c++)
            {
                var go = new GameObject($"Block{r}_{c}");
                go.Transform.SetParent(slab.Transform, worldPositionStays: false);
                // Set before the block component is added, because SampleBlock reads its local
                // position when it works out texture coordinates.
                go.Transform.LocalPosition = new Vector3(c * cell.X, r * cell.Y, 0f);
                var block = go.AddComponent<SampleBlock>();
                block.Size = cell;
                block.SlabSize = size;
                // The block keeps one Mesh object for life and refills it on each bite, so the
                // filter needs assigning only once. The material is shared by the whole slab.
                go.AddComponent<MeshFilter>().Mesh = block.Mesh;
                go.AddComponent<MeshRenderer>().SharedMaterial = material;
            }
        }
        // A grass lip on top and a coloured post at the outer edge say whose side it is.
        var grass = Primitives.Create(PrimitiveType.Cube, "Grass", new Material(new Color(0.40f, 0.78f, 0.30f)));
        grass.Transform.SetParent(slab.Transform, worldPositionStays: false);
        grass.Transform.LocalPosition = new Vector3(size.X / 2f, size.Y + 0.06f, 0.3f);
        grass.Transform.LocalScale = new Vector3(size.X, 0.12f, 0.62f);
        var flag = Primitives.Create(PrimitiveType.Cylinder, "Flag", new Material(side));
        flag.Transform.SetParent(slab.Transform, worldPositionStays: false);
        // The player's post stands 0.25 from the left edge; any other colour puts it 0.25 from the
        // right edge, at 4.15.
        flag.Transform.LocalPosition = new Vector3(side == PlayerBlue ? 0.25f : size.X - 0.25f, size.Y + 0.75f, 0.3f);
        flag.Transform.LocalScale = new Vector3(0.12f, 0.7f, 0.12f);
        var banner = Primitives.Create(PrimitiveType.Cube, "Banner", new Material(side));
        banner.Transform.SetParent(flag.Transform, worldPositionStays: false);
        // The banner inherits the post's scale, so these numbers shrink: 2.4 × 0.12 puts it about
        // 0.29 inward and 4.5 × 0.12 makes it 0.54 wide. The sign turns it toward the middle of
        // the slab on either side.
        banner.Transform.LocalPosition = new Vector3(side == PlayerBlue ? 2.4f : -2.4f, 0.7f, 0f);
        banner.Transform.LocalScale = new Vector3(4.5f, 0.5f, 0.5f);
        return slab;
    }

    private static void Arena()
    {
        var floor = Primitives.Create(PrimitiveType.Cube, "Arena", new Material(new Color(0.47f, 0.70f, 0.38f)));
        // The floor is 1 thick, so its top is at −4.9 + 0.5 = −4.4, exactly the bottom of the
        // slabs.
        floor.Transform.Position = new Vector3(0f, -4.9f, 1.2f);
        floor.Transform.LocalScale = new Vector3(10f, 1f, 4f);
    }

    private static void Crowd(string name, Vector3 centre, Color color)
    {
        var root = new GameObject(name);
        var material = new Material(color);
        var head = new Material(new Color(1f, 0.86f, 0.70f));
        // One controller serves the whole crowd, while the bool is set on each unit's animator.
        // The two conditions are opposites, so that bool alone picks Idle or Run.
        var run = new AnimatorController("Unit")
            .Bool("running")
            .State("Idle")
            .LoopState("Run", Tween.Shake(0.03f, 5f, 0.4f), Tween.ScalePulse(0.08f, 0.4f))
            .Transition(null, "Run", AnimatorCondition.IsTrue("running"))
            .Transition(null, "Idle", AnimatorCondition.IsFalse("running"));
        for (int i = 0; i < UnitsPerSide; i++)
        {
            // Rows of 25, centred on column 12. Unit 26 is row 1, column 1: x is −11 × 0.165 +
            // 0.08 = −1.735 from the centre. Odd rows shift by 0.08, about half a step, and each
            // row stands a little higher and farther back, so those behind show between those in
            // front.
            int row = i / 25, col = i % 25;
            var unit = Primitives.Create(PrimitiveType.Capsule, $"Unit{i}", material);
            unit.Transform.SetParent(root.Transform, worldPositionStays: false);
            unit.Transform.Position = centre + new Vector3((col - 12f) * 0.165f + (row % 2) * 0.08f, 0.04f + row * 0.05f, row * 0.12f - 0.15f);
            unit.Transform.LocalScale = new Vector3(0.15f, 0.13f, 0.15f);
            var headBall = Primitives.Create(PrimitiveType.Sphere, "Head", head);
            headBall.Transform.SetParent(unit.Transform, worldPositionStays: false);
            headBall.Transform.LocalPosition = new Vector3(0f, 1.25f, 0f);
            // Under the unit's uneven scale this gives about 0.135 by 0.137, so the head looks
            // round although the body is squashed.
            headBall.Transform.LocalScale = new Vector3(0.9f, 1.05f, 0.9f);
            var animator = unit.AddComponent<Animator>();
            animator.Controller = run;
            // Every third unit, starting with 0, stands idle: 34 of 100, with 66 running.
            animator.SetBool("running", i % 3 != 0);
        }
    }

    private static void Counter(string name, Vector3 position, Color color)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var text = go.AddComponent<TextMesh3D>();
        // Shows the constant, not a count of live units. The invariant culture keeps the digits
        // the same under any system language.
        text.Content = UnitsPerSide.ToString(System.Globalization.CultureInfo.InvariantCulture);
        text.CharacterSize = 0.7f;
        text.Color = Color.White;
        text.OutlineColor = Color.Lerp(color, Color.Black, 0.25f);
    }

    private static void Tnt(Vector3 position)
    {
        var root = new GameObject("TNT") { Tag = "TNT" };
        root.Transform.Position = position;
        var body = Primitives.Create(PrimitiveType.Cylinder, "Body", new Material(new Color(0.85f, 0.12f, 0.10f)));
        body.Transform.SetParent(root.Transform, worldPositionStays: false);
        // Lays the cylinder along x. The band is a child of the body and turns with it, while the
        // label hangs on the root and so stays upright.
        body.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        body.Transform.LocalScale = new Vector3(0.34f, 0.36f, 0.34f);
        var band = Primitives.Create(PrimitiveType.Cylinder, "Band", new Material(new Color(0.15f, 0.12f, 0.1f)));
        band.Transform.SetParent(body.Transform, worldPositionStays: false);
        band.Transform.LocalScale = new Vector3(1.04f, 0.18f, 1.04f);
        var label = new GameObject("Label");
        label.Transform.SetParent(root.Transform, worldPositionStays: false);
        // Just in front of the band, whose radius is 1.04 × 0.17, about 0.177, so the text is not
        // buried in it.
        label.Transform.LocalPosition = new Vector3(0f, 0f, -0.19f);
        var text = label.AddComponent<TextMesh3D>();
        text.Content = "TNT";
        text.CharacterSize = 0.24f;
        text.Color = new Color(1f, 0.95f, 0.8f);
        var animator = root.AddComponent<Animator>();
        animator.Controller = new AnimatorController("Tnt")
            .Bool("danger")
            .State("Calm")
            .LoopState("Danger", Tween.ColorBlink(new Color(1f, 0.9f, 0.3f), 3f, 1f), Tween.Shake(0.04f, 9f, 1f))
            .Transition(null, "Danger", AnimatorCondition.IsTrue("danger"));
        // The sign of x picks the side: of the three charges built, only the one at x = 3.0 blinks
        // and shakes. The bool is set once, so the controller has no transition back to Calm.
        animator.SetBool("danger", position.X > 0f);
    }
}
