using System.Globalization;
using System.Xml;
using System.Xml.Linq;

namespace Vorn.Game.Platform.Text;

/// <summary>
/// Reads the game's XML documents, all of which come from outside: no DTD (so no entities, internal
/// or external), no resolver, a size cap and a nesting cap, and messages of a bounded length. The
/// game reads what it needs from the returned root: child elements and attributes by name.
/// </summary>
public static class SafeXml
{
    /// <summary>The promotion documents are a few kilobytes; this leaves ample room.</summary>
    public const int DefaultMaxCharacters = 1 << 20;

    /// <summary>A promotion document nests a handful of levels; deeper is not one of ours.</summary>
    public const int MaxDepth = 64;

    /// <summary>An element of ours has a few dozen attributes at most; the tree checks each new one against all before it.</summary>
    public const int MaxAttributes = 256;

    /// <summary>The parser's own words are cut to this, so a failure never floods the log.</summary>
    public const int MaxMessageCharacters = 200;

    private static readonly XmlReaderSettings ReaderSettings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
    };

    /// <summary>Parses a whole document; a malformed one gives the parser's message as the failure.</summary>
    public static ReadResult<XElement> Parse(string? text, int maxCharacters = DefaultMaxCharacters)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return ReadResult<XElement>.Failure("the XML document is empty");
        }
        if (text.Length > maxCharacters)
        {
            return ReadResult<XElement>.Failure(
                $"the XML document has {text.Length} characters, more than the limit of {maxCharacters}");
        }

        try
        {
            // A first pass that only walks the nodes refuses deep nesting and crowded elements before
            // any tree is built: the costs of both grow faster than the input, and bounding them
            // keeps both passes linear.
            using (var scan = XmlReader.Create(new StringReader(text), ReaderSettings))
            {
                while (scan.Read())
                {
                    if (scan.NodeType != XmlNodeType.Element)
                    {
                        continue;
                    }
                    var problem = scan.Depth >= MaxDepth ? $"nests elements deeper than {MaxDepth} levels"
                        : scan.AttributeCount > MaxAttributes ? $"has an element with more than {MaxAttributes} attributes"
                        : null;
                    if (problem is not null)
                    {
                        var at = (IXmlLineInfo)scan;
                        return ReadResult<XElement>.Failure(string.Create(
                            CultureInfo.InvariantCulture,
                            $"the XML document {problem} (line {at.LineNumber}, position {at.LinePosition})"));
                    }
                }
            }
            using var reader = XmlReader.Create(new StringReader(text), ReaderSettings);
            var root = XDocument.Load(reader).Root;
            return root is null
                ? ReadResult<XElement>.Failure("the XML document has no root element")
                : ReadResult<XElement>.Success(root);
        }
        catch (XmlException e)
        {
            return ReadResult<XElement>.Failure(Describe(e));
        }
    }

    /// <summary>The parser's message, cut short, always ending with where it stopped.</summary>
    private static string Describe(XmlException e)
    {
        var where = string.Create(CultureInfo.InvariantCulture, $" Line {e.LineNumber}, position {e.LinePosition}.");
        var message = e.Message;
        if (message.EndsWith(where, StringComparison.Ordinal))
        {
            message = message[..^where.Length];
        }
        if (message.Length > MaxMessageCharacters)
        {
            message = message[..MaxMessageCharacters] + "...";
        }
        return message + where;
    }
}
