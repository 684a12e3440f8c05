using System.Text;

namespace Vorn.Engine.Diagnostics;

/// <summary>
/// Text from outside (messages, downloaded documents, file names, server errors) made safe for a
/// log line: a line break or terminal control in it cannot start a line of its own or rewrite
/// what a reader sees; each control character is shown as an escape instead.
/// </summary>
public static class LogText
{
    /// <summary><paramref name="text"/> with every control character escaped ("\n", "\x1b", ...).</summary>
    public static string Escape(string? text)
    {
        if (text is null)
        {
            return "";
        }
        var first = FirstControl(text);
        if (first < 0)
        {
            return text;
        }
        var builder = new StringBuilder(text.Length + 16);
        builder.Append(text, 0, first);
        for (var i = first; i < text.Length; i++)
        {
            if (IsControl(text[i]))
            {
                AppendEscaped(builder, text[i]);
            }
            else
            {
                builder.Append(text[i]);
            }
        }
        return builder.ToString();
    }

    /// <summary>
    /// One log record for a file or terminal: control characters escaped, except that a line break
    /// (of a stack trace, say) goes on indented, so that only the writer's own stamp begins a line.
    /// </summary>
    public static string Record(string message)
    {
        var first = FirstControl(message);
        if (first < 0)
        {
            return message;
        }
        var builder = new StringBuilder(message.Length + 16);
        builder.Append(message, 0, first);
        for (var i = first; i < message.Length; i++)
        {
            var c = message[i];
            if (c == '\n')
            {
                builder.Append("\n    ");
            }
            else if (IsControl(c))
            {
                AppendEscaped(builder, c);
            }
            else
            {
                builder.Append(c);
            }
        }
        return builder.ToString();
    }

    private static int FirstControl(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (IsControl(text[i]))
            {
                return i;
            }
        }
        return -1;
    }

    // Besides the C0 and C1 controls, the Unicode line and paragraph separators end a line in some readers.
    private static bool IsControl(char c) => char.IsControl(c) || c is '\u2028' or '\u2029';

    private static void AppendEscaped(StringBuilder builder, char c)
    {
        switch (c)
        {
            case '\n':
                builder.Append("\\n");
                break;
            case '\r':
                builder.Append("\\r");
                break;
            case '\t':
                builder.Append("\\t");
                break;
            default:
                builder.Append(c < 0x100 ? $"\\x{(int)c:x2}" : $"\\u{(int)c:x4}");
                break;
        }
    }
}
