using Sappers.Game.Scenes;
using Sappers.Platform;

namespace Sappers.Desktop;

/// <summary>The scenes the executable knows, in build order.</summary>
public static class Scenes
{
    public const string StartScene = "Empty";

    public static void RegisterAll(Engine engine)
    {
        engine.RegisterScene(StartScene, 0, () => new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>());
        SampleScene.Register(engine);
        DiagnosticScenes.Register(engine);
    }
}
