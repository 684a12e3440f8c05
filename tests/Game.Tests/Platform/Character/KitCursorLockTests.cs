using Vorn.Engine.Input;
using Vorn.Game.Platform.Character;

namespace Vorn.Game.Tests.Platform.Character;

public class KitCursorLockTests
{
    public static TheoryData<string, bool, bool, bool> Cases => new()
    {
        // Frames: m = primary mouse goes down, e = Escape goes down, b = both, . = nothing.
        // Then: the gate allows it, the flag set, the cursor captured.
        { "", true, false, false },
        { "m", true, true, true },
        { "m..", true, true, true },
        { "me", true, false, false },
        { "m.e.", true, false, false },
        { "b", true, true, true },
        { "mem", true, true, true },
        { "m", false, true, false },
        { "m.e", false, false, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_cursor_follows_clicks_and_escape_unless_the_gate_holds_it_free(string frames, bool allowed, bool flag, bool locked)
    {
        var arena = new KitArena();
        var gate = arena.Scene.Create("CursorLock").Add<GatedLock>();
        gate.Allowed = allowed;
        var input = arena.Runtime.Input;
        arena.Step();

        foreach (var frame in frames)
        {
            input.BeginFrame();
            input.SetMouseButton(MouseButton.Left, frame is 'm' or 'b');
            input.SetKey(Key.Escape, frame is 'e' or 'b');
            arena.Step();
            // Release between frames so that every letter is a fresh press.
            input.BeginFrame();
            input.SetMouseButton(MouseButton.Left, false);
            input.SetKey(Key.Escape, false);
            arena.Step();
        }

        Assert.Equal(locked, input.CursorLocked);
        Assert.Equal(!locked, input.CursorVisible);
        Assert.Equal(flag, gate.IsLocked);
    }

    private sealed class GatedLock : CursorLock
    {
        public bool Allowed = true;

        protected override bool LockAllowed => Allowed;
    }
}
