using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Rendering;
using Vorn.Engine.Ui;
using Vorn.Game.Ads;
using Vorn.Game.Menus;
using Vorn.Game.Platform.Device;

namespace Vorn.Game.Scenes.Kit;

/// <summary>The settings panel, as the main menu and the level's pause panel show it.</summary>
internal static class SettingsPanelBuilder
{
    private static readonly Vector2 BoxSize = new(760f, 570f);

    /// <summary>Builds the panel (hidden) on <paramref name="canvas"/>; its close button hides it again.</summary>
    public static SceneObject Build(SceneObject canvas)
    {
        var (layer, box) = MenuKit.Modal(canvas, "SettingsPanel", BoxSize, GameTexts.SettingsButton);
        // A little above the middle: the banner under the menu and the pause panel stays clear of it.
        layer.FindChild("Frame")!.Get<UiRect>()!.Position = new Vector2(0f, -30f);
        var settings = layer.Add<VornSettingsPanel>();
        var y = 88f;
        (settings.masterSlider, settings.masterValue) = SliderRow(box, "Master", GameTexts.MasterVolume, y, 0f, 100f);
        (settings.musicSlider, settings.musicValue) = SliderRow(box, "Music", GameTexts.MusicVolume, y += 56f, 0f, 100f);
        (settings.effectsSlider, settings.effectsValue) = SliderRow(box, "Effects", GameTexts.EffectsVolume, y += 56f, 0f, 100f);
        (settings.sensitivitySlider, settings.sensitivityValue) = SliderRow(box, "Sensitivity", GameTexts.LookSpeed, y += 56f, GameSettings.MinSensitivity, GameSettings.MaxSensitivity);

        y += 76f;
        settings.invertCaption = Toggle(box, "InvertLook", new Vector2(-240f, y), settings.ToggleInvert);
        settings.fullscreenCaption = Toggle(box, "Fullscreen", new Vector2(0f, y), settings.ToggleFullscreen);
        settings.vsyncCaption = Toggle(box, "VSync", new Vector2(240f, y), settings.ToggleVSync);

        y += 74f;
        SceneKit.Button(box, "ResetProgress", GameTexts.ResetProgress, MenuKit.TopCentre, new Vector2(-130f, y), new Vector2(240f, 54f), settings.ResetProgress, MenuKit.Red);
        var close = MenuKit.BackButton(box, "Close", GameTexts.Close, MenuKit.TopCentre, new Vector2(130f, y), new Vector2(240f, 54f), () => layer.Active = false, MenuKit.Blue);
        close.FocusFirst = true;
        var done = SceneKit.Label(box, "ResetDone", GameTexts.ResetDone, MenuKit.TopCentre, new Vector2(0f, y + 60f), new Vector2(700f, 30f), 20, TextAlign.Centre, new Rgba(1f, 0.6f, 0.5f));
        settings.resetDone = done.Object;
        StoreRow(box, y + 98f);
        SceneKit.Label(box, "Version", GameTexts.VersionLabel, MenuKit.TopRight, new Vector2(-24f, 22f), new Vector2(200f, 24f), 16, TextAlign.Right, MenuKit.Pale);

        var (confirm, confirmBox) = MenuKit.Modal(layer, "ConfirmReset", new Vector2(560f, 260f), GameTexts.ResetTitle);
        SceneKit.Label(confirmBox, "Warning", GameTexts.ResetWarning, MenuKit.Centre, new Vector2(0f, -20f), new Vector2(520f, 60f), 20, TextAlign.Centre, MenuKit.Pale);
        SceneKit.Button(confirmBox, "Yes", GameTexts.ResetConfirm, MenuKit.BottomCentre, new Vector2(-120f, -24f), new Vector2(200f, 56f), settings.ConfirmReset, MenuKit.Red);
        MenuKit.BackButton(confirmBox, "No", GameTexts.ResetKeep, MenuKit.BottomCentre, new Vector2(120f, -24f), new Vector2(200f, 56f), settings.CancelReset, MenuKit.Green).FocusFirst = true;
        settings.confirmPanel = confirm;
        return layer;
    }

    /// <summary>The game's own store page, the maker's other apps and a feedback mail.</summary>
    private static void StoreRow(SceneObject box, float y)
    {
        var device = () => box.Runtime.Services.Get<IDeviceServices>();
        var size = new Vector2(220f, 40f);
        MenuKit.SetCaptionSize(SceneKit.Button(box, "RateGame", GameTexts.RateGame, MenuKit.TopCentre, new Vector2(-236f, y), size, () => AGameUtils.rateUsLink(device()), MenuKit.Slate), 18);
        MenuKit.SetCaptionSize(SceneKit.Button(box, "MakersApps", GameTexts.MakersApps, MenuKit.TopCentre, new Vector2(0f, y), size, () => AGameUtils.moreAppsLink(device()), MenuKit.Slate), 18);
        MenuKit.SetCaptionSize(SceneKit.Button(box, "Feedback", GameTexts.SendFeedback, MenuKit.TopCentre, new Vector2(236f, y), size, () => AGameUtils.SendFeedbackMail(device()), MenuKit.Slate), 18);
    }

    private static (UiSlider, UiText) SliderRow(SceneObject box, string name, string caption, float y, float min, float max)
    {
        SceneKit.Label(box, name + "Label", caption, MenuKit.TopLeft, new Vector2(48f, y), new Vector2(220f, 40f), 24, TextAlign.Left);
        var element = box.CreateChild(name + "Slider");
        SceneKit.Rect(element, MenuKit.TopLeft, new Vector2(280f, y + 4f), new Vector2(330f, 32f));
        var slider = element.Add<UiSlider>();
        slider.Colour = new Rgba(0.2f, 0.24f, 0.34f);
        slider.FillColour = MenuKit.Cyan;
        slider.MinValue = min;
        slider.MaxValue = max;
        var value = SceneKit.Label(box, name + "Value", "", MenuKit.TopLeft, new Vector2(630f, y), new Vector2(90f, 40f), 24, TextAlign.Right, MenuKit.Cyan);
        return (slider, value);
    }

    private static UiText Toggle(SceneObject box, string name, Vector2 position, Action onClick)
    {
        var button = SceneKit.Button(box, name, "", MenuKit.TopCentre, position, new Vector2(220f, 54f), onClick, MenuKit.Slate);
        var caption = button.Object.FindChild("Caption")!.Get<UiText>()!;
        caption.FontSize = 22;
        return caption;
    }
}
