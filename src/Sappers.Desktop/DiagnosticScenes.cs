using System.Numerics;
using Sappers.Desktop.Diagnostics;
using Sappers.Platform;

namespace Sappers.Desktop;

/// <summary>
/// Small scenes that show one thing each, for checking the renderer by eye or from a screenshot:
/// handedness, image fills, text, changed meshes and turned rounded boxes.
/// </summary>
public static class DiagnosticScenes
{
    public const string Cubes = "diag-cubes";
    public const string Fill = "diag-fill";
    public const string Text = "diag-text";
    public const string MeshChange = "diag-mesh";
    public const string Turned = "diag-turned";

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
}
