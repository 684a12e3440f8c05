using System.Numerics;
using Vorn.Engine.Media;
using Vorn.Engine.Rendering;

namespace Vorn.Game.Platform.Ads;

/// <summary>One of the maker's own games as an ad: its picture, name, line and store page.</summary>
public sealed record HouseAd(string Title, string Tagline, string Link, Texture Picture, Rgba Accent)
{
    /// <summary>The whole picture, as the ads' UI images show it.</summary>
    public Sprite Sprite { get; } = new(Picture, 0, 0, Picture.Width, Picture.Height, new Vector2(0.5f, 0.5f));
}
