using Vorn.Engine.Media;
using Vorn.Engine.Rendering;

namespace Vorn.Game.Platform.Ads;

/// <summary>One of the maker's own games as an ad: its picture, name, line and store page.</summary>
public sealed record HouseAd(string Title, string Tagline, string Link, Texture Picture, Rgba Accent);
