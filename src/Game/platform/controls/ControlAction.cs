namespace Vorn.Game.Platform.Controls;

/// <summary>Everything the player can bind: the robot's and the jet's actions in a level, and the menus' confirm and back.</summary>
public enum ControlAction
{
    Forward,
    Back,
    Left,
    Right,
    Run,
    Jump,
    Fire,
    Aim,
    Reload,
    PreviousWeapon,
    NextWeapon,
    Punch,
    Form,
    Pause,
    ThrottleUp,
    ThrottleDown,
    Climb,
    Dive,
    Cannon,
    Missiles,
    Confirm,
    MenuBack,
}
