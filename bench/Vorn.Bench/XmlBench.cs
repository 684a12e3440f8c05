using System.Diagnostics;
using System.Globalization;
using System.Text;
using Vorn.Game.Platform.Text;

namespace Vorn.Bench;

/// <summary>
/// How long the XML reader takes on hostile documents just under its size cap: deep nesting,
/// closed and unclosed, wide documents, many attributes, one huge text. Each case is read a few
/// times; the slowest read is what a player would wait at worst.
/// </summary>
internal sealed class XmlBench : IBenchMode
{
    private const int Repeats = 5;

    public string Name => "xml";

    public string Description => "worst-case reads of the XML reader under its size cap";

    public int Run(string[] args)
    {
        var cap = SafeXml.DefaultMaxCharacters;
        var cases = new (string Name, string Document)[]
        {
            ("100k nested, closed", Nested(100_000, closed: true)),
            ("250k nested, unclosed", Nested(250_000, closed: false)),
            ("one level, 24k children", Wide(cap)),
            ("one element, many attributes", Attributes(cap)),
            ("elements of 256 attributes", Crowded(cap)),
            ("one huge text", "<a>" + new string('x', cap - 7) + "</a>"),
            ("long unclosed names", Repeat("<" + new string('n', 4000) + ">", cap)),
        };
        Console.WriteLine($"SafeXml.Parse, size cap {cap} characters, depth cap {SafeXml.MaxDepth}, slowest of {Repeats} reads:");
        var worst = 0.0;
        foreach (var (name, document) in cases)
        {
            SafeXml.Parse(document);
            var slowest = 0.0;
            string outcome = "";
            for (var i = 0; i < Repeats; i++)
            {
                var start = Stopwatch.GetTimestamp();
                var result = SafeXml.Parse(document);
                slowest = Math.Max(slowest, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                outcome = result.Succeeded ? "read" : $"refused, message of {result.Error.Length} characters";
            }
            worst = Math.Max(worst, slowest);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {name,-30} {document.Length,8} chars {slowest,9:0.0} ms  {outcome}"));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"worst case {worst:0.0} ms (goal: well under 1000 ms)"));
        return 0;
    }

    private static string Nested(int depth, bool closed)
    {
        var text = new StringBuilder(depth * 7);
        for (var i = 0; i < depth; i++)
        {
            text.Append("<a>");
        }
        if (closed)
        {
            for (var i = 0; i < depth; i++)
            {
                text.Append("</a>");
            }
        }
        return text.ToString();
    }

    private static string Wide(int cap)
    {
        var text = new StringBuilder("<r>");
        while (text.Length < cap - 100)
        {
            text.Append("<IDs DN=\"x\" Package1=\"https://h/a.png\"/>");
        }
        return text.Append("</r>").ToString();
    }

    private static string Attributes(int cap)
    {
        var text = new StringBuilder("<r");
        for (var i = 0; text.Length < cap - 100; i++)
        {
            text.Append(CultureInfo.InvariantCulture, $" a{i}=\"v\"");
        }
        return text.Append("/>").ToString();
    }

    private static string Crowded(int cap)
    {
        var element = new StringBuilder("<e");
        for (var i = 0; i < SafeXml.MaxAttributes; i++)
        {
            element.Append(CultureInfo.InvariantCulture, $" a{i}=\"v\"");
        }
        element.Append("/>");
        return "<r>" + Repeat(element.ToString(), cap - 10) + "</r>";
    }

    private static string Repeat(string piece, int cap)
    {
        var text = new StringBuilder();
        while (text.Length + piece.Length < cap)
        {
            text.Append(piece);
        }
        return text.ToString();
    }
}
