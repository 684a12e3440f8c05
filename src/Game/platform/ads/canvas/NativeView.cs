/*
 * Builds the parts of a card once, unsized, and refills them for each ad. Show sets the button's
 * caption, then HostedView.Show calls Fill for what comes from the ad and Follow, which runs
 * Layout when an active host's rectangle differs from the last one laid out. The action is only an
 * image with text; the link belongs to the button HostedView puts on the root.
 */
using Vorn.Engine.Core;
using Vorn.Engine.Rendering;
using Vorn.Engine.Ui;

namespace Vorn.Game.Platform.Ads.Canvas;

/// <summary>A native ad card: picture, name, line, the store line and the placement's button.</summary>
internal sealed class NativeView : HostedView
{
    public const string StoreLine = "Free on the store";

    private readonly UiImage _picture;
    private readonly UiText _title;
    private readonly UiText _tagline;
    private readonly UiText _store;
    private readonly UiImage _action;
    private readonly UiText _actionCaption;

    public NativeView(SceneObject layer, Action<string> open)
        : base(layer, "NativeAd", open)
    {
        _picture = AdElements.Picture(AdElements.Place(Root, "Picture", AdElements.TopLeft, default, default));
        _title = AdElements.Text(AdElements.Place(Root, "Title", AdElements.TopLeft, default, default), 38, TextAlign.Left, Rgba.White);
        _tagline = AdElements.Text(AdElements.Place(Root, "Tagline", AdElements.TopLeft, default, default), 20, TextAlign.Left, AdElements.Pale);
        _store = AdElements.Text(AdElements.Place(Root, "Store", AdElements.TopLeft, default, default), 18, TextAlign.Left, Rgba.White);
        _store.Text = StoreLine;
        var action = AdElements.Place(Root, "Action", AdElements.TopLeft, default, default);
        _action = AdElements.Image(action, Rgba.White);
        _action.BlocksPointer = false;
        _actionCaption = AdElements.Text(AdElements.Fill(action, "Caption"), 20, TextAlign.Centre, AdElements.Ink);
        AdElements.AddBadge(Root);
    }

    public void Show(SceneObject host, HouseAd ad, string actionCaption)
    {
        // The caption comes from the placement's settings, not from the ad, so Fill leaves it
        // alone.
        _actionCaption.Text = actionCaption;
        Show(host, ad);
    }

    protected override void Fill(HouseAd ad)
    {
        _picture.Sprite = ad.Sprite;
        (_title.Text, _tagline.Text) = (ad.Title, ad.Tagline);
        (_store.Colour, _action.Colour) = (ad.Accent, ad.Accent);
    }

    protected override void Layout(float width, float height)
    {
        // A 600 by 200 host gives min(160, 270) = 160, so the text starts at x = 204 and is 376
        // wide. The floor of 1 holds for hosts 40 high or less.
        var side = MathF.Max(1f, MathF.Min(height - 40f, width * 0.45f));
        AdElements.SetArea(_picture.Object, 20f, 20f, side, side);
        var x = side + 44f;
        var textWidth = width - x - 20f;
        AdElements.SetArea(_title.Object, x, 14f, textWidth, 50f);
        AdElements.SetArea(_tagline.Object, x, 66f, textWidth, 28f);
        AdElements.SetArea(_store.Object, x, 96f, textWidth, 24f);
        // Tied to the bottom right corner, 20 in from the right and 12 up, whatever the picture's
        // size.
        AdElements.SetArea(_action.Object, width - 190f, height - 56f, 170f, 44f);
    }
}
