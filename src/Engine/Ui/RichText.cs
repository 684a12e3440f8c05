using System.Globalization;

namespace Vorn.Engine.Ui;

/// <summary>
/// Splits text with <c>&lt;size=N&gt;…&lt;/size&gt;</c> tags (nestable) into runs of one font size.
/// Anything that is not a well-formed size tag stays as literal text. The runs point into the
/// text, so parsing makes no strings.
/// </summary>
public static class RichText
{
    private const string Open = "<size=";
    private const string Close = "</size>";

    [ThreadStatic]
    private static Stack<int>? t_sizes;

    public static void Parse(ReadOnlySpan<char> text, int baseSize, List<TextRun> runs)
    {
        runs.Clear();
        var sizes = t_sizes ??= new Stack<int>();
        sizes.Clear();
        var size = baseSize;
        var start = 0;
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                var rest = text[i..];
                if (rest.StartsWith(Open, StringComparison.Ordinal))
                {
                    var end = rest.IndexOf('>');
                    if (end > 0 && int.TryParse(rest[Open.Length..end], NumberStyles.Integer, CultureInfo.InvariantCulture, out var newSize) && newSize > 0)
                    {
                        Flush(start, i, size, runs);
                        sizes.Push(size);
                        size = newSize;
                        i += end + 1;
                        start = i;
                        continue;
                    }
                }
                else if (sizes.Count > 0 && rest.StartsWith(Close, StringComparison.Ordinal))
                {
                    Flush(start, i, size, runs);
                    size = sizes.Pop();
                    i += Close.Length;
                    start = i;
                    continue;
                }
            }
            i++;
        }
        Flush(start, text.Length, size, runs);
    }

    private static void Flush(int from, int to, int size, List<TextRun> runs)
    {
        if (to > from)
        {
            runs.Add(new TextRun(from, to - from, size));
        }
    }
}
