using Vorn.Engine.Core;
using Vorn.Engine.Input;
using Vorn.Engine.Rendering;
using Vorn.Engine.Ui;
using Vorn.Game.Level;

namespace Vorn.Game.Replays;

/// <summary>
/// The end of a replay, shown as a replay's: the level's own result panels belong to a live run
/// (their buttons go on, restart or watch the player's last level, and they bring ads), so in a
/// replay this card takes their place. It tells how the recording ended, from what the replayed
/// level came to, and offers only Watch again and the way back to where the replay was asked
/// for. It also hides the HUD while the free camera looks on: from there its crosshair aims at
/// nothing and its readouts belong to the game's view.
/// </summary>
public sealed class ReplayEnd : Component
{
    public ReplayPlayer? player;
    public ReplayService? replays;
    public SceneObject? card;
    public UiText? heading;
    public UiText? title;
    public UiText? reason;
    public UiText? details;
    public UiText? backCaption;

    /// <summary>The title's colour for a won, a failed and an unfinished level.</summary>
    public Rgba wonColour = Rgba.White;
    public Rgba failedColour = Rgba.White;
    public Rgba leftColour = Rgba.White;

    private bool _shown;

    public bool Shown => _shown;

    protected override void OnStarted()
    {
        // The flow controller shows this card where it would show its result panels, and the
        // panels' own cover hides the play canvases under it.
        if (VornGameManager.instance is { } manager)
        {
            manager.successPanel = card;
            manager.failPanel = card;
            manager.successDetailsText = null;
            manager.successReasonText = null;
            manager.failReasonText = null;
        }
        if (Runtime.FindFirst<PanelCover>() is { } cover)
        {
            cover.successPanel = card;
            cover.failPanel = card;
            cover.freeCamera = player?.Orbit?.Object;
        }
        if (backCaption is not null && replays is not null)
        {
            backCaption.Text = replays.Origin switch
            {
                ReplayOrigin.ReplayList => GameTexts.BackToReplays,
                ReplayOrigin.ResultPanel => GameTexts.ReplayBackToMenu,
                _ => GameTexts.Close,
            };
        }
    }

    protected override void OnFrame()
    {
        if (card is null || player is null)
        {
            return;
        }
        if (!_shown && (player.Ended || card.ActiveInTree))
        {
            Show();
            return;
        }
        if (_shown && (Runtime.Input.WasPressed(Key.Escape) || Runtime.Input.WasPressed(Key.Backspace)))
        {
            Back();
        }
    }

    /// <summary>Plays the same replay again from its start.</summary>
    public void WatchAgain()
    {
        if (_shown)
        {
            replays?.WatchAgain(Runtime);
        }
    }

    /// <summary>Leaves for where the replay was asked for.</summary>
    public void Back()
    {
        if (_shown)
        {
            replays?.LeaveReplay(Runtime);
        }
    }

    private void Show()
    {
        _shown = true;
        card!.Active = true;
        var manager = VornGameManager.instance;
        var stopped = player!.MismatchSecond;
        var (text, colour, why) = manager switch
        {
            _ when stopped > 0 => (GameTexts.ReplayOutOfStep, leftColour, GameTexts.ReplayDiffers(stopped)),
            { ResultShown: true, Won: true } => (GameTexts.LevelComplete, wonColour, manager.WonBy),
            { ResultShown: true } => (GameTexts.LevelFailed, failedColour, manager.FailReason),
            _ => (GameTexts.ReplayLeft, leftColour, GameTexts.ReplayLeftReason),
        };
        Set(heading, stopped > 0 ? GameTexts.ReplayStopped : GameTexts.ReplayEnded);
        Set(title, text);
        if (title is not null)
        {
            title.Colour = colour;
        }
        Set(reason, why);
        Set(details, manager is null ? "" : GameTexts.ReplayDetails(manager.PlaySeconds, manager.Kills));
    }

    private static void Set(UiText? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }
}
