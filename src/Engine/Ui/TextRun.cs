namespace Vorn.Engine.Ui;

/// <summary>A stretch of a text, <see cref="Length"/> characters from <see cref="Start"/>, drawn at one font size.</summary>
public readonly record struct TextRun(int Start, int Length, int FontSize);
