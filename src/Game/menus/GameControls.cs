using Vorn.Engine.Core;
using Vorn.Engine.Input;
using Vorn.Game.Platform.Controls;

namespace Vorn.Game.Menus;

/// <summary>
/// The player's bindings, kept in the settings store: the keyboard or mouse binding of an action
/// under "Settings.Key." and its name ("Settings.Key.Forward" holding "W"), the pad's under
/// "Settings.Pad.". One map per runtime, read once; a saved name that is no binding keeps the
/// default, saved in its place, with one log line.
/// </summary>
public static class GameControls
{
    public const string KeyPrefix = "Settings.Key.";
    public const string PadPrefix = "Settings.Pad.";

    /// <summary>The runtime's map, read from the settings the first time it is asked for.</summary>
    public static ControlMap Of(Runtime runtime)
    {
        if (runtime.Services.TryGet<ControlMap>(out var map))
        {
            return map;
        }
        map = Load(runtime);
        runtime.Services.Set(map);
        ApplyToMenus(runtime, map);
        return map;
    }

    /// <summary>Binds and saves at once, and says which action gave the binding up in exchange (null if none).</summary>
    public static ControlAction? Bind(Runtime runtime, ControlAction action, Binding binding)
    {
        var map = Of(runtime);
        var swapped = map.Bind(action, binding);
        Save(runtime, map);
        return swapped;
    }

    public static void Unbind(Runtime runtime, ControlAction action, bool pad)
    {
        var map = Of(runtime);
        map.Unbind(action, pad);
        Save(runtime, map);
    }

    public static void Reset(Runtime runtime)
    {
        var map = Of(runtime);
        map.Reset();
        Save(runtime, map);
    }

    public static void UseLeftHanded(Runtime runtime)
    {
        var map = Of(runtime);
        map.UseLeftHanded();
        Save(runtime, map);
    }

    private static ControlMap Load(Runtime runtime)
    {
        var map = new ControlMap();
        foreach (var (action, _, _) in ControlMap.Defaults)
        {
            Read(runtime, map, action, KeyPrefix, pad: false);
            Read(runtime, map, action, PadPrefix, pad: true);
        }
        return map;
    }

    private static void Read(Runtime runtime, ControlMap map, ControlAction action, string prefix, bool pad)
    {
        var key = prefix + action;
        if (!runtime.Settings.HasKey(key))
        {
            return;
        }
        var name = runtime.Settings.GetString(key);
        if (Binding.TryParse(name, out var binding) && (binding == Binding.None || binding.OnPad == pad))
        {
            if (binding == Binding.None)
            {
                map.Unbind(action, pad);
            }
            else
            {
                map.Bind(action, binding);
            }
            return;
        }
        var fallback = pad ? map.PadOf(action) : map.KeysOf(action);
        runtime.Log.Warning($"Setting '{key}' held '{Printable(name)}', which is no {(pad ? "pad button" : "key or mouse button")}: back to its default {fallback.Name}");
        runtime.Settings.SetString(key, fallback.Name);
    }

    private static void Save(Runtime runtime, ControlMap map)
    {
        foreach (var (action, _, _) in ControlMap.Defaults)
        {
            runtime.Settings.SetString(KeyPrefix + action, map.KeysOf(action).Name);
            runtime.Settings.SetString(PadPrefix + action, map.PadOf(action).Name);
        }
        ApplyToMenus(runtime, map);
    }

    /// <summary>The menus' confirm and back follow the bindings (a mouse button cannot be either: the key stays).</summary>
    private static void ApplyToMenus(Runtime runtime, ControlMap map)
    {
        var ui = runtime.Ui;
        ui.ConfirmKey = map.KeysOf(ControlAction.Confirm) is { Kind: BindingKind.Key } confirm ? (Key)confirm.Code : Key.Enter;
        ui.BackKey = map.KeysOf(ControlAction.MenuBack) is { Kind: BindingKind.Key } back ? (Key)back.Code : Key.Escape;
        ui.ConfirmButton = map.PadOf(ControlAction.Confirm) is { Kind: BindingKind.Pad } padConfirm ? (GamepadButton)padConfirm.Code : GamepadButton.South;
        ui.BackPadButton = map.PadOf(ControlAction.MenuBack) is { Kind: BindingKind.Pad } padBack ? (GamepadButton)padBack.Code : GamepadButton.East;
    }

    private static string Printable(string text) => (text.Length > 40 ? text[..40] : text).Replace('\n', '?').Replace('\r', '?');
}
