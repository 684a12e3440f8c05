namespace Vorn.Game.Platform.Ads;

/// <summary>Where on the canvas a banner sits.</summary>
public enum BannerPosition
{
    Top,
    Bottom,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
}
