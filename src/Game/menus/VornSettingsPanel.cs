using System.Collections;
using Vorn.Engine.Core;
using Vorn.Engine.Input;
using Vorn.Engine.Rendering;
using Vorn.Engine.Ui;
using Vorn.Game.Ads;
using Vorn.Game.Platform.Controls;
using Vorn.Game.Platform.Device;

namespace Vorn.Game.Menus;

/// <summary>
/// The settings panel of the main menu and the pause panel: pages of settings (sliders and
/// choices), a line that says what the option in focus does, a progress reset behind a
/// confirmation and the feedback mail. Every change is saved and takes effect at once.
/// </summary>
public sealed class VornSettingsPanel : Component
{
    /// <summary>How long a message (progress reset, no mail program) stays in place of the help line.</summary>
    public const float MessageSeconds = 6f;

    public SettingRow[] rows = [];
    public BindingSlot[] slots = [];
    public SceneObject?[] pages = [];
    public UiButton?[] tabs = [];
    public UiText? help;
    public UiText? message;
    public SceneObject? confirmPanel;
    public Rgba tabColour;
    public Rgba chosenTabColour;

    private bool _loading;
    private int _page;
    private float _messageLeft;
    private bool _mailing;
    private BindingSlot? _capturing;
    private bool _holdEnds;

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private static readonly MouseButton[] AllMouseButtons = Enum.GetValues<MouseButton>();
    private static readonly GamepadButton[] AllPadButtons = Enum.GetValues<GamepadButton>();

    public int Page => _page;

    protected override void OnCreated()
    {
        foreach (var row in rows)
        {
            Listen(row);
        }
    }

    protected override void OnEnabled()
    {
        VornMainMenu.SetActive(confirmPanel, false);
        _messageLeft = 0f;
        _mailing = false;
        EndCapture();
        ShowPage(0);
        Show();
    }

    protected override void OnDisabled()
    {
        // No frame of this panel will come to let the menus have their keys back: now, then.
        _capturing = null;
        _holdEnds = false;
        Runtime.Ui.InputHeld = false;
    }

    /// <summary>Whether a binding slot is waiting for its key.</summary>
    public bool Capturing => _capturing is not null;

    protected override void OnFrame()
    {
        if (_holdEnds)
        {
            // The key that bound (or cancelled) was this frame's before: the menus may have keys again.
            _holdEnds = false;
            Runtime.Ui.InputHeld = false;
        }
        if (_capturing is { } slot)
        {
            Listen(slot);
            return;
        }
        // The pad's shoulders turn the pages, as in most games' settings.
        var input = Runtime.Input;
        var turn = (input.WasPressed(GamepadButton.RightShoulder) ? 1 : 0) - (input.WasPressed(GamepadButton.LeftShoulder) ? 1 : 0);
        if (turn != 0 && confirmPanel is not { ActiveInTree: true } && pages.Length > 0)
        {
            ShowPage((_page + turn + pages.Length) % pages.Length);
        }
        // A paused level stops the game clock, not the panel's messages.
        _messageLeft = MathF.Max(0f, _messageLeft - Runtime.Clock.UnscaledDelta);
        VornMainMenu.SetActive(message?.Object, _messageLeft > 0f);
        if (help is not null)
        {
            help.Text = _messageLeft > 0f ? "" : HelpInView();
        }
    }

    public void ShowPage(int page)
    {
        _page = Math.Clamp(page, 0, Math.Max(0, pages.Length - 1));
        for (var i = 0; i < pages.Length; i++)
        {
            VornMainMenu.SetActive(pages[i], i == _page);
        }
        for (var i = 0; i < tabs.Length; i++)
        {
            if (tabs[i] is { } tab)
            {
                tab.Colour = i == _page ? chosenTabColour : tabColour;
            }
        }
    }

    /// <summary>The next choice of a choice setting (round to the first after the last).</summary>
    public void Step(SettingRow row)
    {
        var option = row.Option;
        var now = Current(option);
        GameSettings.Set(Runtime, option.Key, now >= option.Max ? option.Min : now + 1);
        Show();
    }

    /// <summary>The slot waits for the next key, mouse button or pad button, which the menus do not see meanwhile.</summary>
    public void Capture(BindingSlot slot)
    {
        if (_capturing is not null)
        {
            return;
        }
        _capturing = slot;
        Runtime.Ui.InputHeld = true;
        slot.Caption.Text = GameTexts.PressToBind;
        if (help is not null)
        {
            var name = GameTexts.ActionNames[(int)slot.Action];
            help.Text = slot.Pad ? GameTexts.CapturePad(name) : GameTexts.CaptureKeys(name);
        }
    }

    public void DefaultKeys()
    {
        GameControls.Reset(Runtime);
        Show();
        Say(GameTexts.KeysReset);
    }

    public void LeftHanded()
    {
        GameControls.UseLeftHanded(Runtime);
        Show();
        Say(GameTexts.LeftHandedSet);
    }

    public void ResetProgress() => VornMainMenu.SetActive(confirmPanel, true);

    public void ConfirmReset()
    {
        GameSettings.ResetProgress(Runtime);
        VornMainMenu.SetActive(confirmPanel, false);
        Say(GameTexts.ResetDone);
    }

    public void CancelReset() => VornMainMenu.SetActive(confirmPanel, false);

    public void SendFeedback()
    {
        if (!_mailing && Runtime.Services.TryGet<IDeviceServices>(out var device))
        {
            _mailing = true;
            StartRoutine(AwaitMail(AGameUtils.SendFeedbackMail(device)));
        }
    }

    /// <summary>The mail program may take a moment to say whether it opened; the frames go on meanwhile.</summary>
    private IEnumerator AwaitMail(Task<bool> mail)
    {
        while (!mail.IsCompleted)
        {
            yield return null;
        }
        _mailing = false;
        // Complete by now, so this does not wait.
        var opened = mail.IsCompletedSuccessfully && mail.GetAwaiter().GetResult();
        if (!opened)
        {
            Log.Warning("No mail program took the feedback mail");
        }
        Say(opened ? GameTexts.FeedbackOpened : GameTexts.FeedbackNoMail);
    }

    /// <summary>Puts the saved values (and the window's own fullscreen state) on the controls.</summary>
    public void Show()
    {
        _loading = true;
        foreach (var row in rows)
        {
            var value = Current(row.Option);
            if (row.Slider is { } slider)
            {
                slider.Value = value;
            }
            row.Value.Text = row.Option.Show(value);
        }
        _loading = false;
        var map = GameControls.Of(Runtime);
        var layout = BindingNames.LayoutOf(Runtime.Input.GamepadName);
        foreach (var slot in slots)
        {
            slot.Caption.Text = slot.Pad ? BindingNames.OfPad(slot.Action, map.PadOf(slot.Action), layout) : BindingNames.Of(map.KeysOf(slot.Action), layout);
        }
    }

    private void Listen(BindingSlot slot)
    {
        var input = Runtime.Input;
        if (input.WasPressed(Key.Escape))
        {
            EndCapture();
            Show();
            return;
        }
        var name = GameTexts.ActionNames[(int)slot.Action];
        var layout = BindingNames.LayoutOf(input.GamepadName);
        if (input.WasPressed(Key.Backspace))
        {
            GameControls.Unbind(Runtime, slot.Action, slot.Pad);
            EndCapture();
            Show();
            Say(GameTexts.Bound(name, slot.Pad ? BindingNames.OfPad(slot.Action, Binding.None, layout) : BindingNames.Of(Binding.None, layout)));
            return;
        }
        if (Pressed(input, slot.Pad) is not { } binding)
        {
            return;
        }
        var map = GameControls.Of(Runtime);
        var before = slot.Pad ? map.PadOf(slot.Action) : map.KeysOf(slot.Action);
        var swapped = GameControls.Bind(Runtime, slot.Action, binding);
        EndCapture();
        Show();
        Say(swapped is { } other
            ? GameTexts.Swapped(name, BindingNames.Of(binding, layout), GameTexts.ActionNames[(int)other], BindingNames.Of(before, layout))
            : GameTexts.Bound(name, BindingNames.Of(binding, layout)));
    }

    /// <summary>The first key, mouse button or pad button (a trigger too) pressed this frame, of the slot's kind.</summary>
    private static Binding? Pressed(InputState input, bool pad)
    {
        if (pad)
        {
            foreach (var button in AllPadButtons)
            {
                if (input.WasPressed(button))
                {
                    return Binding.Of(button);
                }
            }
            if (Binding.LeftTrigger.WasPressed(input))
            {
                return Binding.LeftTrigger;
            }
            return Binding.RightTrigger.WasPressed(input) ? Binding.RightTrigger : null;
        }
        foreach (var key in AllKeys)
        {
            if (key != Key.None && input.WasPressed(key))
            {
                return Binding.Of(key);
            }
        }
        foreach (var button in AllMouseButtons)
        {
            if (input.WasPressed(button))
            {
                return Binding.Of(button);
            }
        }
        return null;
    }

    private void EndCapture()
    {
        if (_capturing is null)
        {
            return;
        }
        _capturing = null;
        // Held one frame more, so the key that ended the wait does not press a button as well.
        _holdEnds = true;
    }

    private int Current(SettingOption option) =>
        option.Key == GameSettings.Fullscreen ? (Runtime.Screen.Fullscreen ? 1 : 0) : GameSettings.Get(Runtime, option.Key);

    private void Say(string text)
    {
        if (message is not null)
        {
            message.Text = text;
        }
        _messageLeft = MessageSeconds;
    }

    private string HelpInView()
    {
        var ui = Runtime.Ui;
        var pointed = ui.FocusVisible ? ui.Focused : ui.Hovered;
        return pointed?.Object.Get<OptionHelp>()?.text ?? "";
    }

    private void Listen(SettingRow row)
    {
        if (row.Slider is not { } slider)
        {
            return;
        }
        slider.WholeNumbers = true;
        slider.ValueChanged += v =>
        {
            var value = row.Option.Snap((int)v);
            if (value != (int)v)
            {
                // Back in here with the step's value, which is the one shown and saved.
                slider.Value = value;
                return;
            }
            row.Value.Text = row.Option.Show(value);
            if (!_loading)
            {
                GameSettings.Set(Runtime, row.Option.Key, value);
            }
        };
    }
}
