/*
 * Builds the banner's elements once, hidden and without a size, and reuses them for each ad. Show
 * stores the ad, fills in its picture, texts and accent, has Move lay the strip out, and only then
 * activates the root. Move can also run alone to fit a new area, since it leaves the ad untouched.
 * Hide drops the ad and deactivates the root.
 */
using Vorn.Engine.Core;
using Vorn.Engine.Rendering;
using Vorn.Engine.Ui;

namespace Vorn.Game.Platform.Ads.Canvas;

/// <summary>The banner on the canvas: the whole strip is a button to the advertised game.</summary>
internal sealed class BannerView
{
    public const string PlayCaption = "Play";

    private readonly SceneObject _root;
    private readonly UiButton _button;
    private readonly UiImage _picture;
    private readonly UiText _title;
    private readonly UiText _tagline;
    private readonly UiImage _action;
    private readonly UiText _actionCaption;
    private HouseAd? _ad;

    public BannerView(SceneObject layer, Action<string> open)
    {
        _root = AdElements.Fill(layer, "BannerAd");
        // The link is read at the click, as no ad is set yet here; this one listener thus follows
        // each later Show.
        _button = AdElements.LinkButton(_root, () => open(_ad!.Link));
        AdElements.PaintCard(_button);
        _picture = AdElements.Picture(AdElements.Place(_root, "Picture", AdElements.TopLeft, default, default));
        _title = AdElements.Text(AdElements.Place(_root, "Title", AdElements.TopLeft, default, default), 20, TextAlign.Left, Rgba.White);
        _tagline = AdElements.Text(AdElements.Place(_root, "Tagline", AdElements.TopLeft, default, default), 14, TextAlign.Left, AdElements.Pale);
        var action = AdElements.Place(_root, "Action", AdElements.TopLeft, default, default);
        _action = AdElements.Image(action, Rgba.White);
        // Lets the pointer through to the strip's own button, which has the only click listener.
        _action.BlocksPointer = false;
        _actionCaption = AdElements.Text(AdElements.Fill(action, "Caption"), 20, TextAlign.Centre, AdElements.Ink);
        _actionCaption.Text = PlayCaption;
        AdElements.AddBadge(_root);
        _root.Active = false;
    }

    public void Show(HouseAd ad, Rect2 area)
    {
        _ad = ad;
        _picture.Sprite = ad.Sprite;
        (_title.Text, _tagline.Text) = (ad.Title, ad.Tagline);
        _action.Colour = ad.Accent;
        Move(area);
        _root.Active = true;
    }

    /// <summary>Lays the banner out over <paramref name="area"/> of the canvas.</summary>
    public void Move(Rect2 area)
    {
        AdElements.MoveTo(_root.Get<UiRect>()!, area);
        var (w, h) = (area.Width, area.Height);
        // Leaves a margin of 6 above and below the square picture.
        var side = h - 12f;
        AdElements.SetArea(_picture.Object, 6f, 6f, side, side);
        var actionHeight = h * 0.64f;
        // Takes 30% of the width up to 120: 90 on a strip 300 wide, 120 from 400 on.
        var actionWidth = MathF.Min(120f, w * 0.3f);
        var actionX = w - actionWidth - 10f;
        AdElements.SetArea(_action.Object, actionX, (h - actionHeight) * 0.5f, actionWidth, actionHeight);
        var x = side + 18f;
        var line = h * 0.36f;
        // The texts get what lies between picture and action: at 500 by 60, x is 66 and actionX
        // 370, leaving 294.
        AdElements.SetArea(_title.Object, x, h * 0.12f, actionX - x - 10f, line);
        AdElements.SetArea(_tagline.Object, x, h * 0.52f, actionX - x - 10f, line);
        (_title.FontSize, _tagline.FontSize, _actionCaption.FontSize) = ((int)(line * 0.85f), (int)(line * 0.6f), (int)(actionHeight * 0.46f));
    }

    public void Hide()
    {
        _ad = null;
        _root.Active = false;
    }
}
