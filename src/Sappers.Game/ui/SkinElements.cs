using System.Numerics;
using Sappers.Platform;

namespace Sappers.Game.UI;

/// <summary>
/// The pieces that follow the skin: the play button, the coin icons, tinted images and the coins in the ground. A skinned picture is resized
/// to its pixel size whenever the skin changes, so an icon meant to show at another size is drawn at its
/// pixel size inside an element scaled to that size. Until a skin manager says otherwise they show skin 0.
/// </summary>
internal static class SkinElements
{
    private static SkinData Default => SkinCatalog.Create()[0];

    /// <summary>Makes <paramref name="image"/>'s picture follow the skin's <paramref name="sprite"/>.</summary>
    public static Image Follow(Image image, SpriteType sprite)
    {
        var skin = image.GameObject.AddComponent<Skin>();
        skin.uiType = UIType.Sprite;
        skin.spriteType = sprite;
        return image;
    }

    /// <summary>Makes <paramref name="text"/>'s colour follow the skin's play button text.</summary>
    public static Text Follow(Text text)
    {
        var skin = text.GameObject.AddComponent<Skin>();
        skin.uiType = UIType.Text;
        skin.colorType = ColorType.PlayButton;
        return text;
    }

    /// <summary>Makes <paramref name="target"/>'s colour (an image's tint or a mesh's material) follow the skin's <paramref name="color"/>.</summary>
    public static T Follow<T>(T target, ColorType color) where T : Component
    {
        var skin = target.GameObject.AddComponent<Skin>();
        skin.uiType = UIType.Tint;
        skin.colorType = color;
        return target;
    }

    /// <summary>A coin icon of the skin, drawn <paramref name="size"/> canvas units across.</summary>
    public static Image CoinIcon(GameObject parent, string name, Vector2 anchor, float size, Vector2 position)
    {
        var go = PanelBuilders.Place(parent, name, anchor, new Vector2(SkinPictures.CoinSize), position);
        float scale = size / SkinPictures.CoinSize;
        go.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var image = Ui.AddImage(go, Color.White, Default.coin);
        image.PreserveAspect = true;
        return Follow(image, SpriteType.Coin);
    }

    /// <summary>
    /// The play button: the skin's picture as its face, <paramref name="scale"/> times its pixel size, and
    /// <paramref name="label"/> in the skin's text colour. The root carries the button; the face darkens while held.
    /// </summary>
    public static GameObject PlayButton(GameObject parent, string name, Vector2 anchor, Vector2 position, float scale, string label,
        float fontSize, Action onClick)
    {
        var native = new Vector2(SkinPictures.PlayButtonWidth, SkinPictures.PlayButtonHeight);
        var root = PanelBuilders.Place(parent, name, anchor, native * scale, position);
        var art = PanelBuilders.Place(root, "Art", Ui.Center, native, Vector2.Zero);
        art.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var face = Ui.AddImage(PanelBuilders.Place(art, "Face", Ui.Center, native, Vector2.Zero), Color.White, Default.playButton);
        Follow(face, SpriteType.PlayButton);
        // The picture's lower edge is its lip: the label sits on the face above it.
        var text = PanelBuilders.Label(art, "Label", Ui.Center, native, new Vector2(0f, 9f), label, fontSize / scale, Default.playButtonColor,
            UiPalette.Ink.WithAlpha(0.35f), fontSize / scale * 0.06f);
        Follow(text);
        var button = Ui.AddButton(root, onClick);
        button.TargetGraphic = face;
        return root;
    }
}
