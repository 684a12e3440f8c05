/*
 * Lays an accent frame, a picture and an optional name over a host object. Show stores the title
 * choice and passes to HostedView.Show, which calls Fill for the contents, then Follow, which
 * calls Layout once the host is active and its rectangle has changed. The children have no size
 * until then.
 */
using Vorn.Engine.Core;
using Vorn.Engine.Rendering;
using Vorn.Engine.Ui;

namespace Vorn.Game.Platform.Ads.Canvas;

/// <summary>An icon ad: the game's picture in its accent frame, and its name under it when the placement says so.</summary>
internal sealed class IconView : HostedView
{
    private readonly UiImage _frame;
    private readonly UiImage _picture;
    private readonly UiText _title;
    private bool _showTitle;

    public IconView(SceneObject layer, Action<string> open)
        : base(layer, "IconAd", open)
    {
        _frame = AdElements.Image(AdElements.Place(Root, "Frame", AdElements.TopLeft, default, default), Rgba.White);
        _frame.BlocksPointer = false;
        _picture = AdElements.Picture(AdElements.Place(Root, "Picture", AdElements.TopLeft, default, default));
        _title = AdElements.Text(AdElements.Place(Root, "Title", AdElements.TopLeft, default, default), 16, TextAlign.Centre, Rgba.White);
        AdElements.AddBadge(Root);
    }

    public void Show(SceneObject host, HouseAd ad, bool showTitle)
    {
        // Set before the base Show, since Fill and Layout both read it during that call.
        _showTitle = showTitle;
        Show(host, ad);
    }

    protected override void Fill(HouseAd ad)
    {
        _picture.Sprite = ad.Sprite;
        _frame.Colour = ad.Accent;
        _title.Text = _showTitle ? ad.Title : "";
    }

    protected override void Layout(float width, float height)
    {
        // With a title, a 100 by 100 host gives 20 to the name, a 96 by 76 frame and a 90 by 70
        // picture, so 3 units of accent show round it.
        var titleHeight = _showTitle ? MathF.Min(26f, height * 0.2f) : 0f;
        AdElements.SetArea(_frame.Object, 2f, 2f, width - 4f, height - titleHeight - 4f);
        AdElements.SetArea(_picture.Object, 5f, 5f, width - 10f, height - titleHeight - 10f);
        AdElements.SetArea(_title.Object, 0f, height - titleHeight, width, titleHeight);
        // Without a title the height is 0, and the floor keeps the font size at 1.
        _title.FontSize = Math.Max(1, (int)(titleHeight * 0.62f));
    }
}
