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
    // The characters as drawn: the text with the spaces it breaks at turned into newlines.
    private char[] _shown = [];
    private float _maxWidth;
    private int _lines = 1;

    public TextAlign Align = TextAlign.Centre;

    /// <summary>Drawn over a dark copy of itself set a little down and right, so it reads over a bright scene behind it.</summary>
    public bool Shadow;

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

    /// <summary>How wide a line may be, canvas units at <see cref="FontSize"/>; wider lines break at
    /// spaces. Zero keeps the text on the lines it was given.</summary>
    public float MaxWidth
    {
        get => _maxWidth;
        set
        {
            var next = MathF.Max(0f, value);
            if (next != _maxWidth)
            {
                _maxWidth = next;
                _dirty = true;
            }
        }
    }

    /// <summary>How many lines the text is drawn on.</summary>
    public int LineCount
    {
        get
        {
            _ = Runs;
            return _lines;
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
                Shape();
                _dirty = false;
                Version++;
            }
            return _runs;
        }
    }

    /// <summary>The characters of one of <see cref="Runs"/>, as drawn: line breaks may stand where the text has spaces.</summary>
    public ReadOnlySpan<char> RunChars(TextRun run) => (_maxWidth > 0f ? _shown.AsSpan() : Chars).Slice(run.Start, run.Length);

    private void Shape()
    {
        var chars = Chars;
        if (_maxWidth <= 0f)
        {
            _lines = chars.Count('\n') + 1;
            return;
        }
        if (_shown.Length < chars.Length)
        {
            _shown = new char[Math.Max(chars.Length, Math.Max(32, _shown.Length * 2))];
        }
        chars.CopyTo(_shown);
        _lines = TextMetrics.Wrap(_shown.AsSpan(0, chars.Length), _runs, _maxWidth);
    }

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
