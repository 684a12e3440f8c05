using Vorn.Engine.Core;
using Vorn.Game.Platform.Ads.Canvas;

namespace Vorn.Game.Platform.Ads.Formats;

/// <summary>Icon ads, each known by the host object it lies over; a host shows one icon at a time.</summary>
internal sealed class IconAds(SceneObject layer, Action<string> open)
{
    private readonly List<IconView> _shown = new();
    private readonly Stack<IconView> _spare = new();

    public int Count => _shown.Count;

    public void Show(SceneObject host, IconSettings settings, HouseAd ad)
    {
        var view = ViewOf(host);
        if (view is null)
        {
            view = _spare.Count > 0 ? _spare.Pop() : new IconView(layer, open);
            _shown.Add(view);
        }
        view.Show(host, ad, settings.ShowTitle);
    }

    public void Remove(SceneObject host)
    {
        if (ViewOf(host) is { } view)
        {
            Release(view);
        }
    }

    public bool Has(SceneObject host) => ViewOf(host) is not null;

    /// <summary>Icons follow their hosts, and go with a host that is gone.</summary>
    public void Step()
    {
        for (var i = _shown.Count - 1; i >= 0; i--)
        {
            if (!_shown[i].Follow())
            {
                Release(_shown[i]);
            }
        }
    }

    private void Release(IconView view)
    {
        view.Hide();
        _shown.Remove(view);
        _spare.Push(view);
    }

    private IconView? ViewOf(SceneObject host)
    {
        for (var i = 0; i < _shown.Count; i++)
        {
            if (ReferenceEquals(_shown[i].Host, host))
            {
                return _shown[i];
            }
        }
        return null;
    }
}
