namespace Vorn.Engine.Ui;

/// <summary>One label of the GUI pass, in screen pixels.</summary>
public readonly record struct GuiLabel(Rect2 Area, string Text, GuiStyle Style);
