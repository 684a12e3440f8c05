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
    private const float TabTop = 76f;
    private const float RowTop = 140f;
    private const float RowStep = 52f;
    private const float KeysTop = 150f;
    private const float KeysStep = 27f;
    private const int KeysPerColumn = 11;
    private const float HelpTop = 470f;
    private const float BottomTop = 512f;

    private static readonly Rgba TabColour = new(0.14f, 0.19f, 0.3f);
    private static readonly Rgba ChosenTab = new(0.2f, 0.46f, 0.7f);

    /// <summary>The pages, their tabs' captions and their settings, top to bottom.</summary>
    private static readonly (string Name, string Title, SettingOption[] Options)[] Pages =
    [
        ("General", GameTexts.GeneralPage, [GameSettings.MasterOption, GameSettings.MusicOption, GameSettings.EffectsOption, GameSettings.DifficultyOption, GameSettings.ConsentOption]),
        ("Controls", GameTexts.ControlsPage, [GameSettings.SensitivityOption, GameSettings.AimSensitivityOption, GameSettings.InvertOption, GameSettings.AimModeOption, GameSettings.AimAssistOption]),
        ("Keys", GameTexts.KeysPage, []),
        ("Display", GameTexts.DisplayPage, [GameSettings.FullscreenOption, GameSettings.VSyncOption, GameSettings.QualityOption, GameSettings.FieldOfViewOption, GameSettings.CameraShakeOption, GameSettings.ScreenFlashOption]),
        ("Access", GameTexts.AccessibilityPage, [GameSettings.HudScaleOption, GameSettings.BriefingSizeOption, GameSettings.ColoursOption, GameSettings.CaptionsOption, GameSettings.HighContrastOption]),
    ];

    public static int PageCount => Pages.Length;

    /// <summary>Builds the panel (hidden) on <paramref name="canvas"/>; its close button hides it again.</summary>
    public static SceneObject Build(SceneObject canvas)
    {
        var (layer, box) = MenuKit.Modal(canvas, "SettingsPanel", BoxSize, GameTexts.SettingsButton);
        // A little above the middle: the banner under the menu and the pause panel stays clear of it.
        layer.FindChild("Frame")!.Get<UiRect>()!.Position = new Vector2(0f, -30f);
        var settings = layer.Add<VornSettingsPanel>();
        settings.tabColour = TabColour;
        settings.chosenTabColour = ChosenTab;
        var rows = new List<SettingRow>();
        var pages = new SceneObject?[Pages.Length];
        var tabs = new UiButton?[Pages.Length];
        const float tabWidth = 164f;
        for (var p = 0; p < Pages.Length; p++)
        {
            var (name, title, options) = Pages[p];
            var index = p;
            var x = (p - ((Pages.Length - 1) / 2f)) * (tabWidth + 12f);
            var tab = SceneKit.Button(box, name + "Tab", title, MenuKit.TopCentre, new Vector2(x, TabTop), new Vector2(tabWidth, 46f), () => settings.ShowPage(index), TabColour);
            MenuKit.SetCaptionSize(tab, 17);
            Help(tab, GameTexts.PageHelp);
            tabs[p] = tab;
            var page = box.CreateChild(name + "Page");
            page.Add<UiRect>().Stretch();
            for (var r = 0; r < options.Length; r++)
            {
                rows.Add(Row(page, settings, options[r], RowTop + (r * RowStep)));
            }
            pages[p] = page;
        }
        settings.rows = rows.ToArray();
        settings.slots = KeysPage(pages[2]!, settings);
        settings.pages = pages;
        settings.tabs = tabs;
        StoreRow(pages[0]!, settings, RowTop + (5 * RowStep) + 2f);

        settings.help = SceneKit.Label(box, "Help", "", MenuKit.TopCentre, new Vector2(0f, HelpTop), new Vector2(BoxSize.X - 60f, 30f), 18, TextAlign.Centre, MenuKit.Pale);
        settings.message = SceneKit.Label(box, "Message", "", MenuKit.TopCentre, new Vector2(0f, HelpTop), new Vector2(BoxSize.X - 60f, 30f), 18, TextAlign.Centre, new Rgba(1f, 0.75f, 0.5f));
        settings.message.Object.Active = false;

        var reset = SceneKit.Button(pages[0]!, "ResetProgress", GameTexts.ResetProgress, MenuKit.TopCentre, new Vector2(-150f, BottomTop), new Vector2(260f, 54f), settings.ResetProgress, MenuKit.Red);
        Help(reset, GameTexts.ResetProgressHelp);
        var close = MenuKit.BackButton(box, "Close", GameTexts.Close, MenuKit.TopCentre, new Vector2(150f, BottomTop), new Vector2(260f, 54f), () => layer.Active = false, MenuKit.Blue);
        close.FocusFirst = true;
        Help(close, GameTexts.CloseHelp);
        SceneKit.Label(box, "Version", GameTexts.VersionLabel, MenuKit.TopRight, new Vector2(-24f, 22f), new Vector2(200f, 24f), 16, TextAlign.Right, MenuKit.Pale);

        var (confirm, confirmBox) = MenuKit.Modal(layer, "ConfirmReset", new Vector2(560f, 260f), GameTexts.ResetTitle);
        SceneKit.Label(confirmBox, "Warning", GameTexts.ResetWarning, MenuKit.Centre, new Vector2(0f, -20f), new Vector2(520f, 60f), 20, TextAlign.Centre, MenuKit.Pale);
        SceneKit.Button(confirmBox, "Yes", GameTexts.ResetConfirm, MenuKit.BottomCentre, new Vector2(-120f, -24f), new Vector2(200f, 56f), settings.ConfirmReset, MenuKit.Red);
        MenuKit.BackButton(confirmBox, "No", GameTexts.ResetKeep, MenuKit.BottomCentre, new Vector2(120f, -24f), new Vector2(200f, 56f), settings.CancelReset, MenuKit.Green).FocusFirst = true;
        settings.confirmPanel = confirm;
        return layer;
    }

    /// <summary>Every action in two columns, each with its keyboard-and-mouse and its pad binding, and the two presets.</summary>
    private static BindingSlot[] KeysPage(SceneObject page, VornSettingsPanel settings)
    {
        var actions = Enum.GetValues<ControlAction>();
        var slots = new List<BindingSlot>();
        for (var column = 0; column < 2; column++)
        {
            var x = 30f + (column * 440f);
            SceneKit.Label(page, "KeysHeading" + column, GameTexts.KeyboardColumn, MenuKit.TopLeft, new Vector2(x + 170f, 126f), new Vector2(130f, 20f), 13, TextAlign.Centre, MenuKit.Cyan);
            SceneKit.Label(page, "PadHeading" + column, GameTexts.PadColumn, MenuKit.TopLeft, new Vector2(x + 306f, 126f), new Vector2(100f, 20f), 13, TextAlign.Centre, MenuKit.Cyan);
        }
        for (var i = 0; i < actions.Length; i++)
        {
            var action = actions[i];
            var x = 30f + (i / KeysPerColumn * 440f);
            var y = KeysTop + (i % KeysPerColumn * KeysStep);
            SceneKit.Label(page, action + "Label", GameTexts.ActionNames[i], MenuKit.TopLeft, new Vector2(x, y), new Vector2(166f, 25f), 16, TextAlign.Left);
            slots.Add(Slot(page, settings, action, pad: false, new Vector2(x + 170f, y)));
            slots.Add(Slot(page, settings, action, pad: true, new Vector2(x + 306f, y)));
        }
        var defaults = SceneKit.Button(page, "DefaultKeys", GameTexts.DefaultKeys, MenuKit.TopCentre, new Vector2(-325f, BottomTop), new Vector2(200f, 54f), settings.DefaultKeys, MenuKit.Slate);
        MenuKit.SetCaptionSize(defaults, 20);
        Help(defaults, GameTexts.DefaultKeysHelp);
        var left = SceneKit.Button(page, "LeftHanded", GameTexts.LeftHandedKeys, MenuKit.TopCentre, new Vector2(-115f, BottomTop), new Vector2(200f, 54f), settings.LeftHanded, MenuKit.Slate);
        MenuKit.SetCaptionSize(left, 20);
        Help(left, GameTexts.LeftHandedHelp);
        return slots.ToArray();
    }

    private static BindingSlot Slot(SceneObject page, VornSettingsPanel settings, ControlAction action, bool pad, Vector2 position)
    {
        BindingSlot? slot = null;
        var button = SceneKit.Button(page, action + (pad ? "Pad" : "Keys"), "", MenuKit.TopLeft, position, new Vector2(pad ? 100f : 130f, 25f), () => settings.Capture(slot!), MenuKit.Slate);
        var caption = button.Object.FindChild("Caption")!.Get<UiText>()!;
        caption.FontSize = 15;
        Help(button, GameTexts.BindingHelp);
        slot = new BindingSlot(action, pad, caption);
        return slot;
    }

    /// <summary>The name a setting's controls go by: its key without the common prefix and "Volume".</summary>
    internal static string RowName(SettingOption option)
    {
        var name = option.Key.StartsWith("Settings.", StringComparison.Ordinal) ? option.Key["Settings.".Length..] : option.Key;
        return name.EndsWith("Volume", StringComparison.Ordinal) ? name[..^"Volume".Length] : name;
    }

    private static SettingRow Row(SceneObject page, VornSettingsPanel settings, SettingOption option, float y)
    {
        var name = RowName(option);
        SceneKit.Label(page, name + "Label", option.Caption, MenuKit.TopLeft, new Vector2(56f, y), new Vector2(330f, 40f), 24, TextAlign.Left);
        if (option.IsChoice)
        {
            SettingRow? row = null;
            var button = SceneKit.Button(page, name, "", MenuKit.TopLeft, new Vector2(400f, y - 2f), new Vector2(444f, 44f), () => settings.Step(row!), MenuKit.Slate);
            var caption = button.Object.FindChild("Caption")!.Get<UiText>()!;
            caption.FontSize = 22;
            Help(button, option.Description);
            row = new SettingRow(option, caption, null, button);
            return row;
        }
        var element = page.CreateChild(name + "Slider");
        SceneKit.Rect(element, MenuKit.TopLeft, new Vector2(400f, y + 4f), new Vector2(330f, 32f));
        var slider = element.Add<UiSlider>();
        slider.Colour = new Rgba(0.2f, 0.24f, 0.34f);
        slider.FillColour = MenuKit.Cyan;
        slider.MinValue = option.Min;
        slider.MaxValue = option.Max;
        element.Add<OptionHelp>().text = option.Description;
        var value = SceneKit.Label(page, name + "Value", "", MenuKit.TopLeft, new Vector2(744f, y), new Vector2(100f, 40f), 24, TextAlign.Right, MenuKit.Cyan);
        return new SettingRow(option, value, slider, null);
    }

    /// <summary>The game's own store page, the maker's other apps and a feedback mail.</summary>
    private static void StoreRow(SceneObject page, VornSettingsPanel settings, float y)
    {
        var device = () => page.Runtime.Services.Get<IDeviceServices>();
        var size = new Vector2(240f, 40f);
        var rate = SceneKit.Button(page, "RateGame", GameTexts.RateGame, MenuKit.TopCentre, new Vector2(-260f, y), size, () => AGameUtils.rateUsLink(device()), MenuKit.Slate);
        var apps = SceneKit.Button(page, "MakersApps", GameTexts.MakersApps, MenuKit.TopCentre, new Vector2(0f, y), size, () => AGameUtils.moreAppsLink(device()), MenuKit.Slate);
        var feedback = SceneKit.Button(page, "Feedback", GameTexts.SendFeedback, MenuKit.TopCentre, new Vector2(260f, y), size, settings.SendFeedback, MenuKit.Slate);
        (string, UiButton)[] buttons = [(GameTexts.RateGameHelp, rate), (GameTexts.MakersAppsHelp, apps), (GameTexts.SendFeedbackHelp, feedback)];
        foreach (var (text, button) in buttons)
        {
            MenuKit.SetCaptionSize(button, 18);
            Help(button, text);
        }
    }

    private static void Help(UiButton button, string text) => button.Object.Add<OptionHelp>().text = text;
}
