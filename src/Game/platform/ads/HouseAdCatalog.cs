using Vorn.Engine.Rendering;

namespace Vorn.Game.Platform.Ads;

/// <summary>
/// The house ads the network serves, in a fixed rotation: each request takes the next one, so a
/// refreshed banner or icon shows another game. Apps of the promotion list with a cached icon
/// take every other turn once there are any.
/// </summary>
public sealed class HouseAdCatalog
{
    private readonly HouseAd[] _ads;
    private readonly PromotedGames? _promoted;
    private int _next;
    private bool _promotedTurn = true;

    public HouseAdCatalog(IReadOnlyList<HouseAd> ads, PromotedGames? promoted = null)
    {
        if (ads.Count == 0)
        {
            throw new ArgumentException("A house-ad catalog needs at least one ad", nameof(ads));
        }
        _ads = [.. ads];
        _promoted = promoted;
    }

    public HouseAd Next()
    {
        _promotedTurn = !_promotedTurn;
        if (!_promotedTurn && _promoted?.Next() is { } promoted)
        {
            return promoted;
        }
        var ad = _ads[_next];
        _next = (_next + 1) % _ads.Length;
        return ad;
    }

    /// <summary>The maker's other games, with pictures painted in code, and the promoted apps when given.</summary>
    public static HouseAdCatalog MakersGames(StoreLinks store, PromotedGames? promoted = null) => new(
    [
        Game(store, "Skyline Siege", "Hold the towers against the drone swarm", "com.vorn.skylinesiege", HouseArtScene.Skyline,
            new Rgba(0.25f, 0.15f, 0.45f), new Rgba(0.98f, 0.55f, 0.3f), new Rgba(1f, 0.78f, 0.2f)),
        Game(store, "Harbour Run", "Outrun the patrol boats across the bay", "com.vorn.harbourrun", HouseArtScene.Sea,
            new Rgba(0.2f, 0.55f, 0.85f), new Rgba(0.1f, 0.7f, 0.7f), new Rgba(1f, 0.35f, 0.3f)),
        Game(store, "Iron Ridge Rally", "Robots at the wheel, mountains to climb", "com.vorn.ironridge", HouseArtScene.Mountains,
            new Rgba(0.55f, 0.3f, 0.6f), new Rgba(0.9f, 0.45f, 0.4f), new Rgba(0.3f, 0.95f, 0.5f)),
        Game(store, "Star Courier", "Deliver the goods across the asteroid belt", "com.vorn.starcourier", HouseArtScene.Stars,
            new Rgba(0.02f, 0.03f, 0.12f), new Rgba(0.12f, 0.15f, 0.4f), new Rgba(0.35f, 0.8f, 1f)),
        Game(store, "Neon Arena", "Duel robots in the ring of light", "com.vorn.neonarena", HouseArtScene.Grid,
            new Rgba(0.08f, 0.02f, 0.2f), new Rgba(0.6f, 0.1f, 0.55f), new Rgba(0.2f, 1f, 0.95f)),
    ], promoted);

    private static HouseAd Game(StoreLinks store, string title, string tagline, string packageId, HouseArtScene scene, Rgba top, Rgba bottom, Rgba accent) =>
        new(title, tagline, store.AppPage(packageId), HouseArt.Paint(scene, top, bottom, accent), accent);
}
