using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Input;
using Vorn.Engine.Ui;
using Vorn.Game.Level;
using Vorn.Game.Platform.Character;
using Vorn.Game.Tests.Level;

namespace Vorn.Game.Tests.Combat;

/// <summary>The real level, played by hand: clicks as the window routes them, to the UI first and then to the game.</summary>
public class HudClickTests
{
    private const float Frame = 1f / 60f;

    private static Runtime Play()
    {
        var runtime = RealLevel.Boot(1, Frame);
        runtime.FindFirst<LevelOpening>()!.Begin();
        RealLevel.Seconds(runtime, 1f, Frame);
        return runtime;
    }

    /// <summary>A press and release at a canvas point, the UI told first as the window's pointer router does.</summary>
    private static void Click(Runtime runtime, Vector2 point)
    {
        var input = runtime.Input;
        input.BeginFrame();
        input.SetMouseButton(MouseButton.Left, true);
        if (!input.CursorLocked)
        {
            runtime.Ui.PointerDown(point);
        }
        runtime.Step(Frame);
        for (var i = 0; i < 5; i++)
        {
            input.BeginFrame();
            runtime.Step(Frame);
        }
        input.BeginFrame();
        input.SetMouseButton(MouseButton.Left, false);
        if (!input.CursorLocked)
        {
            runtime.Ui.PointerUp(point);
        }
        runtime.Step(Frame);
    }

    private static CharacterGun Gun(Runtime runtime) => VornGameManager.instance!.mainPlayer!.Get<HeroInput>()!.CurrentGun!;

    [Fact]
    public void Clicking_the_pause_button_pauses_without_a_shot_or_a_captured_cursor()
    {
        var runtime = Play();
        var gun = Gun(runtime);
        var button = runtime.Scenes.Active.FindAnywhere("PauseButton")!.Get<UiButton>()!;

        Click(runtime, button.CanvasRect.Centre);

        Assert.True(VornGameManager.instance!.pausePanel!.ActiveInTree);
        Assert.Equal(gun.MagazineSize, gun.Loaded);
        Assert.False(runtime.Input.CursorLocked);
        Assert.True(runtime.Input.CursorVisible);

        // Resuming by the panel's button gives the view back, still without capturing the cursor.
        var resume = VornGameManager.instance.pausePanel.FindChild("Resume")!.Get<UiButton>()!;
        Click(runtime, resume.CanvasRect.Centre);
        Assert.False(VornGameManager.instance.pausePanel.ActiveInTree);
        Assert.False(runtime.Input.CursorLocked);
        Assert.Equal(gun.MagazineSize, gun.Loaded);
    }

    [Fact]
    public void A_click_in_the_view_captures_the_cursor_without_firing_and_the_next_one_fires()
    {
        var runtime = Play();
        var gun = Gun(runtime);
        // The middle of the screen, between the HUD's corners: nothing of the UI is there.
        var view = new Vector2(640f, 420f);
        Assert.Null(runtime.Ui.SelectableAt(view));

        Click(runtime, view);
        Assert.True(runtime.Input.CursorLocked);
        Assert.Equal(gun.MagazineSize, gun.Loaded);

        Click(runtime, view);
        Assert.True(gun.Loaded < gun.MagazineSize, "a click with the cursor captured did not fire");
    }

    [Fact]
    public void Escape_frees_the_cursor_and_pauses_and_so_do_focus_loss_and_an_unplugged_pad()
    {
        var runtime = Play();
        var input = runtime.Input;
        var manager = VornGameManager.instance!;
        Click(runtime, new Vector2(640f, 420f));
        Assert.True(input.CursorLocked);

        input.BeginFrame();
        input.SetKey(Key.Escape, true);
        runtime.Step(Frame);
        input.BeginFrame();
        input.SetKey(Key.Escape, false);
        runtime.Step(Frame);
        Assert.False(input.CursorLocked);
        Assert.True(manager.pausePanel!.ActiveInTree);

        manager.resume();
        input.BeginFrame();
        input.SetFocus(false);
        runtime.Step(Frame);
        Assert.True(manager.pausePanel.ActiveInTree);
        Assert.Equal(0f, runtime.Clock.Scale);

        manager.resume();
        input.SetFocus(true);
        input.BeginFrame();
        input.SetGamepadConnected(true);
        runtime.Step(Frame);
        Assert.False(manager.pausePanel.ActiveInTree);
        input.BeginFrame();
        input.SetGamepadConnected(false);
        runtime.Step(Frame);
        Assert.True(manager.pausePanel.ActiveInTree);
    }
}
