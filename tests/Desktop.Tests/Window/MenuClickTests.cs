using Vorn.Engine.Core;
using Vorn.Game.State;

namespace Vorn.Desktop.Tests.Window;

/// <summary>The menus in a real window, walked with a real pointer: main menu, showroom, missions.</summary>
[Collection(WindowCollection.Name)]
public sealed class MenuClickTests(DisplayFixture display) : WindowTest(display, "menus")
{
    private const int MaxFrames = 6000;

    [SkippableFact]
    public void Play_then_select_reach_the_mission_screen_with_the_mouse()
    {
        NeedPointer();
        // A returning player: consent was given on an earlier run, so the splash leads to the menu.
        SavedEarlier(("ConsentAd", 1));
        var options = new HostOptions { DataFolder = Data, NoAds = true };
        using var session = Open(options, new VornSetup(), Game.GameTexts.Title, out var runtime, out _);

        // Button centres in canvas units, which a 1280 x 720 window shows one to one.
        var steps = new PointerStep[]
        {
            new("PLAY", 230, 247, () => runtime.Scenes.ActiveIndex == SceneIndexes.MainMenu),
            new("NORMAL", 640, 380, () => Shown(runtime, "DifficultyPanel")),
            new("SELECT", 838, 645, () => runtime.Scenes.ActiveIndex == SceneIndexes.Showroom),
        };
        var done = Walk(session, steps, MaxFrames, () => runtime.Scenes.ActiveIndex == SceneIndexes.LevelSelection);

        Assert.Equal(["PLAY", "NORMAL", "SELECT"], done);
        Assert.Equal(SceneIndexes.LevelSelection, runtime.Scenes.ActiveIndex);
        Assert.Equal(0, runtime.Settings.GetInt("Robot"));
    }

    [SkippableFact]
    public void Enter_and_escape_close_the_not_enough_coins_dialog_in_the_showroom()
    {
        NeedPointer();
        Directory.CreateDirectory(Data);
        var options = new HostOptions { DataFolder = Data, NoAds = true, Scene = SceneIndexes.ShowroomName };
        using var session = Open(options, new VornSetup(), Game.GameTexts.Title, out var runtime, out _);

        bool InShowroom() => runtime.Scenes.ActiveIndex == SceneIndexes.Showroom;
        bool DialogUp() => Shown(runtime, "NotEnoughCash");
        var steps = new PointerStep[]
        {
            new(">", 1210, 320, InShowroom),
            new("BUY", 838, 645, () => InShowroom() && !DialogUp()),
            new("Enter", 640, 200, DialogUp) { Key = "Return" },
            new("BUY again", 838, 645, () => InShowroom() && !DialogUp()),
            new("Escape", 640, 200, DialogUp) { Key = "Escape" },
        };
        // Each BUY waits for the dialog to have gone, so the walk gets through only if both keys closed it.
        var done = Walk(session, steps, MaxFrames, () => !DialogUp());

        Assert.Equal([">", "BUY", "Enter", "BUY again", "Escape"], done);
        Assert.False(DialogUp());
        Assert.Equal(SceneIndexes.Showroom, runtime.Scenes.ActiveIndex);
        Assert.Equal(0, runtime.Settings.GetInt("Character2"));
    }

    private static bool Shown(Runtime runtime, string name) => runtime.Scenes.Active.FindAnywhere(name) is { ActiveInTree: true };
}
