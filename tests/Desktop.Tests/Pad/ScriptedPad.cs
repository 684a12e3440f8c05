using Vorn.Desktop.Window;
using Vorn.Engine.Input;

namespace Vorn.Desktop.Tests.Pad;

/// <summary>A pad handed to the host where it reads its pad, in place of the window library's: connected, sticks at rest, buttons as the test sets them.</summary>
internal sealed class ScriptedPad : IPadSource, ITestPad
{
    public const string PadName = "Scripted test pad";

    private readonly bool[] _down = new bool[Enum.GetValues<GamepadButton>().Length];

    public bool Connected => true;

    public string Name => PadName;

    public bool IsDown(GamepadButton button) => _down[(int)button];

    public float Axis(GamepadAxis axis) => 0f;

    public void Set(GamepadButton button, bool down) => _down[(int)button] = down;
}
