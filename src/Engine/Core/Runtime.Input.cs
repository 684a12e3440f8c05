using Vorn.Engine.Input;

namespace Vorn.Engine.Core;

public sealed partial class Runtime
{
    /// <summary>This frame's input, filled by the host before each <see cref="Step"/>.</summary>
    public InputState Input { get; } = new();
}
