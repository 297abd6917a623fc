using System.Numerics;
using Sappers.Game.Audio;
using Sappers.Game.Flow;
using Sappers.Game.Levels;
using Sappers.Game.Scenes;
using Sappers.Game.UI;
using Sappers.Platform;
using Sappers.Tests.Levels;

namespace Sappers.Tests.Skins;

/// <summary>
/// The real game scene's home screen, played through the pointer, over one data folder that outlives the
/// engine: <see cref="Restart"/> shuts the game down and starts a new engine on the same folder, as quitting
/// and starting the game again does.
/// </summary>
internal sealed class SkinShop : Scenario<SkinShop>
{
    private static readonly LevelCatalog Tutorial = OneLevel();

    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "sappers-tests", Guid.NewGuid().ToString("N"));

    private Engine engine = null!;

    public SkinShop(IReadOnlyDictionary<string, int>? stored = null)
    {
        Directory.CreateDirectory(dataDir);
        Start(stored);
    }

    public override Engine Engine => engine;

    public static IReadOnlyList<SkinData> Catalog { get; } = SkinCatalog.Create();

    public SkinManager Manager => SkinManager.Instance!;

    public GameObject Home => GameManager.Required.panelManager!.homePanel!;

    public SkinPicker Picker => Home.GetComponentInChildren<SkinPicker>()!;

    public SkinSwatch Swatch(int index) => Picker.swatches.Single(s => s.index == index);

    /// <summary>The play button's face and label, which follow the skin.</summary>
    public Image PlayFace => (Image)Home.GetComponent<HomePanel>()!.button!.GetComponent<Button>()!.TargetGraphic!;

    public Text PlayLabel => Home.GetComponent<HomePanel>()!.button!.GetComponentInChildren<Text>()!;

    public Text Wallet => Picker.walletText!;

    /// <summary>Presses and lets go of skin <paramref name="index"/>'s swatch where it is drawn.</summary>
    public SkinShop Press(int index) => Tap(Swatch(index).GameObject);

    /// <summary>Presses and lets go of the middle of a button where it is drawn, two frames each.</summary>
    public SkinShop Tap(GameObject button) => Tap(ScreenCentre(button), frames: 2);

    /// <summary>Loads the game scene again (a replay or the next level) and waits for the skin row.</summary>
    public SkinShop Reload()
    {
        Engine.LoadScene(GameScene.Name);
        Seconds(1.5f);
        Covers.WaitForTheLevel(Engine);
        return this;
    }

    /// <summary>Quits the game and starts it again on the same data folder.</summary>
    public SkinShop Restart()
    {
        Stop();
        Start();
        return this;
    }

    private void Start(IReadOnlyDictionary<string, int>? stored = null)
    {
        engine = new Engine(new EngineOptions
        {
            DataDir = dataDir,
            ConsoleLog = false,
            RethrowBehaviourExceptions = true,
            Seed = 1,
            ScreenWidth = 540,
            ScreenHeight = 960,
            Audio = GameAudio.Content,
        });
        if (stored is not null)
            foreach (var (key, value) in stored) engine.Prefs.SetInt(key, value);
        SappersScenes.RegisterAll(engine, Tutorial);
        engine.LoadScene(GameScene.Name);
        Seconds(1.5f);
        Covers.WaitForTheLevel(engine);
    }

    private void Stop()
    {
        // Unloading runs every destroy step, so no element stays subscribed to the static skin event.
        Engine.UnloadAll();
        Engine.Dispose();
    }

    private static LevelCatalog OneLevel()
    {
        var one = new LevelCatalog();
        one.Tutorial.Add(ShippedLevel.Catalog.Tutorial[0]);
        return one;
    }

    public override void Dispose()
    {
        Stop();
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
