using System.Numerics;
using Sappers.Game.Flow;
using Sappers.Platform;

namespace Sappers.Game.Scenes;

/// <summary>
/// The loading scene, first in the build order: the game's name, a rounded bar filling as the game scene
/// loads behind it, and the loader that switches over once it is ready.
/// </summary>
public static class LoadingScene
{
    public const string Name = "Loading";
    public const int BuildIndex = 0;

    private static readonly Color Ink = Color.FromHex("#1E2A44");
    private static readonly Color Gold = Color.FromHex("#FFC83D");

    public static void Register(Engine engine) => engine.RegisterScene(Name, BuildIndex, () => Build());

    /// <summary>Builds the scene's objects into the running engine and returns its loader.</summary>
    public static SceneLoader Build()
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>();

        var canvas = Ui.CreateCanvas();
        var group = canvas.AddComponent<CanvasGroup>();

        var backdrop = Ui.Stretch(canvas, "Backdrop");
        Ui.AddImage(backdrop, Color.White, new Sprite(GeneratedTextures.VerticalGradient(4, 256, Color.FromHex("#5EB6F5"), Color.FromHex("#F3E2B8"))));

        var title = Ui.Element(canvas, "Title", Ui.Center, new Vector2(1000f, 220f), new Vector2(0f, 360f));
        var titleText = Ui.AddText(title, "SAPPERS", 190f, Color.White);
        titleText.OutlineColor = Ink;
        titleText.OutlineWidth = 10f;

        var tagline = Ui.Element(canvas, "Tagline", Ui.Center, new Vector2(1000f, 80f), new Vector2(0f, 200f));
        Ui.AddText(tagline, "Dig the way. Mind the TNT.", 54f, Ink);

        var frame = Ui.Element(canvas, "LoadingBar", Ui.Center, new Vector2(760f, 76f), new Vector2(0f, -360f));
        Ui.AddImage(frame, Ink.WithAlpha(0.85f), cornerRadius: 38f);
        var fillArea = Ui.Stretch(frame, "Fill", inset: 10f);
        var fill = Ui.AddImage(fillArea, Gold, cornerRadius: 28f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;

        var caption = Ui.Element(canvas, "Caption", Ui.Center, new Vector2(760f, 70f), new Vector2(0f, -460f));
        Ui.AddText(caption, "Loading…", 48f, Ink);

        var loader = new GameObject("SceneLoader").AddComponent<SceneLoader>();
        loader.canvasGroup = group;
        loader.loadingSlider = fill;
        return loader;
    }
}
