using System.Numerics;
using Sappers.Game.UI;
using Sappers.Platform;

namespace Sappers.Tests.Skins;

public sealed class SkinTests : IDisposable
{
    private SkinScene? scene;

    public void Dispose() => scene?.Dispose();

    private SkinScene Scene(TestEngine? engine = null) => scene = new SkinScene(engine);

    private static Vector2 SizeOf(Component c) => c.GetComponent<RectTransform>()!.Size;

    private static void ShowsPicture(Image image, Sprite? expected)
    {
        Assert.Same(expected, image.Sprite);
        Assert.Equal(new Vector2(expected!.Width, expected.Height), SizeOf(image));
    }

    private int Warnings() => scene!.T.Engine.Log.Recent.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("skin"));

    [Fact]
    public void Every_scene_load_selects_skin_0_whatever_was_stored_before()
    {
        var t = new TestEngine();
        // Left over from an earlier run.
        t.Engine.Prefs.SetInt(SkinManager.SkinIndexKey, 1);
        var s = Scene(t);
        s.T.Step();
        Assert.Equal(0, Prefs.GetInt(SkinManager.SkinIndexKey, -1));
        ShowsPicture(s.PlayButton, s.Skins[0].playButton);

        s.Manager.ChangeSkin(1);
        s.Reload().T.Step();

        Assert.Equal(0, Prefs.GetInt(SkinManager.SkinIndexKey, -1));
        // The manager of the earlier load counts as gone, so the new one registered rather than removing itself.
        Assert.Same(s.Manager, SkinManager.Instance);
        ShowsPicture(s.PlayButton, s.Skins[0].playButton);
        Assert.Equal(SkinScene.Text0, s.PlayLabel.Color);
    }

    [Fact]
    public void ChangeSkin_stores_the_index_and_changes_every_element_at_once_and_later_elements_take_it_when_they_start()
    {
        var s = Scene();
        s.T.Step();

        s.Manager.ChangeSkin(1);

        Assert.Equal(1, Prefs.GetInt(SkinManager.SkinIndexKey, -1));
        Assert.Same(s.Skins[1], s.Manager.SelectedSkin);
        ShowsPicture(s.PlayButton, s.Skins[1].playButton);
        ShowsPicture(s.CoinIcon, s.Skins[1].coin);
        Assert.Equal(SkinScene.Text1, s.PlayLabel.Color);

        var late = s.Element(UIType.Sprite, SpriteType.Coin).GetComponent<Image>()!;
        var lateText = s.Element(UIType.Text).GetComponent<Text>()!;
        s.T.Step();
        ShowsPicture(late, s.Skins[1].coin);
        Assert.Equal(SkinScene.Text1, lateText.Color);
    }

    [Theory]
    [InlineData(SpriteType.PlayButton)]
    [InlineData(SpriteType.Coin)]
    [InlineData((SpriteType)7)]
    public void An_image_takes_its_picture_and_is_resized_to_it_for_any_sprite_type(SpriteType type)
    {
        var s = Scene();
        s.T.Step();
        var own = SkinScene.Picture(33, 44);
        var image = s.Element(UIType.Sprite, type).GetComponent<Image>()!;
        image.Sprite = own;

        s.T.Step();

        var expected = type switch
        {
            SpriteType.PlayButton => s.Skins[0].playButton,
            SpriteType.Coin => s.Skins[0].coin,
            // An unknown type keeps its own picture, but is still sized to it.
            _ => own,
        };
        ShowsPicture(image, expected);
    }

    [Fact]
    public void Elements_of_another_colour_or_element_type_keep_their_look()
    {
        var s = Scene();
        s.T.Step();
        var text = s.Element(UIType.Text, color: (ColorType)3).GetComponent<Text>()!;
        var image = s.Element((UIType)5).GetComponent<Image>()!;
        var sizeBefore = SizeOf(image);

        s.T.Step();
        s.Manager.ChangeSkin(1);

        Assert.Equal(Color.Green, text.Color);
        Assert.Null(image.Sprite);
        Assert.Equal(sizeBefore, SizeOf(image));
    }

    [Fact]
    public void A_second_manager_removes_its_own_object_and_leaves_the_selection_alone()
    {
        var s = Scene();
        s.T.Step();
        s.Manager.ChangeSkin(1);

        var second = new GameObject("SecondSkinManager");
        second.AddComponent<SkinManager>().skins = s.Skins;
        s.T.Step();

        Assert.False(second.IsAlive());
        Assert.Same(s.Manager, SkinManager.Instance);
        Assert.Equal(1, Prefs.GetInt(SkinManager.SkinIndexKey, -1));
        ShowsPicture(s.PlayButton, s.Skins[1].playButton);
    }

    [Fact]
    public void Elements_that_went_away_no_longer_listen_to_the_static_event()
    {
        var s = Scene();
        s.T.Step();
        var destroyed = s.Element(UIType.Sprite, SpriteType.Coin).GetComponent<Image>()!;
        s.T.Step();
        EngineObject.Destroy(destroyed.GameObject);
        var oldButton = s.PlayButton;

        s.Reload().T.Step();
        s.Manager.ChangeSkin(1);

        // Only this load's elements follow; the earlier load's and the destroyed one stay as they were.
        ShowsPicture(s.PlayButton, s.Skins[1].playButton);
        Assert.NotSame(oldButton, s.PlayButton);
        Assert.NotSame(s.Skins[1].playButton, oldButton.Sprite);
        Assert.NotSame(s.Skins[1].coin, destroyed.Sprite);
    }

    [Fact]
    public void Elements_of_an_engine_shut_down_without_unloading_are_left_alone_by_the_next()
    {
        var first = new SkinScene();
        first.T.Step();
        var stale = first.PlayButton;
        first.Abandon();

        var s = Scene();
        s.T.Step();
        s.Manager.ChangeSkin(1);

        Assert.Same(first.Skins[0].playButton, stale.Sprite);
        ShowsPicture(s.PlayButton, s.Skins[1].playButton);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void A_stored_index_outside_the_skins_shows_skin_0_with_one_warning(int index)
    {
        var s = Scene();
        s.T.Step();

        s.Manager.ChangeSkin(index);
        s.T.Step();

        Assert.Equal(index, Prefs.GetInt(SkinManager.SkinIndexKey, 0));
        Assert.Same(s.Skins[0], s.Manager.SelectedSkin);
        ShowsPicture(s.PlayButton, s.Skins[0].playButton);
        ShowsPicture(s.CoinIcon, s.Skins[0].coin);
        Assert.Equal(SkinScene.Text0, s.PlayLabel.Color);
        Assert.Equal(1, Warnings());
    }

    [Fact]
    public void A_manager_without_skins_leaves_the_elements_as_they_are()
    {
        var s = Scene();
        s.T.Step();
        s.Manager.skins = new List<SkinData>();
        var before = s.PlayButton.Sprite;

        s.Manager.ChangeSkin(0);

        Assert.Null(s.Manager.SelectedSkin);
        Assert.Same(before, s.PlayButton.Sprite);
        Assert.Equal(1, Warnings());
    }

    [Fact]
    public void The_games_skins_are_at_least_three_each_with_both_pictures_and_a_text_colour()
    {
        var skins = SkinCatalog.Create();

        Assert.True(skins.Count >= 3);
        Assert.All(skins, s =>
        {
            Assert.False(string.IsNullOrEmpty(s.skinName));
            Assert.NotNull(s.playButton);
            Assert.NotNull(s.replayButton);
            Assert.NotNull(s.coin);
        });
        Assert.Equal(skins.Count, skins.Select(s => s.playButtonColor).Distinct().Count());
        Assert.Equal(skins.Count, skins.Select(s => s.coin!.Texture.GetPixel(48, 30)).Distinct().Count());
        // The coins in the ground must tell the skins apart as the icons do.
        Assert.Equal(skins.Count, skins.Select(s => s.coinColor).Distinct().Count());
        // Fresh records every time, so one scene's edits never reach another's, over pictures drawn once.
        var again = SkinCatalog.Create();
        Assert.NotSame(skins[0], again[0]);
        Assert.Same(skins[0].coin, again[0].coin);
    }
}
