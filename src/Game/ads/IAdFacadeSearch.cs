using Vorn.Engine.Core;

namespace Vorn.Game.Ads;

/// <summary>
/// How the ad facade is looked for in a runtime's loaded scenes when none is registered. A
/// service, so that a search that fails (scenes being rebuilt) can be put in its place.
/// </summary>
public interface IAdFacadeSearch
{
    VornAds? Find(Runtime runtime);
}
