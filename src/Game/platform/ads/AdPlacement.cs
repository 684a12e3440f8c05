using System.Numerics;
using Vorn.Engine.Ui;

namespace Vorn.Game.Platform.Ads;

/// <summary>
/// One entry of the placement table: a name and the settings of each format the placement
/// serves. A format left out (null) is not served there.
/// </summary>
public sealed record AdPlacement
{
    public required string Name { get; init; }

    public BannerSettings? Banner { get; init; }

    public InterstitialSettings? Interstitial { get; init; }

    public RewardedSettings? Rewarded { get; init; }

    public NativeSettings? Native { get; init; }

    public IconSettings? Icon { get; init; }
}

/// <summary>A banner's size in canvas units and where it sits.</summary>
public sealed record BannerSettings(Vector2 Size, BannerPosition Position)
{
    /// <summary>Gap between a banner and the canvas edge it sits on.</summary>
    public const float Margin = 6f;

    /// <summary>Where the banner sits on a canvas of this size.</summary>
    public Rect2 AreaIn(Rect2 area)
    {
        var x = Position switch
        {
            BannerPosition.TopLeft or BannerPosition.BottomLeft => Margin,
            BannerPosition.TopRight or BannerPosition.BottomRight => area.Width - Size.X - Margin,
            _ => (area.Width - Size.X) * 0.5f,
        };
        var y = Position is BannerPosition.Top or BannerPosition.TopLeft or BannerPosition.TopRight
            ? Margin
            : area.Height - Size.Y - Margin;
        return new Rect2(x, y, Size.X, Size.Y);
    }
}

/// <summary>
/// An interstitial opens <see cref="ShowAfterSeconds"/> real seconds after it is asked for (so the
/// screen that asked can be read first) and can be closed <see cref="CloseAfterSeconds"/> after
/// it opens. A <see cref="Capped"/> placement is filled only as the table's full-screen cap allows.
/// </summary>
public sealed record InterstitialSettings(float CloseAfterSeconds, float ShowAfterSeconds = 0f, bool Capped = true);

/// <summary>
/// How often interstitials come: at least <see cref="MinSecondsBetween"/> real seconds from one
/// to the next, and, with <see cref="AfterFirstLevel"/>, none until the player has played a level
/// to its end. A request the cap refuses is simply not filled.
/// </summary>
public sealed record FullScreenCap(float MinSecondsBetween, bool AfterFirstLevel)
{
    public const float MaxSecondsBetween = 24f * 3600f;

    public static FullScreenCap None { get; } = new(0f, false);
}

/// <summary>A rewarded video takes <see cref="LoadSeconds"/> to load and plays for <see cref="LengthSeconds"/>.</summary>
public sealed record RewardedSettings(float LoadSeconds, float LengthSeconds);

/// <summary>The caption of a native ad's button.</summary>
public sealed record NativeSettings(string ActionCaption);

/// <summary>Whether an icon ad shows the advertised game's name under its picture.</summary>
public sealed record IconSettings(bool ShowTitle);
