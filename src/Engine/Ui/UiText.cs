namespace Vorn.Engine.Ui;

/// <summary>
/// A text; its rich-text runs are parsed again only when the text or size changes. A text can be
/// given as a string (<see cref="Text"/>) or as characters (<see cref="SetText"/>), which are
/// copied into a buffer the text keeps: a readout that changes often formats into a buffer of its
/// own and hands it over without making a string.
/// </summary>
public sealed class UiText : UiGraphic
{
    private readonly List<TextRun> _runs = new(4);
    // The text is _text when it came as a string (or was asked for as one), else _chars[.._length].
    private string? _text = "";
    private char[] _chars = [];
    private int _length;
    private int _fontSize = 24;
    private bool _dirty = true;

    public TextAlign Align = TextAlign.Centre;

    public UiText() => BlocksPointer = false;

    /// <summary>The text as a string; one is made, once, when the text was given as characters.</summary>
    public string Text
    {
        get => _text ??= new string(_chars, 0, _length);
        set
        {
            var next = value ?? "";
            if (!Chars.SequenceEqual(next))
            {
                _text = next;
                _dirty = true;
            }
        }
    }

    /// <summary>The text's characters, without making a string.</summary>
    public ReadOnlySpan<char> Chars => _text is not null ? _text.AsSpan() : _chars.AsSpan(0, _length);

    public int FontSize
    {
        get => _fontSize;
        set
        {
            if (value != _fontSize)
            {
                _fontSize = Math.Max(1, value);
                _dirty = true;
            }
        }
    }

    /// <summary>Bumped each time the runs change, so the host can cache what it made of them.</summary>
    public int Version { get; private set; }

    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            if (_dirty)
            {
                RichText.Parse(Chars, _fontSize, _runs);
                _dirty = false;
                Version++;
            }
            return _runs;
        }
    }

    /// <summary>The characters of one of <see cref="Runs"/>.</summary>
    public ReadOnlySpan<char> RunChars(TextRun run) => Chars.Slice(run.Start, run.Length);

    /// <summary>Sets the text from characters, copied; the same characters again change nothing.</summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(Chars))
        {
            return;
        }
        Reserve(text.Length);
        text.CopyTo(_chars);
        _length = text.Length;
        _text = null;
        _dirty = true;
    }

    /// <summary>Room for texts of up to <paramref name="characters"/> given by <see cref="SetText"/>, made now rather than in play.</summary>
    public void Reserve(int characters)
    {
        if (_chars.Length >= characters)
        {
            return;
        }
        var grown = new char[Math.Max(characters, Math.Max(32, _chars.Length * 2))];
        _chars.AsSpan(0, _length).CopyTo(grown);
        _chars = grown;
    }
}
