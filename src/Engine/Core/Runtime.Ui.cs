using Vorn.Engine.Ui;

namespace Vorn.Engine.Core;

public sealed partial class Runtime
{
    private UiSystem? _ui;

    public UiSystem Ui => _ui ??= new UiSystem(this);

    public GuiDrawList Gui { get; } = new();

    public ScreenInfo Screen { get; } = new();
}
