using Vorn.Engine.Rendering;

namespace Vorn.Engine.Ui;

public sealed record GuiStyle(TextAlign Align = TextAlign.TopLeft, int FontSize = 16, Rgba? Colour = null)
{
    public Rgba TextColour => Colour ?? Rgba.White;
}
