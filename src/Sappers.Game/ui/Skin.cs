using Sappers.Platform;

namespace Sappers.Game.UI;

/// <summary>
/// Makes its element follow the selected skin: an image takes the skin's play-button or coin picture at its
/// pixel size, a text takes the play button's text colour, and a tint colours an image, a text's outline or, in
/// the world, a mesh (the coins in the ground). It applies the skin when it starts and again at every change, from its
/// creation to its destruction.
/// </summary>
public sealed class Skin : Behaviour
{
    public UIType uiType;
    public SpriteType spriteType;
    public ColorType colorType;

    // The event is static and outlives engines; an element of an engine shut down without unloading its
    // scene never ran its destroy step, so it must not touch the next engine's skins.
    private Engine? engine;

    protected override void Awake()
    {
        engine = GameObject.Engine;
        SkinManager.OnChange += OnChange;
    }

    protected override void Start() => OnChange();

    protected override void OnDestroy() => SkinManager.OnChange -= OnChange;

    private void OnChange()
    {
        if (!Engine.TryGetCurrent(out var current) || !ReferenceEquals(current, engine))
        {
            SkinManager.OnChange -= OnChange;
            return;
        }
        switch (uiType)
        {
            case UIType.Sprite: ChangeSprite(); break;
            case UIType.Text: ChangeTextColor(); break;
            case UIType.Tint: ChangeTint(); break;
        }
    }

    private void ChangeSprite()
    {
        if (GetComponent<Image>() is not { } image || SkinManager.Instance?.SelectedSkin is not { } skin) return;
        switch (spriteType)
        {
            case SpriteType.PlayButton: image.Sprite = skin.playButton; break;
            case SpriteType.Coin: image.Sprite = skin.coin; break;
        }
        image.SetNativeSize();
    }

    private void ChangeTextColor()
    {
        if (colorType != ColorType.PlayButton) return;
        if (GetComponent<Text>() is not { } text || SkinManager.Instance?.SelectedSkin is not { } skin) return;
        text.Color = skin.playButtonColor;
    }

    private void ChangeTint()
    {
        if (SkinManager.Instance?.SelectedSkin is not { } skin || ColorOf(skin, colorType) is not { } color) return;
        if (GetComponent<Image>() is { } image) image.Color = color;
        // A text's own colour is the play button's business; its tint is the outline round its letters.
        if (GetComponent<Text>() is { } text) text.OutlineColor = color;
        // A material of its own, so one coin's colour never reaches another scene's shared look.
        if (GetComponent<MeshRenderer>() is { } mesh) mesh.Material.Color = color;
    }

    private static Color? ColorOf(SkinData skin, ColorType type) => type switch
    {
        ColorType.PlayButton => skin.playButtonColor,
        ColorType.Coin => skin.coinColor,
        ColorType.Ribbon => skin.ribbonColor,
        ColorType.RibbonShade => skin.ribbonShadeColor,
        _ => null,
    };
}
