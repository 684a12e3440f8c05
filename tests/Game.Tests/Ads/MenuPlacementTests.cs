using Vorn.Engine.Ui;
using Vorn.Game.Ads;
using Vorn.Game.Platform.Ads;
using Vorn.Game.Platform.Promo;
using Vorn.Game.Scenes;
using Vorn.Game.Scenes.Art;
using Vorn.Game.State;
using Vorn.Tools;

namespace Vorn.Game.Tests.Ads;

/// <summary>The real menu screens carry the promotion pieces.</summary>
public sealed class MenuPlacementTests : IDisposable
{
    private readonly PromoRig _rig = new();

    public MenuPlacementTests()
    {
        _rig.ShipContent();
        _rig.Runtime.Services.Set<IAdSdk>(new RecordingAdSdk([]));
        var app = PromoContent.Apps[3];
        File.WriteAllBytes(_rig.CacheFile(app.PackageId), PromoRig.Icon(3));
        BraskoAds.arlist = [PromoContent.IconUrl(PromoContent.DefaultBaseUrl, app)];
    }

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(SceneIndexes.MainMenu)]
    [InlineData(SceneIndexes.LevelSelection)]
    public void The_menu_shows_the_promoted_app_and_a_sliding_haze(int index)
    {
        VornScenes.Register(_rig.Runtime, new GameOptions());
        _rig.Runtime.Scenes.LoadNow(index);
        _rig.Step(3);

        var icon = _rig.Runtime.Scenes.Active.FindAnywhere("PromotionIcon")!;
        Assert.True(icon.ActiveInTree);
        Assert.NotNull(icon.Get<UiImage>()!.Sprite);
        var promotion = icon.Get<MiniADdIcon_script>()!;
        Assert.Equal("market://details?id=" + PromoContent.Apps[3].PackageId, promotion.miniicon_url);
        // A slide moves the icon its full width, so the next picture lands exactly in its place.
        Assert.Equal(-icon.Get<UiRect>()!.Size.X, promotion.endMarker.X - promotion.startMarker.X);
        var haze = _rig.Runtime.Scenes.Active.FindAnywhere("Haze")!.Get<UiRect>()!;
        _rig.Step(60);
        Assert.InRange(haze.Position.X, -45f, -35f);
    }

    [Theory]
    [InlineData(2560, 1080)]
    [InlineData(1920, 720)]
    [InlineData(720, 1280)]
    public void The_haze_covers_the_whole_width_at_both_ends_of_its_slide_and_keeps_its_height(int width, int height)
    {
        _rig.Runtime.Screen.Width = width;
        _rig.Runtime.Screen.Height = height;
        VornScenes.Register(_rig.Runtime, new GameOptions());
        _rig.Runtime.Scenes.LoadNow(SceneIndexes.MainMenu);
        _rig.Step();
        var haze = _rig.Runtime.Scenes.Active.FindAnywhere("Haze")!.Get<UiRect>()!;
        var canvas = _rig.Runtime.Screen.Canvas;

        foreach (var x in new[] { 0f, MoveBg.TargetX })
        {
            haze.Position = new System.Numerics.Vector2(x, haze.Position.Y);
            var band = haze.CanvasRect;
            Assert.True(band.X <= canvas.X + 0.01f && band.X + band.Width >= canvas.X + canvas.Width - 0.01f, $"at {x} the haze spans {band.X} to {band.X + band.Width} of {canvas.Width}");
            Assert.Equal(canvas.Y + canvas.Height, band.Y + band.Height, 1);
            Assert.Equal(MenuBackdrops.Height, band.Height, 1);
        }
    }

    [Fact]
    public void The_main_menus_privacy_panel_shows_the_privacy_text()
    {
        VornScenes.Register(_rig.Runtime, new GameOptions());
        _rig.Runtime.Scenes.LoadNow(SceneIndexes.MainMenu);
        _rig.Step();
        var panel = _rig.Runtime.Scenes.Active.FindAnywhere("PrivacyPanel")!;
        panel.Active = true;
        _rig.Step();

        Assert.Equal(ContentTexts.Privacy, panel.FindDescendant("Text")!.Get<UiText>()!.Text);
    }
}
