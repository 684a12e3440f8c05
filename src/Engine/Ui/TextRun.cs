namespace Vorn.Engine.Ui;

/// <summary>A stretch of text drawn at one font size.</summary>
public readonly record struct TextRun(string Text, int FontSize);
