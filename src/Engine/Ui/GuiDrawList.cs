namespace Vorn.Engine.Ui;

/// <summary>What the GUI pass asked to draw this frame; cleared at the start of each pass.</summary>
public sealed class GuiDrawList
{
    private static readonly GuiStyle DefaultStyle = new();
    private readonly List<GuiLabel> _labels = new();

    public IReadOnlyList<GuiLabel> Labels => _labels;

    public void Label(Rect2 area, string text, GuiStyle? style = null) => _labels.Add(new GuiLabel(area, text, style ?? DefaultStyle));

    internal void Clear() => _labels.Clear();
}
