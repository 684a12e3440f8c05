using Vorn.Engine.Core;
using Vorn.Engine.Ui;

namespace Vorn.Game.Menus;

/// <summary>
/// Shows a long text a page at a time when its box cannot hold it all (a large menu size), with
/// buttons to turn the pages and a "2 / 3" line; with room for all of it the buttons stay hidden.
/// Whatever writes the text writes it whole, as before: the pages are cut from the last text
/// written, wrapped at the text's width, each time the text, its size or its box changes.
/// </summary>
public sealed class TextPages : Component
{
    public UiText? text;
    public UiButton? previous;
    public UiButton? next;
    public UiText? pageLabel;

    private readonly List<TextRun> _runs = [];
    private readonly List<string> _pages = [];
    private string _source = "";
    private string? _shown;
    private int _page;
    private (int Font, float Width, float Height) _laidFor;

    public int PageCount => _pages.Count;

    public int Page => _page;

    protected override void OnEnabled() => _page = 0;

    protected override void OnFrame()
    {
        if (text?.Object.Get<UiRect>() is not { } box)
        {
            return;
        }
        var written = text.Text;
        var laidFor = (text.FontSize, text.MaxWidth, box.Size.Y);
        if (!ReferenceEquals(written, _shown))
        {
            _source = written;
            _page = 0;
            Cut(box.Size.Y);
        }
        else if (laidFor != _laidFor)
        {
            Cut(box.Size.Y);
        }
        _laidFor = laidFor;
    }

    public void Turn(int by)
    {
        if (_pages.Count > 1)
        {
            _page = Math.Clamp(_page + by, 0, _pages.Count - 1);
            Show();
        }
    }

    public void NextPage() => Turn(1);

    public void PreviousPage() => Turn(-1);

    private void Cut(float height)
    {
        _pages.Clear();
        var chars = _source.ToCharArray();
        if (text!.MaxWidth > 0f)
        {
            RichText.Parse(chars, text.FontSize, _runs);
            TextMetrics.Wrap(chars, _runs, text.MaxWidth);
        }
        var lines = new string(chars).Split('\n');
        // As many lines as the box holds at the text's size, one at least.
        var perPage = Math.Max(1, (int)(((height / text.FontSize) - 1f) / TextMetrics.LineStep) + 1);
        for (var first = 0; first < lines.Length; first += perPage)
        {
            _pages.Add(string.Join('\n', lines, first, Math.Min(perPage, lines.Length - first)));
        }
        if (_pages.Count <= 1)
        {
            // All of it fits: the text stays exactly as written.
            _pages.Clear();
            _pages.Add(_source);
        }
        _page = Math.Min(_page, _pages.Count - 1);
        Show();
    }

    private void Show()
    {
        _shown = _pages[_page];
        text!.Text = _shown;
        var paged = _pages.Count > 1;
        VornMainMenu.SetActive(previous?.Object, paged);
        VornMainMenu.SetActive(next?.Object, paged);
        VornMainMenu.SetActive(pageLabel?.Object, paged);
        if (previous is not null && next is not null)
        {
            previous.Interactable = _page > 0;
            next.Interactable = _page < _pages.Count - 1;
        }
        if (pageLabel is not null)
        {
            pageLabel.Text = GameTexts.PageOf(_page + 1, _pages.Count);
        }
    }
}
