using Vorn.Engine.Input;

namespace Vorn.Desktop.Window;

/// <summary>Where the host reads the first gamepad from each frame; the window library's pad unless told otherwise.</summary>
public interface IPadSource
{
    bool Connected { get; }

    /// <summary>The pad's own name, asked once a connection: the game names the buttons by it.</summary>
    string Name { get; }

    bool IsDown(GamepadButton button);

    /// <summary>Sticks from -1 to 1, right and down positive; triggers from 0 (released) to 1.</summary>
    float Axis(GamepadAxis axis);
}
