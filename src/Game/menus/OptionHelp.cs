using Vorn.Engine.Core;

namespace Vorn.Game.Menus;

/// <summary>The one line the settings pages show while this element has the focus or the pointer.</summary>
public sealed class OptionHelp : Component
{
    public string text = "";
}
