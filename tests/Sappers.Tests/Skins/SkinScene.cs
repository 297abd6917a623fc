using System.Numerics;
using Sappers.Game.UI;
using Sappers.Platform;

namespace Sappers.Tests.Skins;

/// <summary>
/// A scene with a skin manager over two skins whose pictures all differ in size, and the elements that
/// follow them: the play button's picture and text and a coin icon. Every load builds it afresh.
/// </summary>
internal sealed class SkinScene : IDisposable
{
    public static readonly Color Text0 = new(1f, 1f, 1f);
    public static readonly Color Text1 = new(0.2f, 0.1f, 0.6f);

    public SkinScene(TestEngine? engine = null)
    {
        T = engine ?? new TestEngine();
        T.Load("Game", Build);
    }

    public TestEngine T { get; }

    public List<SkinData> Skins { get; } =
    [
        new() { skinName = "zero", playButton = Picture(40, 20), replayButton = Picture(9, 9), coin = Picture(12, 12), playButtonColor = Text0 },
        new() { skinName = "one", playButton = Picture(60, 24), replayButton = Picture(8, 8), coin = Picture(16, 14), playButtonColor = Text1 },
    ];

    public SkinManager Manager { get; private set; } = null!;

    public Image PlayButton { get; private set; } = null!;

    public Image CoinIcon { get; private set; } = null!;

    public Text PlayLabel { get; private set; } = null!;

    public static Sprite Picture(int w, int h) => new(new Texture2D(w, h), name: $"{w}x{h}");

    /// <summary>An element following the skin; made under a canvas so its size has a parent to measure against.</summary>
    public static Skin Element(GameObject parent, UIType ui, SpriteType sprite = SpriteType.PlayButton, ColorType color = ColorType.PlayButton)
    {
        // Stretched anchors: the native size must replace the anchored span, not add to it.
        var go = Sappers.Platform.Ui.Element(parent, $"{ui} {sprite}", Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(-10f), Vector2.Zero);
        if (ui == UIType.Text) go.AddComponent<Text>().Color = Color.Green;
        else go.AddComponent<Image>();
        var skin = go.AddComponent<Skin>();
        skin.uiType = ui;
        skin.spriteType = sprite;
        skin.colorType = color;
        return skin;
    }

    public Skin Element(UIType ui, SpriteType sprite = SpriteType.PlayButton, ColorType color = ColorType.PlayButton) =>
        Element(GameObject.Find("Canvas")!, ui, sprite, color);

    public SkinScene Reload()
    {
        T.Engine.LoadScene("Game");
        return this;
    }

    private void Build()
    {
        var canvas = Sappers.Platform.Ui.CreateCanvas();
        PlayButton = Element(canvas, UIType.Sprite, SpriteType.PlayButton).GetComponent<Image>()!;
        PlayLabel = Element(canvas, UIType.Text).GetComponent<Text>()!;
        CoinIcon = Element(canvas, UIType.Sprite, SpriteType.Coin).GetComponent<Image>()!;
        // The manager comes after the elements: they subscribe first and hear its first selection.
        Manager = new GameObject("SkinManager").AddComponent<SkinManager>();
        Manager.skins = Skins;
    }

    public void Dispose()
    {
        // The skin event is static: unloading runs every element's destroy step, so none stays subscribed.
        T.Engine.UnloadAll();
        T.Dispose();
    }

    /// <summary>Shuts the engine down as a crash or a careless host would, leaving every element subscribed.</summary>
    public void Abandon() => T.Dispose();
}
