/*
 * Drives a plugged-in pad through its controls and checks what the game's input reports after each
 * change. The body runs inside PluggedPad.Run, which gives back a refusal text when it could not
 * go ahead. Each control is moved alone, left for Settle's frames to reach the input, compared and
 * put back before the next. Mismatches are gathered in one list, asserted empty at the end, so a
 * single run names all the wrong controls.
 */
using Vorn.Desktop.Tests.Pad;
using Vorn.Engine.Input;

namespace Vorn.Desktop.Tests.Window;

/// <summary>A pad plugged in reaches the game as the window library reads it: each button on its own, both sticks each way, both triggers.</summary>
[Collection(WindowCollection.Name)]
public sealed class PluggedPadTests(DisplayFixture display) : WindowTest(display, "plugged")
{
    private static readonly GamepadButton[] Buttons = Enum.GetValues<GamepadButton>();
    private static readonly GamepadAxis[] Axes = Enum.GetValues<GamepadAxis>();

    [SkippableFact]
    public void Every_button_stick_and_trigger_of_a_plugged_in_pad_reads_in_the_game_as_held()
    {
        NeedDisplay();
        var cannot = PluggedPad.CannotPlug();
        Skip.If(cannot.Length > 0, cannot);
        var pad = new EvdevPad();
        var wrong = new List<string>();

        var refused = PluggedPad.Run(pad, () =>
        {
            using var session = Open(new HostOptions { DataFolder = Data }, new ProbeSetup(), ProbeSetup.Title, out var runtime, out _);
            var input = runtime.Input;
            Settle(session);
            Assert.True(input.GamepadConnected, "the window library found no pad");
            Assert.Equal(EvdevPad.Name, input.GamepadName);
            // Checked before anything moves: a control that already read off zero or held would
            // spoil the later comparisons.
            Compare("at rest", 0f);
            foreach (var button in Buttons)
            {
                pad.Set(button, true);
                Settle(session);
                var down = Buttons.Where(input.IsDown).ToArray();
                // Passes only for exactly one held button, the one pressed: none, a wrong one or
                // an extra one is recorded.
                if (down is not [var only] || only != button)
                {
                    wrong.Add($"{button} held reads as [{string.Join(", ", down)}]");
                }
                pad.Set(button, false);
                Settle(session);
            }
            foreach (var axis in Axes)
            {
                var trigger = axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger;
                // Triggers are tried on the positive side only, sticks on both; the half value
                // shows that the reading scales rather than switches.
                foreach (var value in trigger ? [1f, 0.5f] : new[] { -1f, 0.5f, 1f })
                {
                    pad.Move(axis, value);
                    Settle(session);
                    Compare($"{axis} at {value}", value, axis);
                    pad.Move(axis, 0f);
                    Settle(session);
                }
            }

            // Every axis reads as moved (just the one) or at rest.
            void Compare(string what, float value, GamepadAxis? moved = null)
            {
                foreach (var axis in Axes)
                {
                    // With no moved axis the comparison is false throughout, so at rest zero is
                    // expected everywhere. The tolerance lets 0.5 read as 0.49, but not as 0.47.
                    var expected = axis == moved ? value : 0f;
                    if (MathF.Abs(input.Axis(axis) - expected) > 0.02f)
                    {
                        wrong.Add($"{what}: {axis} reads {input.Axis(axis)}, not {expected}");
                    }
                }
                if (Buttons.Where(input.IsDown).ToArray() is { Length: > 0 } down)
                {
                    wrong.Add($"{what}: [{string.Join(", ", down)}] read as held");
                }
            }
        });

        // Comes before the list is checked, since an empty list proves nothing if the pad was
        // refused.
        Skip.If(refused.Length > 0, refused);
        Assert.Empty(wrong);
    }

    /// <summary>The pad's events are read at the end of one frame and fed to the game at the start of the next.</summary>
    private static void Settle(WindowSession session)
    {
        // Two frames carry a change through; the third is a spare.
        for (var i = 0; i < 3; i++)
        {
            session.Frame(DesktopHost.FixedFrame);
        }
    }
}
