namespace Vorn.Game.Platform.Promo;

/// <summary>What the last promotion document announced, and what the game said of itself at configuration.</summary>
public static class AdIDs
{
    public static int NativePopupCount;

    public static string AppName = "";

    public static string AppBundleVersion = "";
}
