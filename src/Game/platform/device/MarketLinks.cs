using Vorn.Game.Platform.Ads;

namespace Vorn.Game.Platform.Device;

/// <summary>The store's own "market://" links, turned into the same pages on the store's web site.</summary>
public static class MarketLinks
{
    public const string Scheme = "market";

    public static bool IsMarket(Uri link) => string.Equals(link.Scheme, Scheme, StringComparison.OrdinalIgnoreCase);

    /// <summary>"market://details?id=X" becomes the app's page, "market://search?q=Q" the store's search; null for any other link.</summary>
    public static string? ToWebPage(StoreLinks store, Uri link)
    {
        if (!IsMarket(link))
        {
            return null;
        }
        var host = link.Host.ToLowerInvariant();
        var value = QueryValue(link.Query, host == "details" ? "id" : "q");
        return host switch
        {
            "details" when value is { Length: > 0 } => store.AppPage(value),
            "search" when value is not null => store.Search(value),
            _ => null,
        };
    }

    private static string? QueryValue(string query, string key)
    {
        foreach (var pair in query.TrimStart('?').Split('&'))
        {
            var equals = pair.IndexOf('=');
            var name = equals < 0 ? pair : pair[..equals];
            if (string.Equals(name, key, StringComparison.Ordinal))
            {
                return Uri.UnescapeDataString(equals < 0 ? "" : pair[(equals + 1)..].Replace('+', ' '));
            }
        }
        return null;
    }
}
