using Vorn.Engine.Input;

namespace Vorn.Desktop.Tests.Pad;

/// <summary>A pad a test presses the buttons of.</summary>
internal interface ITestPad
{
    void Set(GamepadButton button, bool down);
}
