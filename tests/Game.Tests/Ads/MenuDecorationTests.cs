using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Media;
using Vorn.Engine.Ui;
using Vorn.Game.Ads;
using Vorn.Game.State;

namespace Vorn.Game.Tests.Ads;

public sealed class MenuDecorationTests : IDisposable
{
    private readonly PromoRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private static Sprite[] Pictures(int count) =>
        Enumerable.Range(0, count).Select(_ => Sprite.FromTexture(Texture.Solid(4, 4, 9, 9, 9, 255))).ToArray();

    private T Place<T>(Action<T> setUp, bool ui = false) where T : Engine.Core.Component, new()
    {
        T? placed = null;
        _rig.Runtime.Scenes.Register(1, "menu", scene =>
        {
            var decorated = scene.Create("Decorated");
            if (ui)
            {
                decorated.Add<UiRect>();
            }
            placed = decorated.Add<T>();
            setUp(placed);
        });
        _rig.Runtime.Scenes.LoadNow(1);
        return placed!;
    }

    [Theory]
    [InlineData(3, new[] { 0, 1, 2, 0 })]
    [InlineData(1, new[] { 0, 0, 0, 0 })]
    public void Backgrounds_cycle_every_five_seconds_in_list_order(int count, int[] shownAtEachFive)
    {
        var pictures = Pictures(count);
        var changer = Place<ChangeBg>(c =>
        {
            c.sourceImg = c.Object.CreateChild("Background").Add<UiImage>();
            c.bg = pictures;
        });
        var image = changer.sourceImg!;
        var picked = new List<Sprite?>();

        _rig.Step();
        picked.Add(image.Sprite);
        for (var i = 1; i < shownAtEachFive.Length; i++)
        {
            image.Sprite = null;
            _rig.Step(300);
            picked.Add(image.Sprite);
        }

        Assert.Equal(shownAtEachFive.Select(i => pictures[i]), picked);
    }

    [Fact]
    public void A_paused_game_holds_the_background()
    {
        var pictures = Pictures(2);
        var changer = Place<ChangeBg>(c =>
        {
            c.sourceImg = c.Object.CreateChild("Background").Add<UiImage>();
            c.bg = pictures;
        });
        _rig.Step();
        _rig.Runtime.Clock.Scale = 0f;
        _rig.Step(600);
        Assert.Same(pictures[0], changer.sourceImg!.Sprite);
    }

    [Fact]
    public void A_background_slides_to_minus_912_and_back_at_its_speed()
    {
        var mover = Place<MoveBg>(m => m.speed = 300f, ui: true);
        var rect = mover.Get<UiRect>()!;
        _rig.Step();
        var path = new List<float>();
        for (var i = 0; i < 8; i++)
        {
            _rig.Step(57);
            path.Add(MathF.Round(rect.Position.X));
        }

        // 285 units a step of 0.95 s: out to -912 (at 3.04 s), back to 0 (at 6.08 s), out again.
        Assert.Equal(new float[] { -285, -570, -855, -684, -399, -114, -171, -456 }, path);
        Assert.Equal(0f, rect.Position.Y);
    }

    [Fact]
    public void The_camera_drifts_along_its_own_right_direction()
    {
        var drift = Place<RotateCamera>(r =>
        {
            r.Speed = 2f;
            r.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Directions.Up, MathF.PI / 2f);
        });
        _rig.Step(60);

        var moved = drift.Transform.Position;
        Assert.Equal(2f, moved.Length(), 3);
        Assert.Equal(Vector3.Normalize(drift.Transform.Right).X, Vector3.Normalize(moved).X, 3);
    }

    [Fact]
    public void Store_and_feedback_links()
    {
        AGameUtils.PACKAGE_NAME = "com.vorn.game";
        AGameUtils.PRODUCT_NAME = "Vorn";

        AGameUtils.moreAppsLink(_rig.Device);
        AGameUtils.MORE_APPS_DN = "Vorn Studio";
        AGameUtils.moreAppsLink(_rig.Device);
        AGameUtils.rateUsLink(_rig.Device);
        AGameUtils.SendFeedbackMail(_rig.Device);

        Assert.Equal(["market://search?q=pub:", "market://search?q=pub:Vorn Studio", "market://details?id=com.vorn.game"], _rig.Device.OpenedUrls);
        var version = AGameUtils.BuildVersion;
        Assert.Matches(@"^\d+\.\d+", version);
        Assert.Equal([$"mailto:?subject=Feedback%20on%20Vorn%20{version}&body=App%3A%20Vorn%0APackage%3A%20com.vorn.game%0AVersion%3A%20{version}%0A%0A"], _rig.Device.OpenedMails);

        // The product name is empty until something sets it: the mail still names the game.
        AGameUtils.PRODUCT_NAME = "";
        AGameUtils.SendFeedbackMail(_rig.Device);
        Assert.StartsWith($"mailto:?subject=Feedback%20on%20Vorn%20{version}&", _rig.Device.OpenedMails[1]);
    }

    [Theory]
    [InlineData("1.4.2+3f2a9c1", "1.4.2")]
    [InlineData("2.0.0-beta.1", "2.0.0-beta.1")]
    [InlineData("", "1.0")]
    [InlineData("+abc", "1.0")]
    [InlineData(null, "1.0")]
    public void The_feedback_version_is_the_builds_without_its_revision(string? informational, string version) =>
        Assert.Equal(version, AGameUtils.VersionOf(informational));

    [Theory]
    [InlineData("Vorn/", true)]
    [InlineData("my-game_2/", true)]
    [InlineData("Vorn", false)]
    [InlineData("../", false)]
    [InlineData("a/b/", false)]
    [InlineData("/", false)]
    [InlineData("", false)]
    public void A_saved_game_id_is_used_only_when_it_is_one_plain_folder_name(string saved, bool used)
    {
        _rig.Settings.SetString(SavedKeys.GameId, saved);

        var path = GameId.StreamingPath(_rig.Runtime, "UserDetails.xml");

        Assert.Equal(_rig.StreamingAssets + "/" + (used ? saved : GameId.BuiltIn) + "UserDetails.xml", path);
        Assert.Equal(used, !_rig.Log.Lines.Any(l => l.Message.StartsWith("Saved GameId", StringComparison.Ordinal)));
    }
}
