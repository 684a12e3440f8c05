using System.Globalization;
using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Rendering;
using Vorn.Engine.Ui;

namespace Vorn.Game.Platform.Ads.Canvas;

/// <summary>
/// What every full-screen ad has: a backing over the whole canvas that nothing beneath is reached
/// through, the seconds until it can be closed, then its close button (the back button: Escape
/// or B closes it), and a button to the advertised game.
/// </summary>
internal abstract class FullScreenView
{
    private const float CloseButtonSize = 60f;
    public const string CloseCaption = "X";

    private static readonly string[] Seconds = MakeSeconds((int)AdPlacementTable.MaxSeconds + 1);

    private readonly UiButton _close;
    private readonly UiText _countdown;
    private readonly UiText _actionCaption;

    protected FullScreenView(SceneObject layer, string name, Rgba backing, Action<string> open, Action close)
    {
        Root = AdElements.Fill(layer, name);
        AdElements.Image(Root, backing);
        Content = AdElements.Fill(Root, "Content");
        var action = AdElements.Place(Root, "Action", AdElements.Centre, new Vector2(0f, 246f), new Vector2(320f, 72f));
        Action = AdElements.LinkButton(action, () => open(Ad!.Link));
        _actionCaption = AdElements.Text(AdElements.Fill(action, "Caption"), 33, TextAlign.Centre, AdElements.Ink);

        var closeSpot = new Vector2(-24f, 24f);
        var closeSize = new Vector2(CloseButtonSize, CloseButtonSize);
        var closing = AdElements.Place(Root, "Close", AdElements.TopRight, closeSpot, closeSize);
        _close = closing.Add<UiButton>();
        (_close.IsBack, _close.FocusFirst) = (true, true);
        AdElements.Paint(_close, new Rgba(0.92f, 0.92f, 0.95f));
        _close.AddListener(close);
        AdElements.Text(AdElements.Fill(closing, "Caption"), 30, TextAlign.Centre, AdElements.Ink).Text = CloseCaption;

        var waiting = AdElements.Place(Root, "Countdown", AdElements.TopRight, closeSpot, closeSize);
        AdElements.Image(waiting, new Rgba(1f, 1f, 1f, 0.12f)).BlocksPointer = false;
        _countdown = AdElements.Text(AdElements.Fill(waiting, "Seconds"), 28, TextAlign.Centre, AdElements.Pale);

        AdElements.AddBadge(AdElements.Place(Root, "BadgeSpot", AdElements.TopLeft, new Vector2(24f, 24f), new Vector2(100f, 40f)));
        Root.Active = false;
    }

    public HouseAd? Ad { get; private set; }

    protected SceneObject Root { get; }

    /// <summary>Where each kind lays out its own picture and words.</summary>
    protected SceneObject Content { get; }

    protected UiButton Action { get; }

    public void Show(HouseAd ad, string actionCaption)
    {
        Ad = ad;
        _actionCaption.Text = actionCaption;
        AdElements.Paint(Action, ad.Accent);
        Fill(ad);
        Root.Active = true;
    }

    public void Hide()
    {
        Ad = null;
        Root.Active = false;
    }

    /// <summary>This frame's state: seconds left before it can be closed, and how far it has played.</summary>
    public void Update(float secondsLeft, bool closable, float progress)
    {
        _close.Object.Active = closable;
        _countdown.Object.Parent!.Active = !closable;
        _countdown.Text = Seconds[Math.Clamp((int)MathF.Ceiling(secondsLeft), 0, Seconds.Length - 1)];
        Action.Object.Active = ShowsAction(closable);
        Played(progress);
    }

    protected abstract void Fill(HouseAd ad);

    protected virtual bool ShowsAction(bool closable) => true;

    protected virtual void Played(float progress)
    {
    }

    private static string[] MakeSeconds(int count)
    {
        var texts = new string[count];
        for (var i = 0; i < count; i++)
        {
            texts[i] = i.ToString(CultureInfo.InvariantCulture);
        }
        return texts;
    }
}
