using System.Globalization;

namespace Vorn.Engine.Ui;

/// <summary>
/// A line of text put together in a buffer that is kept and reused, numbers written in place, so
/// that a readout which changes in play makes no strings: <c>line.Clear().Append(3).Append(" / ").Append(5)</c>,
/// then <see cref="UiText.SetText"/> with <see cref="Chars"/>. Grows only past its capacity.
/// </summary>
public sealed class TextLine(int capacity = 64)
{
    private char[] _chars = new char[Math.Max(1, capacity)];
    private int _length;

    public ReadOnlySpan<char> Chars => _chars.AsSpan(0, _length);

    public TextLine Clear()
    {
        _length = 0;
        return this;
    }

    public TextLine Append(ReadOnlySpan<char> text)
    {
        Room(text.Length);
        text.CopyTo(_chars.AsSpan(_length));
        _length += text.Length;
        return this;
    }

    public TextLine Append(char c)
    {
        Room(1);
        _chars[_length++] = c;
        return this;
    }

    public TextLine Append(int value)
    {
        int written;
        while (!value.TryFormat(_chars.AsSpan(_length), out written, default, CultureInfo.InvariantCulture))
        {
            Room(_chars.Length - _length + 16);
        }
        _length += written;
        return this;
    }

    /// <summary>An upper-case copy of <paramref name="text"/>, by the invariant culture's rules.</summary>
    public TextLine AppendUpper(ReadOnlySpan<char> text)
    {
        Room(text.Length);
        _length += text.ToUpperInvariant(_chars.AsSpan(_length));
        return this;
    }

    /// <summary>
    /// <paramref name="template"/> with "{0}" to "{3}" standing for the arguments; anything else,
    /// other braces included, is copied as it stands.
    /// </summary>
    public TextLine AppendTemplate(string template, ReadOnlySpan<char> arg0, ReadOnlySpan<char> arg1 = default, ReadOnlySpan<char> arg2 = default, ReadOnlySpan<char> arg3 = default)
    {
        var i = 0;
        while (i < template.Length)
        {
            if (template[i] == '{' && i + 2 < template.Length && template[i + 2] == '}' && template[i + 1] is >= '0' and <= '3')
            {
                Append(template[i + 1] switch
                {
                    '0' => arg0,
                    '1' => arg1,
                    '2' => arg2,
                    _ => arg3,
                });
                i += 3;
                continue;
            }
            Append(template[i]);
            i++;
        }
        return this;
    }

    private void Room(int more)
    {
        if (_length + more <= _chars.Length)
        {
            return;
        }
        var grown = new char[Math.Max(_length + more, _chars.Length * 2)];
        Chars.CopyTo(grown);
        _chars = grown;
    }
}
