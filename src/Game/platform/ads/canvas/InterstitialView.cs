/*
 * Builds a fixed card once in the constructor and refills it for each ad. InterstitialAds hands
 * this view to FullScreenSlot.Open, which shows it with the ad and then keeps it updated with the
 * time left until it may close. Fill changes only the sprite, the texts and the accent colours;
 * positions and sizes stay as built.
 */
using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Rendering;
using Vorn.Engine.Ui;

namespace Vorn.Game.Platform.Ads.Canvas;

/// <summary>An interstitial: a card with the game's picture, name and line in the middle of the canvas.</summary>
internal sealed class InterstitialView : FullScreenView
{
    public const string Byline = "From the makers of Vorn";

    private readonly UiImage _frame;
    private readonly UiImage _picture;
    private readonly UiText _title;
    private readonly UiText _tagline;
    private readonly UiText _byline;

    public InterstitialView(SceneObject layer, Action<string> open, Action close)
        : base(layer, "Interstitial", AdElements.Veil, open, close)
    {
        // Laid out for the reference canvas and kept in the middle of a wider or taller one.
        var card = AdElements.Place(Content, "Card", AdElements.Centre, Vector2.Zero, new Vector2(UiCanvas.ReferenceWidth, UiCanvas.ReferenceHeight));
        // The frame starts 8 units left of and above the picture and is 16 larger each way, so an
        // accent border of 8 shows all round.
        _frame = AdElements.Image(AdElements.Place(card, "Frame", AdElements.TopLeft, new Vector2(142f, 112f), new Vector2(416f, 416f)), Rgba.White);
        _picture = AdElements.Picture(AdElements.Place(card, "Picture", AdElements.TopLeft, new Vector2(150f, 120f), new Vector2(400f, 400f)));
        _title = AdElements.Text(AdElements.Place(card, "Title", AdElements.TopLeft, new Vector2(600f, 190f), new Vector2(600f, 80f)), 64, TextAlign.Left, Rgba.White);
        _tagline = AdElements.Text(AdElements.Place(card, "Tagline", AdElements.TopLeft, new Vector2(600f, 280f), new Vector2(600f, 40f)), 28, TextAlign.Left, AdElements.Pale);
        _byline = AdElements.Text(AdElements.Place(card, "Byline", AdElements.TopLeft, new Vector2(600f, 330f), new Vector2(600f, 34f)), 24, TextAlign.Left, Rgba.White);
        // The same for every ad, so it is set once here; Fill changes only its colour.
        _byline.Text = Byline;
        _frame.BlocksPointer = false;
    }

    protected override void Fill(HouseAd ad)
    {
        _picture.Sprite = ad.Sprite;
        (_title.Text, _tagline.Text) = (ad.Title, ad.Tagline);
        (_frame.Colour, _byline.Colour) = (ad.Accent, ad.Accent);
    }
}
