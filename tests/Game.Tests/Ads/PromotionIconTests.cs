using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Ui;
using Vorn.Game.Ads;
using Vorn.Game.Platform.Promo;
using Vorn.Tools;

namespace Vorn.Game.Tests.Ads;

public sealed class PromotionIconTests : IDisposable
{
    private const float Width = 180f;

    private readonly PromoRig _rig = new();
    private MiniADdIcon_script _icon = null!;

    public void Dispose() => _rig.Dispose();

    private static string Url(int app) => $"http://127.0.0.1:9/icons/{PromoContent.Apps[app].PackageId}.png";

    private static string Id(int app) => PromoContent.Apps[app].PackageId;

    private void Cache(params int[] apps)
    {
        foreach (var app in apps)
        {
            File.WriteAllBytes(_rig.CacheFile(Id(app)), PromoRig.Icon(app));
        }
    }

    private UiImage Image => _icon.Get<UiImage>()!;

    private UiImage Next => _icon.Object.Children[0].Get<UiImage>()!;

    private float X => _icon.Object.Get<UiRect>()!.Position.X;

    private void Build(bool rotate = true)
    {
        _rig.Runtime.Scenes.Register(1, "menu", scene =>
        {
            var canvas = scene.Create("Canvas");
            canvas.Add<UiCanvas>();
            var icon = canvas.CreateChild("PromoIcon");
            var rect = icon.Add<UiRect>();
            rect.Size = new Vector2(Width, Width);
            icon.Add<UiImage>();
            var next = icon.CreateChild("Next");
            next.Add<UiRect>().Position = new Vector2(Width, 0f);
            next.Add<UiImage>();
            _icon = icon.Add<MiniADdIcon_script>();
            _icon.switchadicon = rotate;
        });
        _rig.Runtime.Scenes.LoadNow(1);
    }

    /// <summary>Frames of <paramref name="seconds"/> of real time, settling any load in between.</summary>
    private void Run(float seconds) => _rig.Step((int)MathF.Round(seconds / PromoRig.Frame));

    [Fact]
    public void The_first_passes_pick_then_show_a_cached_icon_and_a_click_opens_its_store_page()
    {
        Cache(2);
        BraskoAds.arlist = [Url(2)];
        Build(rotate: false);

        _rig.Step();
        Assert.True(_rig.Log.Contains("Count-1"));
        Assert.False(Image.Enabled);
        _rig.Step(2);

        Assert.True(Image.Enabled);
        Assert.Equal((256, 256), (Image.Sprite!.Width, Image.Sprite.Height));
        Assert.Equal((new Vector2(0.5f, 0.5f), 128f), (Image.Sprite.Pivot, Image.Sprite.PixelsPerUnit));
        _icon.OnMiniaddicon();
        Assert.Equal(["market://details?id=" + Id(2)], _rig.Device.OpenedUrls);
    }

    [Fact]
    public void An_empty_list_hides_the_icon_and_a_click_before_a_pick_opens_an_empty_link()
    {
        Build();
        _icon.OnMiniaddicon();
        _rig.Step();

        Assert.False(_icon.Object.Active);
        Assert.Equal([""], _rig.Device.OpenedUrls);
    }

    [Fact]
    public void One_entry_with_rotation_accepts_the_thirteenth_pick_and_slides_back_to_itself_every_two_seconds()
    {
        Cache(0);
        BraskoAds.arlist = [Url(0)];
        Build();
        Run(2.1f);

        Assert.True(_icon.isNicon);
        Assert.Equal(0, _icon.recursivecalls);
        Assert.Equal(Id(0), _icon.switchtempaddpackage);
        // Exactly the first pick and thirteen more were drawn.
        var replay = new SeededRandom(3);
        for (var i = 0; i < 1 + MiniADdIcon_script.MaxPicks; i++)
        {
            replay.Range(0, 1);
        }
        Assert.Equal(replay.Value, _rig.Runtime.Random.Value);

        Run(1.95f);
        Assert.True(_icon.checktransition);
        Run(1f);
        Assert.False(_icon.checktransition);
        Run(2f);
        Assert.True(_icon.checktransition);
    }

    [Fact]
    public void The_slide_moves_the_icon_its_own_width_in_unscaled_time_even_at_time_scale_zero()
    {
        Cache(0, 1);
        BraskoAds.arlist = [Url(0), Url(1)];
        Build();
        _rig.Runtime.Clock.Scale = 0f;
        Run(4.02f);
        Assert.True(_icon.checktransition);
        var shownNext = Next.Sprite;
        Assert.NotNull(shownNext);
        Assert.True(Next.Enabled);

        Run(0.45f);
        Assert.InRange(X, -92f, -86f);
        Run(0.48f);

        Assert.False(_icon.checktransition);
        Assert.Equal(0f, X);
        Assert.Same(shownNext, Image.Sprite);
        Assert.False(Next.Enabled);
        Assert.Equal("market://details?id=" + _icon.tempaddpackage, _icon.miniicon_url);
    }

    [Fact]
    public void A_late_next_picture_starts_the_slide_the_moment_it_is_ready()
    {
        using var held = new HostileServer { HeldBody = PromoRig.Icon(1) };
        Cache(0);
        BraskoAds.arlist = [Url(0)];
        Build();
        _rig.Step(3);
        BraskoAds.arlist.Add(held.Url("/held/" + Id(1) + ".png"));
        Run(5f);
        Assert.Equal(Id(1), _icon.switchtempaddpackage);
        Assert.True(_icon.isTransicon);
        Assert.False(_icon.checktransition);

        held.Release();
        _rig.StepUntil(() => _icon.checktransition, "the slide");
        Assert.False(_icon.isTransicon);
        Assert.True(File.Exists(_rig.CacheFile(Id(1))));
    }

    [Fact]
    public void The_close_button_hides_the_icon_for_eleven_seconds_of_game_time_then_slides_to_a_ready_picture()
    {
        Cache(0, 1);
        BraskoAds.arlist = [Url(0), Url(1)];
        Build();
        Run(2.5f);
        Assert.True(_icon.isNicon);

        _icon.OnCrossbtn();
        Assert.False(_icon.Object.Active);
        _rig.Runtime.Clock.Scale = 0f;
        Run(20f);
        Assert.False(_icon.Object.Active);
        _rig.Runtime.Clock.Scale = 1f;
        Run(10.9f);
        Assert.False(_icon.Object.Active);
        Run(0.2f);

        Assert.True(_icon.Object.Active);
        Assert.True(_icon.checktransition);
    }

    [Fact]
    public void A_cached_file_that_is_no_picture_leaves_the_icon_blank_and_a_failed_download_hides_it()
    {
        File.WriteAllText(_rig.CacheFile(Id(0)), "not a picture");
        BraskoAds.arlist = [Url(0)];
        Build(rotate: false);
        _rig.Step(3);

        Assert.True(_icon.Object.Active);
        Assert.False(Image.Enabled);
        Assert.Contains(_rig.Log.Lines, l => l.Message.Contains("is not a usable picture"));

        _rig.Runtime.Scenes.LoadNow(1);
        BraskoAds.arlist = [Url(3)];
        _rig.StepUntil(() => _rig.Log.Contains("this run"), "the download error");
        Assert.False(_icon.Object.Active);
        Assert.False(File.Exists(_rig.CacheFile(Id(3))));
    }
}
