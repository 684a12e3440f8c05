namespace Vorn.Engine.Ui;

/// <summary>A text; its rich-text runs are parsed again only when the text or size changes.</summary>
public sealed class UiText : UiGraphic
{
    private readonly List<TextRun> _runs = new();
    private string _text = "";
    private int _fontSize = 24;
    private bool _dirty = true;

    public TextAlign Align = TextAlign.Centre;

    public UiText() => BlocksPointer = false;

    public string Text
    {
        get => _text;
        set
        {
            var next = value ?? "";
            if (!string.Equals(next, _text, StringComparison.Ordinal))
            {
                _text = next;
                _dirty = true;
            }
        }
    }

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
                RichText.Parse(_text, _fontSize, _runs);
                _dirty = false;
                Version++;
            }
            return _runs;
        }
    }
}
