using Vorn.Engine.Core;
using Vorn.Engine.Ui;

namespace Vorn.Game.Platform.Ads.Canvas;

/// <summary>
/// The ads' own UI canvas, sorted over every screen's and kept across scene loads. Its layers,
/// bottom first: icon ads, native ads, the banner, the full-screen ad. The UI hit-tests, focuses
/// and backs out of them like any panel, so what an ad covers cannot be reached.
/// </summary>
internal sealed class AdCanvas
{
    public const string Name = "HouseAds";

    /// <summary>Over every canvas of the game's screens.</summary>
    public const int SortOrder = 1000;

    public AdCanvas(Runtime runtime)
    {
        Root = runtime.Scenes.Persistent.Create(Name);
        Root.Add<UiCanvas>().SortOrder = SortOrder;
        Icons = AdElements.Fill(Root, "IconAds");
        Natives = AdElements.Fill(Root, "NativeAds");
        Banner = AdElements.Fill(Root, "Banner");
        FullScreen = AdElements.Fill(Root, "FullScreen");
    }

    public SceneObject Root { get; }

    public SceneObject Icons { get; }

    public SceneObject Natives { get; }

    public SceneObject Banner { get; }

    public SceneObject FullScreen { get; }

    /// <summary>Off, nothing of the ads is drawn or reached; what they show goes on underneath.</summary>
    public bool Visible
    {
        get => Root.Active;
        set => Root.Active = value;
    }
}
