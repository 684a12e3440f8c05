using Vorn.Engine.Core;

namespace Vorn.Game.Platform;

/// <summary>The character kit's camera that follows a character from behind.</summary>
public class ThirdPersonCamera : Component
{
    public CharacterMotor? Target;
}
