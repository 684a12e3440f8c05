namespace Vorn.Game.Platform.Ads;

/// <summary>Store pages on the store named by the build: a game's own page and the maker's list.</summary>
public sealed class StoreLinks(string storeAddress)
{
    private readonly string _store = storeAddress.TrimEnd('/');

    public string AppPage(string packageId) => _store + "/store/apps/details?id=" + Uri.EscapeDataString(packageId);

    public string DeveloperPage(string developerName) => _store + "/store/apps/developer?id=" + Uri.EscapeDataString(developerName);

    /// <summary>The store's search among its apps.</summary>
    public string Search(string query) => _store + "/store/search?q=" + Uri.EscapeDataString(query) + "&c=apps";
}
