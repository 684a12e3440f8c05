namespace Vorn.Engine.Ui;

/// <summary>
/// Widths of text as the window font (DejaVu Sans) draws it, letter spacing of a 24th of the size
/// included, so that texts can be wrapped and checked without the window.
/// </summary>
public static class TextMetrics
{
    /// <summary>Advances of the characters 32 to 126 in thousandths of the font size; anything else counts as a full em.</summary>
    private static readonly short[] Advances =
    [
        318, 401, 460, 838, 636, 950, 780, 275, 390, 390, 500, 838, 318, 361, 318, 337, 636, 636, 636, 636, 636, 636, 636, 636,
        636, 636, 337, 337, 838, 838, 838, 531, 1000, 684, 686, 698, 770, 632, 575, 775, 752, 295, 295, 656, 557, 863, 748, 787,
        603, 787, 695, 635, 611, 732, 684, 989, 685, 611, 685, 390, 337, 390, 838, 500, 500, 613, 635, 550, 635, 615, 352, 635,
        634, 278, 278, 579, 278, 974, 634, 612, 635, 635, 411, 521, 392, 634, 592, 818, 592, 592, 525, 636, 337, 636, 838,
    ];

    /// <summary>Lines are a little over the font size apart.</summary>
    public const float LineStep = 66f / 64f;

    public static float Advance(char c, float fontSize) => (c >= 32 && c <= 126 ? Advances[c - 32] : 1000) / 1000f * fontSize;

    public static float Spacing(float fontSize) => fontSize / 24f;

    /// <summary>Width and height of a text, lines broken at its newlines.</summary>
    public static (float Width, float Height) Measure(ReadOnlySpan<char> text, float fontSize)
    {
        var widest = 0f;
        var line = 0f;
        var letters = 0;
        var mostLetters = 0;
        var lines = 1;
        foreach (var c in text)
        {
            if (c == '\n')
            {
                widest = MathF.Max(widest, line);
                mostLetters = Math.Max(mostLetters, letters);
                (line, letters) = (0f, 0);
                lines++;
                continue;
            }
            line += Advance(c, fontSize);
            letters++;
        }
        widest = MathF.Max(widest, line);
        mostLetters = Math.Max(mostLetters, letters);
        return (widest + (Math.Max(0, mostLetters - 1) * Spacing(fontSize)), Height(lines, fontSize));
    }

    public static float Height(int lines, float fontSize) => fontSize * (1f + ((Math.Max(1, lines) - 1) * LineStep));

    /// <summary>
    /// Turns into newlines the spaces at which <paramref name="text"/>, drawn in <paramref name="runs"/>,
    /// must break to stay within <paramref name="maxWidth"/>; a word longer than a line stays whole.
    /// Returns the number of lines.
    /// </summary>
    public static int Wrap(Span<char> text, IReadOnlyList<TextRun> runs, float maxWidth)
    {
        var lines = 1;
        var width = 0f;
        var space = -1;
        var widthAfterSpace = 0f;
        for (var r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            var size = run.FontSize;
            for (var i = run.Start; i < run.Start + run.Length; i++)
            {
                var c = text[i];
                if (c == '\n')
                {
                    (width, space) = (0f, -1);
                    lines++;
                    continue;
                }
                var step = Advance(c, size) + Spacing(size);
                width += step;
                widthAfterSpace += step;
                var over = width - Spacing(size) > maxWidth;
                if (c == ' ' && over)
                {
                    // A space that would run past the edge is itself the break.
                    text[i] = '\n';
                    (width, space) = (0f, -1);
                    lines++;
                }
                else if (c == ' ')
                {
                    space = i;
                    widthAfterSpace = 0f;
                }
                else if (over && space >= 0)
                {
                    text[space] = '\n';
                    width = widthAfterSpace;
                    space = -1;
                    lines++;
                }
            }
        }
        return lines;
    }
}
