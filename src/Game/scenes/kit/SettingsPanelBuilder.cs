/*
 * Builds the settings screen as a tree of UI objects and hands the live pieces to one
 * VornSettingsPanel component. Build makes the modal box, then walks the Pages table to create a
 * tab, a page and its setting rows for each entry. KeysPage and StoreRow then fill two of those
 * pages, picked by fixed index, so the table's order matters. Elements are placed twice: first at
 * their normal position, then through SceneKit.Compact, which copies the anchors and pivot already
 * set and so must come second. Button callbacks run later and act on the component or on the
 * modal's layer.
 */
using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Rendering;
using Vorn.Engine.Ui;
using Vorn.Game.Ads;
using Vorn.Game.Menus;
using Vorn.Game.Platform.Controls;
using Vorn.Game.Platform.Device;

namespace Vorn.Game.Scenes.Kit;

/// <summary>
/// The settings panel, as the main menu and the level's pause panel show it: a tab per page, the
/// page's settings one to a row, the help line, and the close button.
/// </summary>
internal static class SettingsPanelBuilder
{
    private static readonly Vector2 BoxSize = new(900f, 580f);
    /// <summary>
    /// These offsets are measured down from the top of the box. A page has room for six rows: the
    /// sixth starts at 140 + 5 * 52 = 400 and its 40-high label ends at 440, above the help line at
    /// 470.
    /// </summary>
    private const float TabTop = 76f;
    private const float RowTop = 140f;
    private const float RowStep = 52f;
    private const float KeysTop = 150f;
    private const float KeysStep = 27f;
    /// <summary>
    /// Two columns of 11 hold 22 actions. The eleventh row starts at 150 + 10 * 27 = 420 and ends
    /// at 445, still above the help line; a 23rd action would start a third column at x = 910,
    /// outside the 900-wide box.
    /// </summary>
    private const int KeysPerColumn = 11;
    private const float HelpTop = 470f;
    private const float BottomTop = 512f;

    // The compact panel: as wide, less tall, clear of the bottom strip where a banner may sit.
    private static readonly Vector2 CompactBox = new(840f, 416f);
    private const float CompactLift = 25f;
    private const float CompactTitleBar = 42f;
    private const float CompactTabTop = 48f;
    /// <summary>
    /// The compact rows keep the same limit of six: the last starts at 92 + 5 * 40 = 292 and its
    /// 36-high label ends at 328, just above the help line at 334.
    /// </summary>
    private const float CompactRowTop = 92f;
    private const float CompactRowStep = 40f;
    private const float CompactKeysTop = 102f;
    private const float CompactKeysStep = 21f;
    private const float CompactHelpTop = 334f;
    private const float CompactBottomTop = 362f;

    private static readonly Rgba TabColour = new(0.14f, 0.19f, 0.3f);
    private static readonly Rgba ChosenTab = new(0.2f, 0.46f, 0.7f);

    /// <summary>The pages, their tabs' captions and their settings, top to bottom.</summary>
    private static readonly (string Name, string Title, SettingOption[] Options)[] Pages =
    [
        ("General", GameTexts.GeneralPage, [GameSettings.MasterOption, GameSettings.MusicOption, GameSettings.EffectsOption, GameSettings.DifficultyOption, GameSettings.ConsentOption]),
        ("Controls", GameTexts.ControlsPage, [GameSettings.SensitivityOption, GameSettings.AimSensitivityOption, GameSettings.InvertOption, GameSettings.AimModeOption, GameSettings.AimAssistOption]),
        ("Keys", GameTexts.KeysPage, []),
        ("Display", GameTexts.DisplayPage, [GameSettings.FullscreenOption, GameSettings.VSyncOption, GameSettings.QualityOption, GameSettings.FieldOfViewOption, GameSettings.CameraShakeOption, GameSettings.ScreenFlashOption]),
        ("Access", GameTexts.AccessibilityPage, [GameSettings.UiScaleOption, GameSettings.HudScaleOption, GameSettings.BriefingSizeOption, GameSettings.ColoursOption, GameSettings.CaptionsOption, GameSettings.HighContrastOption]),
    ];

    public static int PageCount => Pages.Length;

    /// <summary>Builds the panel (hidden) on <paramref name="canvas"/>; its close button hides it again.</summary>
    public static SceneObject Build(SceneObject canvas)
    {
        var (layer, box) = MenuKit.Modal(canvas, "SettingsPanel", BoxSize, GameTexts.SettingsButton);
        // A little above the middle: the banner under the menu and the pause panel stays clear of it.
        layer.FindChild("Frame")!.Get<UiRect>()!.Position = new Vector2(0f, -30f);
        MenuKit.CompactModal(layer, CompactBox, CompactLift, CompactTitleBar, 24);
        // The component is added before any control, because the tabs, rows and buttons below bind
        // their callbacks to this instance.
        var settings = layer.Add<VornSettingsPanel>();
        settings.tabColour = TabColour;
        settings.chosenTabColour = ChosenTab;
        var rows = new List<SettingRow>();
        // Tabs and pages share the index of their entry in Pages, the same number a tab passes to
        // ShowPage, so the arrays must stay parallel.
        var pages = new SceneObject?[Pages.Length];
        var tabs = new UiButton?[Pages.Length];
        const float tabWidth = 164f;
        for (var p = 0; p < Pages.Length; p++)
        {
            var (name, title, options) = Pages[p];
            // The lambda below needs its own copy: a for loop has a single p, which would read 5
            // in every tab's callback once the loop has ended.
            var index = p;
            // Centres the strip of tabs on the box. With five pages and a step of 176, the centres
            // run from -352 to 352, and the outer edges reach 434 either side, within the box's
            // half width of 450.
            var x = (p - ((Pages.Length - 1) / 2f)) * (tabWidth + 12f);
            var tab = SceneKit.Button(box, name + "Tab", title, MenuKit.TopCentre, new Vector2(x, TabTop), new Vector2(tabWidth, 46f), () => settings.ShowPage(index), TabColour);
            MenuKit.SetCaptionSize(tab, 17);
            SceneKit.Compact(tab, new Vector2((p - ((Pages.Length - 1) / 2f)) * 160f, CompactTabTop), new Vector2(152f, 36f), 16);
            Help(tab, GameTexts.PageHelp);
            tabs[p] = tab;
            var page = box.CreateChild(name + "Page");
            // The page covers the whole box, so its children's offsets are box coordinates and the
            // row constants apply to them directly.
            page.Add<UiRect>().Stretch();
            for (var r = 0; r < options.Length; r++)
            {
                // Rows from all pages go into one flat list in table order; the Keys entry has no
                // options and adds none.
                rows.Add(Row(page, settings, options[r], RowTop + (r * RowStep), CompactRowTop + (r * CompactRowStep)));
            }
            pages[p] = page;
        }
        settings.rows = rows.ToArray();
        // Index 2 is the Keys entry in Pages and index 0, used for the store row and the reset
        // button, is General. Reordering the table means changing these numbers too.
        settings.slots = KeysPage(pages[2]!, settings);
        settings.pages = pages;
        settings.tabs = tabs;
        // General has five settings, so the store buttons take the free sixth row, at 140 + 5 * 52
        // + 2 = 402. A sixth General setting would land on top of them.
        StoreRow(pages[0]!, settings, RowTop + (5 * RowStep) + 2f, CompactRowTop + (5 * CompactRowStep) + 2f);

        settings.help = SceneKit.Label(box, "Help", "", MenuKit.TopCentre, new Vector2(0f, HelpTop), new Vector2(BoxSize.X - 60f, 30f), 18, TextAlign.Centre, MenuKit.Pale);
        settings.message = SceneKit.Label(box, "Message", "", MenuKit.TopCentre, new Vector2(0f, HelpTop), new Vector2(BoxSize.X - 60f, 30f), 18, TextAlign.Centre, new Rgba(1f, 0.75f, 0.5f));
        // The message occupies the very same place as the help line, so it starts inactive to keep
        // the two from overlapping.
        settings.message.Object.Active = false;
        foreach (var line in new[] { settings.help, settings.message })
        {
            SceneKit.Compact(line, new Vector2(0f, CompactHelpTop), new Vector2(CompactBox.X - 30f, 26f), 16);
        }

        // Reset is a child of the General page, while Close below is a child of the box and so
        // belongs to no single page. Reset spans x from -280 to -20 and Close from 20 to 280,
        // which leaves a gap of 40.
        var reset = SceneKit.Button(pages[0]!, "ResetProgress", GameTexts.ResetProgress, MenuKit.TopCentre, new Vector2(-150f, BottomTop), new Vector2(260f, 54f), settings.ResetProgress, MenuKit.Red);
        SceneKit.Compact(reset, new Vector2(-150f, CompactBottomTop), new Vector2(240f, 44f), 20);
        Help(reset, GameTexts.ResetProgressHelp);
        var close = MenuKit.BackButton(box, "Close", GameTexts.Close, MenuKit.TopCentre, new Vector2(150f, BottomTop), new Vector2(260f, 54f), () => layer.Active = false, MenuKit.Blue);
        SceneKit.Compact(close, new Vector2(150f, CompactBottomTop), new Vector2(240f, 44f), 20);
        close.FocusFirst = true;
        Help(close, GameTexts.CloseHelp);
        var version = SceneKit.Label(box, "Version", GameTexts.VersionLabel, MenuKit.TopRight, new Vector2(-24f, 22f), new Vector2(200f, 24f), 16, TextAlign.Right, MenuKit.Pale);
        SceneKit.Compact(version, new Vector2(-16f, 11f), new Vector2(200f, 20f), 14);

        // The confirmation hangs from the layer rather than the box, beside the panel's own
        // content, and its buttons call the component to confirm or cancel.
        var (confirm, confirmBox) = MenuKit.Modal(layer, "ConfirmReset", new Vector2(560f, 260f), GameTexts.ResetTitle);
        SceneKit.Label(confirmBox, "Warning", GameTexts.ResetWarning, MenuKit.Centre, new Vector2(0f, -20f), new Vector2(520f, 60f), 20, TextAlign.Centre, MenuKit.Pale);
        SceneKit.Button(confirmBox, "Yes", GameTexts.ResetConfirm, MenuKit.BottomCentre, new Vector2(-120f, -24f), new Vector2(200f, 56f), settings.ConfirmReset, MenuKit.Red);
        // The focus goes first to the button that keeps the progress, not to the red one that
        // erases it.
        MenuKit.BackButton(confirmBox, "No", GameTexts.ResetKeep, MenuKit.BottomCentre, new Vector2(120f, -24f), new Vector2(200f, 56f), settings.CancelReset, MenuKit.Green).FocusFirst = true;
        settings.confirmPanel = confirm;
        return layer;
    }

    /// <summary>Every action in two columns, each with its keyboard-and-mouse and its pad binding, and the two presets.</summary>
    private static BindingSlot[] KeysPage(SceneObject page, VornSettingsPanel settings)
    {
        // Enum.GetValues returns the actions sorted by their unsigned numeric value, not by
        // declaration order. GameTexts.ActionNames is read with the same index, so it must follow
        // that order and have an entry for each action.
        var actions = Enum.GetValues<ControlAction>();
        var slots = new List<BindingSlot>();
        for (var column = 0; column < 2; column++)
        {
            var x = 30f + (column * 440f);
            var cx = 20f + (column * 410f);
            var keys = SceneKit.Label(page, "KeysHeading" + column, GameTexts.KeyboardColumn, MenuKit.TopLeft, new Vector2(x + 170f, 126f), new Vector2(130f, 20f), 13, TextAlign.Centre, MenuKit.Cyan);
            SceneKit.Compact(keys, new Vector2(cx + 156f, CompactKeysTop - 16f), new Vector2(128f, 14f), 12);
            var pad = SceneKit.Label(page, "PadHeading" + column, GameTexts.PadColumn, MenuKit.TopLeft, new Vector2(x + 306f, 126f), new Vector2(100f, 20f), 13, TextAlign.Centre, MenuKit.Cyan);
            SceneKit.Compact(pad, new Vector2(cx + 290f, CompactKeysTop - 16f), new Vector2(96f, 14f), 12);
        }
        for (var i = 0; i < actions.Length; i++)
        {
            var action = actions[i];
            // Integer division picks the column and the remainder picks the row. Action 13 gives
            // column 1 and row 2, so x = 30 + 440 = 470 and y = 150 + 2 * 27 = 204.
            var x = 30f + (i / KeysPerColumn * 440f);
            var y = KeysTop + (i % KeysPerColumn * KeysStep);
            var cx = 20f + (i / KeysPerColumn * 410f);
            var cy = CompactKeysTop + (i % KeysPerColumn * CompactKeysStep);
            var label = SceneKit.Label(page, action + "Label", GameTexts.ActionNames[i], MenuKit.TopLeft, new Vector2(x, y), new Vector2(166f, 25f), 16, TextAlign.Left);
            SceneKit.Compact(label, new Vector2(cx, cy), new Vector2(152f, 20f), 15);
            var keys = Slot(page, settings, action, pad: false, new Vector2(x + 170f, y));
            // A slot exposes only its caption, which is stretched inside the button, so the
            // compact place has to go on the caption's parent, the button itself.
            SceneKit.Compact(keys.Caption.Object.Parent!, new Vector2(cx + 156f, cy), new Vector2(128f, 20f), 14);
            slots.Add(keys);
            var pad = Slot(page, settings, action, pad: true, new Vector2(x + 306f, y));
            SceneKit.Compact(pad.Caption.Object.Parent!, new Vector2(cx + 290f, cy), new Vector2(96f, 20f), 14);
            // Slots alternate: action i has its keyboard slot at 2 * i and its pad slot at 2 * i +
            // 1.
            slots.Add(pad);
        }
        // These two presets sit left of the shared Close button: they span -425 to -225 and -215
        // to -15, and Close begins at 20.
        var defaults = SceneKit.Button(page, "DefaultKeys", GameTexts.DefaultKeys, MenuKit.TopCentre, new Vector2(-325f, BottomTop), new Vector2(200f, 54f), settings.DefaultKeys, MenuKit.Slate);
        MenuKit.SetCaptionSize(defaults, 20);
        SceneKit.Compact(defaults, new Vector2(-315f, CompactBottomTop), new Vector2(190f, 44f), 18);
        Help(defaults, GameTexts.DefaultKeysHelp);
        var left = SceneKit.Button(page, "LeftHanded", GameTexts.LeftHandedKeys, MenuKit.TopCentre, new Vector2(-115f, BottomTop), new Vector2(200f, 54f), settings.LeftHanded, MenuKit.Slate);
        MenuKit.SetCaptionSize(left, 20);
        SceneKit.Compact(left, new Vector2(-115f, CompactBottomTop), new Vector2(190f, 44f), 18);
        Help(left, GameTexts.LeftHandedHelp);
        return slots.ToArray();
    }

    private static BindingSlot Slot(SceneObject page, VornSettingsPanel settings, ControlAction action, bool pad, Vector2 position)
    {
        // Button and slot need each other: the callback wants the slot, and the slot wants the
        // button's caption. The lambda captures the variable, not its value, so a click sees the
        // slot assigned further down.
        BindingSlot? slot = null;
        var button = SceneKit.Button(page, action + (pad ? "Pad" : "Keys"), "", MenuKit.TopLeft, position, new Vector2(pad ? 100f : 130f, 25f), () => settings.Capture(slot!), MenuKit.Slate);
        var caption = button.Object.FindChild("Caption")!.Get<UiText>()!;
        // SceneKit.Button derives the caption size from the height, and 25 * 0.42 falls below its
        // minimum of 14, so the size is set by hand here.
        caption.FontSize = 15;
        Help(button, GameTexts.BindingHelp);
        slot = new BindingSlot(action, pad, caption);
        return slot;
    }

    /// <summary>The name a setting's controls go by: its key without the common prefix and "Volume".</summary>
    internal static string RowName(SettingOption option)
    {
        // Both tests are case-sensitive and independent. A key like "Settings.MusicVolume" loses
        // its prefix, then its ending, and gives "Music"; a key with neither comes back unchanged.
        var name = option.Key.StartsWith("Settings.", StringComparison.Ordinal) ? option.Key["Settings.".Length..] : option.Key;
        return name.EndsWith("Volume", StringComparison.Ordinal) ? name[..^"Volume".Length] : name;
    }

    /// <summary>
    /// Makes either a button that steps through choices or a slider with a value label. The
    /// returned SettingRow carries a button and no slider, or a slider and no button, and the text
    /// that displays the value in both cases.
    /// </summary>
    private static SettingRow Row(SceneObject page, VornSettingsPanel settings, SettingOption option, float y, float compactY)
    {
        var name = RowName(option);
        var label = SceneKit.Label(page, name + "Label", option.Caption, MenuKit.TopLeft, new Vector2(56f, y), new Vector2(330f, 40f), 24, TextAlign.Left);
        SceneKit.Compact(label, new Vector2(36f, compactY), new Vector2(330f, 36f), 22);
        if (option.IsChoice)
        {
            SettingRow? row = null;
            // The row variable is captured before it is assigned, as in Slot. The offset of -2
            // centres the 44-high button on the 40-high label, and its right edge at 844 leaves
            // the same margin of 56 as the label has on the left.
            var button = SceneKit.Button(page, name, "", MenuKit.TopLeft, new Vector2(400f, y - 2f), new Vector2(444f, 44f), () => settings.Step(row!), MenuKit.Slate);
            var caption = button.Object.FindChild("Caption")!.Get<UiText>()!;
            caption.FontSize = 22;
            SceneKit.Compact(button, new Vector2(376f, compactY - 1f), new Vector2(428f, 38f), 20);
            Help(button, option.Description);
            row = new SettingRow(option, caption, null, button);
            return row;
        }
        var element = page.CreateChild(name + "Slider");
        // Four units down centres the 32-high slider on the label. It ends at 730, and the value
        // label runs from 744 to 844, in line with the right edge of the choice buttons.
        SceneKit.Rect(element, MenuKit.TopLeft, new Vector2(400f, y + 4f), new Vector2(330f, 32f));
        SceneKit.Compact(element, new Vector2(376f, compactY + 3f), new Vector2(320f, 30f));
        var slider = element.Add<UiSlider>();
        slider.Colour = new Rgba(0.2f, 0.24f, 0.34f);
        slider.FillColour = MenuKit.Cyan;
        slider.MinValue = option.Min;
        slider.MaxValue = option.Max;
        // Help takes a UiButton, so the slider gets its OptionHelp directly.
        element.Add<OptionHelp>().text = option.Description;
        var value = SceneKit.Label(page, name + "Value", "", MenuKit.TopLeft, new Vector2(744f, y), new Vector2(100f, 40f), 24, TextAlign.Right, MenuKit.Cyan);
        SceneKit.Compact(value, new Vector2(704f, compactY), new Vector2(100f, 36f), 22);
        return new SettingRow(option, value, slider, null);
    }

    /// <summary>The game's own store page, the maker's other apps and a feedback mail.</summary>
    private static void StoreRow(SceneObject page, VornSettingsPanel settings, float y, float compactY)
    {
        // The device services are looked up at each click instead of while building, so they need
        // not be registered yet when the panel is made.
        var device = () => page.Runtime.Services.Get<IDeviceServices>();
        var size = new Vector2(240f, 40f);
        var rate = SceneKit.Button(page, "RateGame", GameTexts.RateGame, MenuKit.TopCentre, new Vector2(-260f, y), size, () => AGameUtils.rateUsLink(device()), MenuKit.Slate);
        var apps = SceneKit.Button(page, "MakersApps", GameTexts.MakersApps, MenuKit.TopCentre, new Vector2(0f, y), size, () => AGameUtils.moreAppsLink(device()), MenuKit.Slate);
        var feedback = SceneKit.Button(page, "Feedback", GameTexts.SendFeedback, MenuKit.TopCentre, new Vector2(260f, y), size, settings.SendFeedback, MenuKit.Slate);
        (string, UiButton)[] buttons = [(GameTexts.RateGameHelp, rate), (GameTexts.MakersAppsHelp, apps), (GameTexts.SendFeedbackHelp, feedback)];
        for (var i = 0; i < buttons.Length; i++)
        {
            // The array's order is also the compact order from left to right: indices 0, 1 and 2
            // give x = -250, 0 and 250, which leaves 14 between buttons 236 wide.
            var (text, button) = buttons[i];
            MenuKit.SetCaptionSize(button, 18);
            SceneKit.Compact(button, new Vector2((i - 1) * 250f, compactY), new Vector2(236f, 36f), 18);
            Help(button, text);
        }
    }

    /// <summary>
    /// Adds a new OptionHelp without looking for an existing one, so call it once per button.
    /// </summary>
    private static void Help(UiButton button, string text) => button.Object.Add<OptionHelp>().text = text;
}
