using System.Globalization;
using Vorn.Engine.Diagnostics;
using Vorn.Engine.Media;
using Vorn.Engine.Rendering;
using Vorn.Game.Platform.Promo;

namespace Vorn.Game.Platform.Ads;

/// <summary>
/// House ads for the maker's apps of the promotion list whose icon is in the icon cache. The list
/// and the cache fill while the game runs, so each look refreshes from them; an icon is decoded
/// once per app.
/// </summary>
public sealed class PromotedGames(Func<IReadOnlyList<string>> iconAddresses, string? cacheFolder, StoreLinks store, Log log)
{
    public const string Tagline = "More from the makers of Vorn";

    private static readonly Rgba[] Accents =
    [
        new(1f, 0.78f, 0.2f), new(0.35f, 0.8f, 1f), new(0.3f, 0.95f, 0.5f), new(1f, 0.45f, 0.4f), new(0.85f, 0.5f, 1f),
    ];

    private readonly Dictionary<string, HouseAd?> _byId = new(StringComparer.Ordinal);
    private readonly List<HouseAd> _ads = new();
    private int _next;

    /// <summary>The next promoted app in turn, or null when none has a cached icon yet.</summary>
    public HouseAd? Next()
    {
        Refresh();
        if (_ads.Count == 0)
        {
            return null;
        }
        _next %= _ads.Count;
        return _ads[_next++];
    }

    private void Refresh()
    {
        _ads.Clear();
        foreach (var address in iconAddresses())
        {
            if (BraskoAds.GetProductName(address) is { } id && Lookup(id) is { } ad)
            {
                _ads.Add(ad);
            }
        }
    }

    private HouseAd? Lookup(string id)
    {
        if (_byId.TryGetValue(id, out var known))
        {
            return known;
        }
        var path = IconCache.PathOf(cacheFolder, id);
        if (!IconCache.Exists(path))
        {
            // Not cached yet: asked again next time, when the pre-fetcher may have stored it.
            return null;
        }
        HouseAd? ad = null;
        if (IconCache.Read(path!, log) is { } bytes)
        {
            if (Texture.TryDecode(bytes, out var picture, out var error))
            {
                ad = new HouseAd(Title(id), Tagline, store.AppPage(id), picture, Accents[(id.Length + id[^1]) % Accents.Length]);
            }
            else
            {
                log.Warning($"Cached icon '{path}' is no picture ({error}); its app is left out of the house ads");
            }
        }
        _byId[id] = ad;
        return ad;
    }

    /// <summary>"com.vorn.harbour_run" reads "Harbour Run".</summary>
    public static string Title(string packageId)
    {
        var name = packageId[(packageId.LastIndexOf('.') + 1)..].Replace('_', ' ');
        return CultureInfo.InvariantCulture.TextInfo.ToTitleCase(name);
    }
}
