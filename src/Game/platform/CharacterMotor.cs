using Vorn.Engine.Core;

namespace Vorn.Game.Platform;

/// <summary>The character kit's motor: moves a robot and ends it.</summary>
public class CharacterMotor : Component
{
}
