using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Input;
using Vorn.Engine.Tests.Core;
using Vorn.Engine.Ui;
using Vorn.Tests.Shared;

namespace Vorn.Engine.Tests.Ui;

public class FocusAndDragTests
{
    /// <summary>
    /// A screen of a 2 x 2 grid of buttons (A B / C D), a back button and a slider under them, and
    /// a hidden modal panel with one button and a back button of its own. Keys are pressed through
    /// the runtime's input, one frame each.
    /// </summary>
    private sealed class Screen
    {
        public readonly Runtime Runtime;
        public readonly List<string> Clicks = new();
        public readonly SceneObject Modal;
        public readonly UiSlider Slider;

        public Screen()
        {
            (Runtime, _) = TestRuntime.Make();
            var canvas = Runtime.Scenes.Active.Create("canvas");
            canvas.Add<UiCanvas>();
            Button(canvas, "A", new Vector2(-100, -100));
            Button(canvas, "B", new Vector2(100, -100));
            Button(canvas, "C", new Vector2(-100, 0));
            Button(canvas, "D", new Vector2(100, 0)).FocusFirst = true;
            Button(canvas, "Back", new Vector2(-300, -250)).IsBack = true;
            var slider = canvas.CreateChild("Slider");
            var rect = slider.Add<UiRect>();
            rect.Position = new Vector2(0, 150);
            rect.Size = new Vector2(400, 40);
            Slider = slider.Add<UiSlider>();
            Slider.MaxValue = 100f;
            Slider.WholeNumbers = true;

            Modal = canvas.CreateChild("Modal");
            Modal.Add<UiRect>().Stretch();
            Modal.Add<UiImage>();
            Button(Modal, "Ok", new Vector2(0, 0));
            Button(Modal, "Close", new Vector2(0, 100)).IsBack = true;
            Modal.Active = false;
        }

        public UiButton Button(SceneObject parent, string name, Vector2 position)
        {
            var element = parent.CreateChild(name);
            var rect = element.Add<UiRect>();
            rect.Position = position;
            rect.Size = new Vector2(150, 60);
            var button = element.Add<UiButton>();
            button.AddListener(() => Clicks.Add(name));
            return button;
        }

        public string? Focused => Runtime.Ui.Focused?.Object.Name;

        public void Press(Key key)
        {
            Runtime.Input.BeginFrame();
            Runtime.Input.SetKey(key, true);
            Runtime.Step(0.016f);
            Runtime.Input.BeginFrame();
            Runtime.Input.SetKey(key, false);
            Runtime.Step(0.016f);
        }
    }

    [Fact]
    public void A_pointer_only_button_takes_clicks_but_never_the_focus_nor_a_key()
    {
        var screen = new Screen();
        var b = screen.Runtime.Scenes.Active.FindAnywhere("B")!.Get<UiButton>()!;
        b.PointerOnly = true;
        var centre = b.CanvasRect.Centre;

        screen.Press(Key.Right);
        Assert.Equal("D", screen.Focused);
        screen.Press(Key.Up);
        Assert.Equal("A", screen.Focused);
        screen.Press(Key.Right);
        Assert.Equal("D", screen.Focused);

        // A click presses it, and leaves the focus where it was, so Enter cannot press it again.
        screen.Runtime.Ui.Click(centre);
        Assert.Equal("D", screen.Focused);
        screen.Press(Key.Enter);
        Assert.Equal(["B", "D"], screen.Clicks);
    }

    [Fact]
    public void Arrows_move_a_visible_focus_to_the_nearest_element_that_way_and_enter_presses_it()
    {
        var screen = new Screen();
        Assert.Null(screen.Focused);

        // The first key only shows the focus, on the element the screen asks to start on.
        screen.Press(Key.Down);
        Assert.Equal("D", screen.Focused);
        Assert.True(screen.Runtime.Ui.FocusVisible);
        foreach (var (key, expected) in new[] { (Key.Up, "B"), (Key.Left, "A"), (Key.Down, "C"), (Key.Down, "Slider"), (Key.Up, "C"), (Key.Up, "A"), (Key.Left, "Back"), (Key.Left, "Back") })
        {
            screen.Press(key);
            Assert.Equal(expected, screen.Focused);
        }
        screen.Press(Key.Enter);
        Assert.Equal(["Back"], screen.Clicks);
    }

    [Fact]
    public void An_open_panel_takes_the_focus_and_escape_closes_the_topmost_thing_first()
    {
        var screen = new Screen();
        screen.Press(Key.Down);
        screen.Runtime.Ui.Focused!.Object.Get<UiButton>()!.AddListener(() => screen.Modal.Active = true);

        screen.Press(Key.Enter);
        Assert.True(screen.Modal.Active);
        // The buttons behind the panel cannot be reached: the focus moved into the panel and stays there.
        screen.Runtime.Step(0.016f);
        Assert.Equal("Ok", screen.Focused);
        screen.Press(Key.Up);
        Assert.Equal("Ok", screen.Focused);
        screen.Press(Key.Down);
        Assert.Equal("Close", screen.Focused);

        screen.Modal.Get<UiImage>()!.Object.FindChild("Close")!.Get<UiButton>()!.AddListener(() => screen.Modal.Active = false);
        screen.Press(Key.Escape);
        Assert.False(screen.Modal.Active);
        screen.Press(Key.Escape);
        Assert.Equal(["D", "Close", "Back"], screen.Clicks);
    }

    [Fact]
    public void The_gamepad_moves_and_presses_like_the_keys_and_the_stick_steps_once_per_push()
    {
        var screen = new Screen();
        var input = screen.Runtime.Input;
        void Pad(GamepadButton? button, float stickX)
        {
            input.BeginFrame();
            input.SetGamepadConnected(true);
            if (button is { } b)
            {
                input.SetGamepadButton(b, true);
            }
            input.SetAxis(GamepadAxis.LeftX, stickX);
            screen.Runtime.Step(0.016f);
        }

        Pad(GamepadButton.DpadUp, 0f);
        Assert.Equal("D", screen.Focused);
        Pad(null, -0.9f);
        Pad(null, -0.9f);
        Assert.Equal("C", screen.Focused);
        Pad(GamepadButton.South, 0f);
        Pad(GamepadButton.East, 0f);
        Assert.Equal(["C", "Back"], screen.Clicks);
    }

    [Fact]
    public void A_held_arrow_repeats_after_a_short_wait()
    {
        var screen = new Screen();
        screen.Press(Key.Down);
        var input = screen.Runtime.Input;
        void Hold(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                input.BeginFrame();
                input.SetKey(Key.Up, true);
                screen.Runtime.Step(0.05f);
            }
        }

        Hold(1);
        Assert.Equal("B", screen.Focused);
        Hold(6);
        Assert.Equal("B", screen.Focused);
        Hold(3);
        Assert.Equal("Back", screen.Focused);
    }

    [Fact]
    public void A_pressed_slider_follows_the_pointer_until_it_is_let_go_and_keys_step_a_focused_one()
    {
        var screen = new Screen();
        var ui = screen.Runtime.Ui;
        var track = screen.Slider.CanvasRect;
        var row = track.Centre.Y;

        ui.PointerDown(new Vector2(track.X + (track.Width * 0.25f), row));
        Assert.Equal(25f, screen.Slider.Value);
        Assert.Same(screen.Slider, ui.Dragging);
        // Dragging goes on off the track, clamped to its ends.
        ui.PointerMoved(new Vector2(track.X + (track.Width * 0.6f), row + 200f));
        Assert.Equal(60f, screen.Slider.Value);
        ui.PointerMoved(new Vector2(track.Right + 300f, row));
        Assert.Equal(100f, screen.Slider.Value);
        ui.PointerUp(new Vector2(track.Right + 300f, row));
        ui.PointerMoved(new Vector2(track.X, row));
        Assert.Equal(100f, screen.Slider.Value);
        Assert.Null(ui.Dragging);
        // A press on a button elsewhere never moves the slider.
        ui.Click(new Vector2(640 - 100, 360 - 100));
        Assert.Equal(100f, screen.Slider.Value);

        // The press gave the button the focus, unseen; the first key shows it there.
        screen.Press(Key.Down);
        Assert.Equal("A", screen.Focused);
        screen.Press(Key.Down);
        screen.Press(Key.Down);
        Assert.Equal("Slider", screen.Focused);
        screen.Press(Key.Left);
        screen.Press(Key.Left);
        Assert.Equal(90f, screen.Slider.Value);
        Assert.Equal("Slider", screen.Focused);

        // Moving the mouse hands control back to the pointer: the focus is no longer shown.
        ui.PointerMoved(new Vector2(10, 10));
        Assert.False(ui.FocusVisible);
    }

    [Fact]
    public void Canvases_that_opt_out_are_left_to_the_game()
    {
        var screen = new Screen();
        screen.Runtime.Scenes.Active.Roots[0].Get<UiCanvas>()!.Navigable = false;
        screen.Press(Key.Down);
        screen.Press(Key.Enter);
        screen.Press(Key.Escape);
        Assert.Null(screen.Focused);
        Assert.Empty(screen.Clicks);
    }

    [Fact]
    public void Steady_frames_with_a_visible_focus_and_a_hovering_pointer_allocate_nothing()
    {
        var screen = new Screen();
        screen.Press(Key.Down);
        screen.Press(Key.Up);
        var ui = screen.Runtime.Ui;
        var over = ui.Focused!.CanvasRect.Centre;
        // A second canvas, as over any game screen (a HUD): the canvases are then sorted each time.
        var hud = screen.Runtime.Scenes.Active.Create("hud");
        hud.Add<UiCanvas>().SortOrder = 1;
        hud.CreateChild("Badge").Add<UiImage>();
        var drawn = new List<UiGraphic>();
        screen.Runtime.Run(30, 0.016f);

        var allocated = AllocationMeter.Least(3, () =>
        {
            for (var frame = 0; frame < 100; frame++)
            {
                ui.PointerMoved(over);
                screen.Runtime.Step(0.016f);
                ui.CollectDrawables(drawn);
            }
        });

        Assert.True(ui.FocusVisible);
        Assert.Equal(0, allocated);
    }
}
