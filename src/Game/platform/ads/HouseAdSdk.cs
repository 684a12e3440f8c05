using System.Globalization;
using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Ui;
using Vorn.Game.Platform.Build;
using Vorn.Game.Platform.Device;

namespace Vorn.Game.Platform.Ads;

/// <summary>
/// The game's own ad network: it serves house ads (the maker's other games) for the placements of
/// its table and lays them out on the window's canvas (the one the UI uses) for the host to draw over the UI. Full-screen ads
/// count real time, so they close the same way whether or not the game is paused. While
/// <see cref="Visible"/> is off nothing is drawn or clicked, but every request is served the same.
/// </summary>
public sealed class HouseAdSdk : IAdSdk, IFrameSystem
{
    public const float CloseButtonSize = 60f;

    /// <summary>The mark every ad carries, so no player takes it for part of the game.</summary>
    public const string Badge = "Ad";

    public const string Byline = "From the makers of Vorn";
    public const string StoreLine = "Free on the store";

    private static readonly string[] Seconds = MakeSeconds((int)AdPlacementTable.MaxSeconds + 1);

    private readonly AdPlacementTable _table;
    private readonly HouseAdCatalog _catalog;
    private readonly ServiceRegistry _services;
    private readonly ScreenInfo _screen;
    private readonly NativeSlot[] _natives;
    private readonly float[] _rewardedLoad;
    private readonly List<IconSlot> _icons = new();
    private readonly List<AdFrame> _hits = new();
    private HouseAd? _banner;
    private FullScreen _fullScreen;
    private AdKind _pressedKind;
    private int _pressedSlot = -1;

    public HouseAdSdk(AdPlacementTable table, HouseAdCatalog catalog, StoreLinks store, BuildSettings settings, ServiceRegistry services, ScreenInfo screen)
    {
        _screen = screen;
        _table = table;
        _catalog = catalog;
        _services = services;
        _natives = new NativeSlot[table.Count];
        _rewardedLoad = new float[table.Count];
        Array.Fill(_rewardedLoad, float.NaN);
        RateUsLink = store.AppPage(settings.PackageId);
        MoreAppsLink = store.DeveloperPage(settings.DeveloperName);
    }

    /// <summary>Off: ads are neither drawn nor clicked, and full-screen ads close at once.</summary>
    public bool Visible { get; set; } = true;

    public bool IsInitialized { get; private set; }

    public bool UserConsent { get; private set; }

    public string RateUsLink { get; }

    public string MoreAppsLink { get; }

    /// <summary>The placement whose banner is up, or -1.</summary>
    public int BannerPlacement { get; private set; } = -1;

    public AdKind? FullScreenKind => _fullScreen.Ad is null ? null : _fullScreen.Kind;

    /// <summary>The placement of the interstitial or rewarded video that is up, or -1.</summary>
    public int FullScreenPlacement => _fullScreen.Ad is null ? -1 : _fullScreen.Placement;

    public bool IsCloseButtonShown => _fullScreen.Ad is not null && _fullScreen.CloseShown;

    public int IconCount => _icons.Count;

    public void Initialize(bool userConsent)
    {
        if (IsInitialized)
        {
            return;
        }
        IsInitialized = true;
        UserConsent = userConsent;
    }

    public void ShowBanner(int placement)
    {
        Require(placement, "banner", _table.At(placement)?.Banner);
        BannerPlacement = placement;
        _banner = _catalog.Next();
    }

    public void HideBanner()
    {
        RequireInitialized();
        BannerPlacement = -1;
        _banner = null;
    }

    public void ShowInterstitial(int placement)
    {
        var settings = Require(placement, "interstitial", _table.At(placement)?.Interstitial);
        if (_fullScreen.Ad is not null)
        {
            // One full-screen ad at a time: the one up is not cut short.
            return;
        }
        _fullScreen = new FullScreen(AdKind.Interstitial, placement, _catalog.Next(), settings.CloseAfterSeconds, 0f);
    }

    public void ShowNativeAd(SceneObject host, int placement)
    {
        var settings = Require(placement, "native ad", _table.At(placement)?.Native);
        RequireRect(host, "native ad");
        _natives[placement] = new NativeSlot(host, _catalog.Next(), settings.ActionCaption);
    }

    public void HideNativeAd(int placement)
    {
        Require(placement, "native ad", _table.At(placement)?.Native);
        _natives[placement] = default;
    }

    public void ShowIconAd(SceneObject host, int placement)
    {
        var settings = Require(placement, "icon ad", _table.At(placement)?.Icon);
        RequireRect(host, "icon ad");
        var slot = new IconSlot(host, _catalog.Next(), settings.ShowTitle);
        var index = IconIndex(host);
        if (index >= 0)
        {
            _icons[index] = slot;
        }
        else
        {
            _icons.Add(slot);
        }
    }

    public void RemoveIconAd(SceneObject host, int placement)
    {
        Require(placement, "icon ad", _table.At(placement)?.Icon);
        var index = IconIndex(host);
        if (index >= 0)
        {
            _icons.RemoveAt(index);
        }
    }

    public bool HasIconAd(SceneObject host) => IconIndex(host) >= 0;

    public HouseAd? NativeAdOf(int placement) => placement >= 0 && placement < _natives.Length ? _natives[placement].Ad : null;

    public void LoadRewardedVideo(int placement)
    {
        var settings = Require(placement, "rewarded video", _table.At(placement)?.Rewarded);
        if (float.IsNaN(_rewardedLoad[placement]))
        {
            _rewardedLoad[placement] = settings.LoadSeconds;
        }
    }

    public bool IsRewardedVideoReady(int placement)
    {
        Require(placement, "rewarded video", _table.At(placement)?.Rewarded);
        return _rewardedLoad[placement] <= 0f;
    }

    /// <summary>Plays a loaded video; it grants nothing when it ends, and a new one must be loaded.</summary>
    public void ShowRewardedVideo(int placement)
    {
        var settings = Require(placement, "rewarded video", _table.At(placement)?.Rewarded);
        if (!(_rewardedLoad[placement] <= 0f))
        {
            throw new AdRequestException($"The rewarded video of placement {placement} (\"{_table.At(placement)!.Name}\") is not loaded");
        }
        if (_fullScreen.Ad is not null)
        {
            return;
        }
        _rewardedLoad[placement] = float.NaN;
        _fullScreen = new FullScreen(AdKind.Rewarded, placement, _catalog.Next(), settings.LengthSeconds, settings.LengthSeconds);
    }

    public void StepFrame(float scaledSeconds, float unscaledSeconds)
    {
        for (var i = 0; i < _rewardedLoad.Length; i++)
        {
            if (_rewardedLoad[i] > 0f)
            {
                _rewardedLoad[i] = MathF.Max(0f, _rewardedLoad[i] - unscaledSeconds);
            }
        }
        if (_fullScreen.Ad is not null)
        {
            _fullScreen.Elapsed += unscaledSeconds;
            _fullScreen.CloseShown = _fullScreen.Elapsed >= _fullScreen.CloseAfter;
            if (!Visible)
            {
                _fullScreen = default;
            }
        }
        // Ads over objects that are gone go with them.
        for (var i = _icons.Count - 1; i >= 0; i--)
        {
            if (!_icons[i].Host.Exists())
            {
                _icons.RemoveAt(i);
            }
        }
        for (var i = 0; i < _natives.Length; i++)
        {
            if (_natives[i].Host is { } host && !host.Exists())
            {
                _natives[i] = default;
            }
        }
    }

    /// <summary>Fills <paramref name="frames"/> (cleared first) with the ads on screen, bottom first.</summary>
    public void CollectFrames(List<AdFrame> frames)
    {
        frames.Clear();
        if (!Visible)
        {
            return;
        }
        for (var i = 0; i < _icons.Count; i++)
        {
            var icon = _icons[i];
            if (AreaOf(icon.Host) is { } area)
            {
                frames.Add(new AdFrame(AdKind.Icon, i, icon.Ad, area, area, "", default, icon.ShowTitle, 0f, ""));
            }
        }
        for (var i = 0; i < _natives.Length; i++)
        {
            var native = _natives[i];
            if (native.Ad is not null && AreaOf(native.Host!) is { } area)
            {
                var action = new Rect2(area.Right - 190f, area.Bottom - 56f, 170f, 44f);
                frames.Add(new AdFrame(AdKind.Native, i, native.Ad, area, action, native.ActionCaption, default, true, 0f, ""));
            }
        }
        if (_banner is not null && _table.At(BannerPlacement)?.Banner is { } banner)
        {
            var area = banner.AreaIn(_screen.Canvas);
            var height = area.Height * 0.64f;
            var width = MathF.Min(120f, area.Width * 0.3f);
            var action = new Rect2(area.Right - width - 10f, area.Y + ((area.Height - height) * 0.5f), width, height);
            frames.Add(new AdFrame(AdKind.Banner, 0, _banner, area, action, "Play", default, true, 0f, ""));
        }
        if (_fullScreen.Ad is { } ad)
        {
            var canvas = _screen.Canvas;
            var close = _fullScreen.CloseShown
                ? new Rect2(canvas.Right - CloseButtonSize - 24f, 24f, CloseButtonSize, CloseButtonSize)
                : default;
            // Under the card, which stays in the middle of a taller canvas.
            var action = new Rect2((canvas.Width * 0.5f) - 160f, (canvas.Height * 0.5f) + 210f, 320f, 72f);
            var left = MathF.Max(0f, _fullScreen.CloseAfter - _fullScreen.Elapsed);
            var countdown = _fullScreen.CloseShown ? "" : Seconds[Math.Min(Seconds.Length - 1, (int)MathF.Ceiling(left))];
            var progress = _fullScreen.Length > 0f ? Math.Clamp(_fullScreen.Elapsed / _fullScreen.Length, 0f, 1f) : 1f;
            frames.Add(new AdFrame(_fullScreen.Kind, 0, ad, canvas, action, "Play now", close, true, progress, countdown));
        }
    }

    /// <summary>Whether an ad lies under this canvas point (and so takes the pointer there).</summary>
    public bool Covers(Vector2 point) => TopmostAt(point) >= 0;

    /// <summary>A press; true when an ad took it.</summary>
    public bool PointerDown(Vector2 point)
    {
        var index = TopmostAt(point);
        if (index < 0)
        {
            _pressedSlot = -1;
            return false;
        }
        _pressedKind = _hits[index].Kind;
        _pressedSlot = _hits[index].Slot;
        return true;
    }

    /// <summary>A release: clicks the ad that was pressed if the pointer is still on it. True when an ad took it.</summary>
    public bool PointerUp(Vector2 point)
    {
        var index = TopmostAt(point);
        var pressed = _pressedSlot;
        _pressedSlot = -1;
        if (index < 0)
        {
            return pressed >= 0;
        }
        var frame = _hits[index];
        if (pressed >= 0 && frame.Kind == _pressedKind && frame.Slot == pressed)
        {
            Click(frame, point);
        }
        return true;
    }

    private void Click(in AdFrame frame, Vector2 point)
    {
        if (frame.IsFullScreen)
        {
            if (frame.HasClose && frame.Close.Contains(point))
            {
                _fullScreen = default;
            }
            else if (frame.Action.Contains(point))
            {
                Open(frame.Ad.Link);
            }
            return;
        }
        Open(frame.Ad.Link);
    }

    private void Open(string link)
    {
        if (_services.TryGet<IDeviceServices>(out var device))
        {
            device.OpenUrl(link);
        }
    }

    private int TopmostAt(Vector2 point)
    {
        CollectFrames(_hits);
        for (var i = _hits.Count - 1; i >= 0; i--)
        {
            if (_hits[i].Area.Contains(point))
            {
                return i;
            }
        }
        return -1;
    }

    private int IconIndex(SceneObject host)
    {
        for (var i = 0; i < _icons.Count; i++)
        {
            if (ReferenceEquals(_icons[i].Host, host))
            {
                return i;
            }
        }
        return -1;
    }

    private static Rect2? AreaOf(SceneObject host) =>
        host.Exists() && host.ActiveInTree && host.Get<UiRect>() is { } rect ? rect.CanvasRect : null;

    private static void RequireRect(SceneObject host, string format)
    {
        if (!host.Exists() || host.Get<UiRect>() is null)
        {
            throw new AdRequestException($"The {format} host '{host.Name}' has no rectangle on a canvas to show the ad over");
        }
    }

    private T Require<T>(int placement, string format, T? settings)
        where T : class
    {
        RequireInitialized();
        var entry = _table.Require(placement);
        return settings ?? throw new AdRequestException($"Ad placement {placement} (\"{entry.Name}\") serves no {format}");
    }

    private void RequireInitialized()
    {
        if (!IsInitialized)
        {
            throw new AdRequestException("The ad network is not initialised yet");
        }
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

    private readonly record struct NativeSlot(SceneObject? Host, HouseAd? Ad, string ActionCaption);

    private readonly record struct IconSlot(SceneObject Host, HouseAd Ad, bool ShowTitle);

    private record struct FullScreen(AdKind Kind, int Placement, HouseAd? Ad, float CloseAfter, float Length)
    {
        public float Elapsed;
        public bool CloseShown;
    }
}
