using Vorn.Engine.Core;
using Vorn.Engine.Ui;

namespace Vorn.Game.Platform.Ads.Canvas;

/// <summary>
/// An ad that lies over a host object of a screen: it follows the host's rectangle, and is away
/// while the host is inactive.
/// </summary>
internal abstract class HostedView
{
    private Rect2 _laidOut;

    protected HostedView(SceneObject layer, string name, Action<string> open)
    {
        Root = layer.CreateChild(name);
        Root.Add<UiRect>();
        Button = AdElements.LinkButton(Root, () => open(Ad!.Link));
        AdElements.PaintCard(Button);
        Root.Active = false;
    }

    public SceneObject? Host { get; private set; }

    public HouseAd? Ad { get; private set; }

    protected SceneObject Root { get; }

    protected UiButton Button { get; }

    public void Show(SceneObject host, HouseAd ad)
    {
        (Host, Ad, _laidOut) = (host, ad, default);
        Fill(ad);
        Follow();
    }

    public void Hide()
    {
        (Host, Ad) = (null, null);
        Root.Active = false;
    }

    /// <summary>Lies over the host where it is now; false once the host is gone for good.</summary>
    public bool Follow()
    {
        if (Host is null || !Host.Exists())
        {
            Hide();
            return false;
        }
        var rect = Host.ActiveInTree ? Host.Get<UiRect>() : null;
        Root.Active = rect is not null;
        if (rect is not null)
        {
            var area = rect.CanvasRect;
            if (area != _laidOut)
            {
                _laidOut = area;
                AdElements.MoveTo(Root.Get<UiRect>()!, area);
                Layout(area.Width, area.Height);
            }
        }
        return true;
    }

    protected abstract void Fill(HouseAd ad);

    protected abstract void Layout(float width, float height);
}
