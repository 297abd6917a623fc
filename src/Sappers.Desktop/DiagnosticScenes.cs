using System.Numerics;
using Sappers.Desktop.Diagnostics;
using Sappers.Platform;

namespace Sappers.Desktop;

/// <summary>
/// Small scenes that show one thing each, for checking the renderer by eye or from a screenshot:
/// handedness, image fills, text, changed meshes, turned rounded boxes and looks made of spheres.
/// </summary>
public static class DiagnosticScenes
{
    public const string Cubes = "diag-cubes";
    public const string Fill = "diag-fill";
    public const string Text = "diag-text";
    public const string MeshChange = "diag-mesh";
    public const string Turned = "diag-turned";
    public const string Spheres = "diag-spheres";
    public const string SphereTriangles = "diag-sphere-triangles";

    /// <summary>How far <see cref="Turned"/>'s box is turned, degrees (counter-clockwise in the engine).</summary>
    public const float TurnDegrees = 10f;

    public static readonly Platform.Color Background = new(0f, 0f, 0f);

    public static void Register(Engine engine)
    {
        engine.RegisterScene(Cubes, 101, BuildCubes);
        engine.RegisterScene(Fill, 102, BuildFill);
        engine.RegisterScene(Text, 103, BuildText);
        engine.RegisterScene(MeshChange, 104, BuildMeshChange);
        engine.RegisterScene(Turned, 105, BuildTurned);
        engine.RegisterScene(Spheres, 106, () => BuildSpheres(asSpheres: true));
        engine.RegisterScene(SphereTriangles, 107, () => BuildSpheres(asSpheres: false));
    }

    private static void Camera(float z = -8f)
    {
        var cam = new GameObject("Main Camera") { Tag = Platform.Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0f, 0f, z);
        cam.AddComponent<Platform.Camera>();
    }

    private static void Unlit(GameObject go, Platform.Color color) =>
        go.GetComponent<MeshRenderer>()!.SharedMaterial = new Material(color) { Lit = false };

    private static void BlackSky(Engine engine)
    {
        var sky = engine.RenderSettings;
        sky.SkyTop = Background;
        sky.SkyBottom = Background;
    }

    /// <summary>A red cube at +x and a blue one at −x: red must show on the right.</summary>
    private static void BuildCubes()
    {
        BlackSky(Engine.Current);
        Camera();
        var red = Primitives.Create(PrimitiveType.Cube, "Red");
        red.Transform.Position = new Vector3(1.5f, 0f, 0f);
        Unlit(red, Platform.Color.Red);
        var blue = Primitives.Create(PrimitiveType.Cube, "Blue");
        blue.Transform.Position = new Vector3(-1.5f, 0f, 0f);
        Unlit(blue, Platform.Color.Blue);
    }

    /// <summary>A red 800 × 400 box in the canvas's centre, filled halfway from the left.</summary>
    private static void BuildFill()
    {
        BlackSky(Engine.Current);
        var canvas = Ui.CreateCanvas();
        var box = Ui.Element(canvas, "Box", Ui.Center, new Vector2(800f, 400f));
        var image = Ui.AddImage(box, Platform.Color.Red);
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.FillAmount = 0.5f;
    }

    /// <summary>A white text in a 900 × 300 box in the canvas's centre.</summary>
    private static void BuildText()
    {
        BlackSky(Engine.Current);
        var canvas = Ui.CreateCanvas();
        var box = Ui.Element(canvas, "Label", Ui.Center, new Vector2(900f, 300f));
        Ui.AddText(box, "Sappers 123", 140f, Platform.Color.White);
    }

    /// <summary>
    /// A red 800 × 400 box with corners of 120 in the canvas's centre, turned by <see cref="TurnDegrees"/> through its
    /// animator, as a button's pop-in turns it: its corners must stay round.
    /// </summary>
    private static void BuildTurned()
    {
        BlackSky(Engine.Current);
        var canvas = Ui.CreateCanvas();
        var box = Ui.Element(canvas, "Box", Ui.Center, new Vector2(800f, 400f));
        Ui.AddImage(box, Platform.Color.Red, cornerRadius: 120f);
        // The turn is reached within three frames and then held.
        const float Seconds = 0.05f;
        box.AddComponent<Animator>().Controller = new AnimatorController("Turn")
            .State("Turned", Tween.Spin(Vector3.UnitZ, TurnDegrees / Seconds, Seconds));
    }

    /// <summary>A green square left of centre that moves right of centre on the third frame.</summary>
    private static void BuildMeshChange()
    {
        BlackSky(Engine.Current);
        Camera();
        var go = new GameObject("Square");
        var mesh = new Mesh("Square");
        mesh.MarkDynamic();
        mesh.Set(
            [new(-2.5f, -0.5f, 0f), new(-2.5f, 0.5f, 0f), new(-1.5f, 0.5f, 0f), new(-1.5f, -0.5f, 0f)],
            null,
            [0, 1, 2, 0, 2, 3]);
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = new Material(Platform.Color.Green) { Lit = false };
        go.AddComponent<MeshSwap>();
    }

    /// <summary>
    /// Units' looks (a body with an eye and its pupil, baked from spheres) in a crowd that overlaps, turned, one
    /// squashed, one near, one cut by a cube: drawn as their spheres, or (<paramref name="asSpheres"/> false) as their
    /// triangles, which must look the same.
    /// </summary>
    private static void BuildSpheres(bool asSpheres)
    {
        Camera(-6f);
        (Vector3 Centre, Vector3 Size, Platform.Color Color, int Rings, int Segments)[] parts =
        [
            (Vector3.Zero, new Vector3(0.42f, 0.46f, 0.42f), new Platform.Color(0.95f, 0.2f, 0.16f), 14, 24),
            (new Vector3(0.12f, 0.03f, -0.13f), new Vector3(0.16f), Platform.Color.White, 10, 16),
            (new Vector3(0.16f, 0.03f, -0.19f), new Vector3(0.07f), new Platform.Color(0.08f, 0.08f, 0.1f), 6, 8),
        ];
        var look = MeshBaker.Bake("Look", [.. parts.Select(p => new MeshBaker.Part(
            Primitives.CreateSphere(p.Rings, p.Segments), Matrix4x4.CreateScale(p.Size) * Matrix4x4.CreateTranslation(p.Centre), p.Color))]);
        if (!asSpheres) look.Spheres = [];
        var material = new Material(Platform.Color.White);

        void Unit(Vector3 at, float turnDegrees, Vector3 scale)
        {
            var go = new GameObject("Unit");
            go.Transform.Position = at;
            go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turnDegrees * MathF.PI / 180f);
            go.Transform.LocalScale = scale;
            go.AddComponent<MeshFilter>().Mesh = look;
            go.AddComponent<MeshRenderer>().SharedMaterial = material;
        }

        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 5; column++)
                Unit(new Vector3(-0.8f + 0.4f * column, -0.4f + 0.4f * row, 0.05f * column), 40f * (row * 5 + column), Vector3.One);
        }
        Unit(new Vector3(1.6f, 0.9f, 0f), 180f, new Vector3(1.25f, 0.8f, 1f));
        Unit(new Vector3(-0.3f, -0.9f, -1f), 0f, Vector3.One);
        var cube = Primitives.Create(PrimitiveType.Cube, "Cube");
        cube.Transform.Position = new Vector3(-1.6f, 1f, 0f);
        cube.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.4f, 0f);
        cube.Transform.LocalScale = new Vector3(0.3f);
        Unit(new Vector3(-1.6f, 1f, 0.05f), 0f, Vector3.One);
    }
}
