/*
 * Makes a still picture pass for a video by moving and enlarging it with the progress it is given.
 * The constructor builds the layers once, Fill swaps in the ad's sprite, texts and accent, and
 * Played moves the picture and the bar. RewardedAds opens it with a close delay equal to its
 * length, so progress reaches 1 just as the ad becomes closable and ShowsAction turns true.
 */
using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Rendering;
using Vorn.Engine.Ui;

namespace Vorn.Game.Platform.Ads.Canvas;

/// <summary>
/// A rewarded video: the game's picture drifting slowly across a black screen as it plays, with
/// its progress along the bottom; the button to the game comes with the close button at its end.
/// </summary>
internal sealed class RewardedView : FullScreenView
{
    private readonly ScreenInfo _screen;
    private readonly UiImage _shot;
    private readonly UiText _title;
    private readonly UiText _tagline;
    private readonly UiImage _played;

    public RewardedView(SceneObject layer, ScreenInfo screen, Action<string> open, Action close)
        : base(layer, "RewardedVideo", Rgba.Black, open, close)
    {
        _screen = screen;
        // Left without a size here; Played sets it from the canvas.
        _shot = AdElements.Picture(AdElements.Place(Content, "Shot", AdElements.Centre, default, default));
        AdElements.Image(AdElements.Fill(Content, "Dim"), new Rgba(0f, 0f, 0f, 0.35f)).BlocksPointer = false;
        var top = new Vector2(0.5f, 0f);
        _title = AdElements.Text(AdElements.Place(Content, "Title", top, new Vector2(0f, 90f), new Vector2(1200f, 80f)), 60, TextAlign.Centre, Rgba.White);
        _tagline = AdElements.Text(AdElements.Place(Content, "Tagline", top, new Vector2(0f, 170f), new Vector2(1200f, 40f)), 28, TextAlign.Centre, AdElements.Pale);
        // Stretched along the bottom edge: the width of -280 comes off the full width, leaving 140
        // free at each end.
        var bar = Content.CreateChild("Bar");
        var rect = bar.Add<UiRect>();
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot) = (new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f));
        (rect.Position, rect.Size) = (new Vector2(0f, -30f), new Vector2(-280f, 10f));
        AdElements.Image(bar, new Rgba(1f, 1f, 1f, 0.25f)).BlocksPointer = false;
        _played = AdElements.Image(AdElements.Fill(bar, "Played"), Rgba.White);
        _played.BlocksPointer = false;
    }

    protected override void Fill(HouseAd ad)
    {
        _shot.Sprite = ad.Sprite;
        (_title.Text, _tagline.Text) = (ad.Title, ad.Tagline);
        _played.Colour = ad.Accent;
    }

    protected override bool ShowsAction(bool closable) => closable;

    protected override void Played(float progress)
    {
        _played.FillAmount = progress;
        var canvas = _screen.Canvas;
        var grow = 1f + (0.25f * progress);
        // The widest reference shape that fits the canvas, times 0.6, growing to 0.75 at the end;
        // halfway, grow is 1.125 and the drift is 40 to the left. The canvas is read on each call,
        // so a resized window is followed.
        var side = MathF.Min(canvas.Width, canvas.Height * UiCanvas.ReferenceWidth / UiCanvas.ReferenceHeight) * 0.6f * grow;
        var rect = _shot.Object.Get<UiRect>()!;
        rect.Position = new Vector2(-80f * progress, 0f);
        rect.Size = new Vector2(side, side);
    }
}
