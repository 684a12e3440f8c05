using Vorn.Game.Level;
using Vorn.Game.Platform.Character;

namespace Vorn.Desktop.Tests.Window;

/// <summary>The real level in a real window, clicked with a real pointer.</summary>
[Collection(WindowCollection.Name)]
public sealed class PauseClickTests(DisplayFixture display) : WindowTest(display, "pause")
{
    [SkippableFact]
    public void Clicking_the_pause_button_shows_the_pause_panel_and_fires_no_shot()
    {
        NeedPointer();
        Assert.True(HostOptions.TryParse(["--scene", "4", "--level", "1", "--seed", "1", "--no-ads", "--window", "640x360", "--data", Data], out var options, out var error), error);
        using var session = Open(options, new VornSetup(), "Vorn pause test", out var runtime, out _);

        CharacterGun? gun = null;
        // The pause button sits in the top right corner; the canvas is drawn at half size in this window.
        ClickOnce(session, "Vorn pause test", 618, 19, () => false, after: 30, clickAt: 30, onFrame: frame =>
        {
            if (frame == 2)
            {
                runtime.FindFirst<LevelOpening>()!.Begin();
            }
            if (frame == 30)
            {
                gun = VornGameManager.instance!.mainPlayer!.Get<HeroInput>()!.CurrentGun;
            }
        });

        Assert.True(VornGameManager.instance!.pausePanel!.ActiveInTree, "the pause panel is not up");
        Assert.NotNull(gun);
        Assert.Equal(gun.MagazineSize, gun.Loaded);
        Assert.False(runtime.Input.CursorLocked);
    }
}
