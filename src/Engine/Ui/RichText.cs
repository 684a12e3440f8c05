using System.Globalization;

namespace Vorn.Engine.Ui;

/// <summary>
/// Splits text with <c>&lt;size=N&gt;…&lt;/size&gt;</c> tags (nestable) into runs of one font size.
/// Anything that is not a well-formed size tag stays as literal text.
/// </summary>
public static class RichText
{
    private const string Open = "<size=";
    private const string Close = "</size>";

    public static void Parse(string text, int baseSize, List<TextRun> runs)
    {
        runs.Clear();
        var sizes = new Stack<int>();
        var size = baseSize;
        var start = 0;
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                if (string.CompareOrdinal(text, i, Open, 0, Open.Length) == 0)
                {
                    var end = text.IndexOf('>', i + Open.Length);
                    if (end > 0 && int.TryParse(text.AsSpan(i + Open.Length, end - i - Open.Length), NumberStyles.Integer, CultureInfo.InvariantCulture, out var newSize) && newSize > 0)
                    {
                        Flush(text, start, i, size, runs);
                        sizes.Push(size);
                        size = newSize;
                        i = end + 1;
                        start = i;
                        continue;
                    }
                }
                else if (sizes.Count > 0 && string.CompareOrdinal(text, i, Close, 0, Close.Length) == 0)
                {
                    Flush(text, start, i, size, runs);
                    size = sizes.Pop();
                    i += Close.Length;
                    start = i;
                    continue;
                }
            }
            i++;
        }
        Flush(text, start, text.Length, size, runs);
    }

    /// <summary>The text without its size tags.</summary>
    public static string Plain(string text)
    {
        var runs = new List<TextRun>();
        Parse(text, 1, runs);
        return string.Concat(runs.Select(r => r.Text));
    }

    private static void Flush(string text, int from, int to, int size, List<TextRun> runs)
    {
        if (to > from)
        {
            runs.Add(new TextRun(text[from..to], size));
        }
    }
}
