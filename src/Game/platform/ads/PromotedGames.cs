using System.Globalization;
using Vorn.Engine.Diagnostics;
using Vorn.Engine.Rendering;
using Vorn.Game.Platform.Promo;

namespace Vorn.Game.Platform.Ads;

/// <summary>
/// House ads for the maker's apps of the promotion list whose icon is in the icon cache. The list
/// and the cache fill while the game runs, so each look refreshes from them. Pictures come from
/// the shared, bounded <see cref="IconPictures"/>: only the app shown next is decoded, and none is
/// kept here.
/// </summary>
public sealed class PromotedGames(Func<IReadOnlyList<string>> iconAddresses, string? cacheFolder, StoreLinks store, IconPictures pictures, Log log)
{
    public const string Tagline = "More from the makers of Vorn";

    private static readonly Rgba[] Accents =
    [
        new(1f, 0.78f, 0.2f), new(0.35f, 0.8f, 1f), new(0.3f, 0.95f, 0.5f), new(1f, 0.45f, 0.4f), new(0.85f, 0.5f, 1f),
    ];

    // Apps whose cached icon is no usable picture (the loader said so): left out for good.
    private readonly HashSet<string> _unusable = new(StringComparer.Ordinal);
    private readonly List<string> _ids = new();
    private int _next;

    /// <summary>The next promoted app in turn, or null when none has a cached icon yet.</summary>
    public HouseAd? Next()
    {
        Refresh();
        while (_ids.Count > 0)
        {
            _next %= _ids.Count;
            var id = _ids[_next];
            if (pictures.Load(id, IconCache.PathOf(cacheFolder, id)!, log) is { } picture)
            {
                _next++;
                return new HouseAd(Title(id), Tagline, store.AppPage(id), picture, Accents[(id.Length + id[^1]) % Accents.Length]);
            }
            _unusable.Add(id);
            _ids.RemoveAt(_next);
        }
        return null;
    }

    private void Refresh()
    {
        _ids.Clear();
        foreach (var address in iconAddresses())
        {
            // Not cached yet: asked again next time, when the pre-fetcher may have stored it.
            if (BraskoAds.GetProductName(address) is { } id && !_unusable.Contains(id) && !_ids.Contains(id)
                && IconCache.Exists(IconCache.PathOf(cacheFolder, id)))
            {
                _ids.Add(id);
            }
        }
    }

    /// <summary>"com.vorn.harbour_run" reads "Harbour Run".</summary>
    public static string Title(string packageId)
    {
        var name = packageId[(packageId.LastIndexOf('.') + 1)..].Replace('_', ' ');
        return CultureInfo.InvariantCulture.TextInfo.ToTitleCase(name);
    }
}
