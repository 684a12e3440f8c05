using System.Collections;
using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Diagnostics;
using Vorn.Engine.Media;
using Vorn.Engine.Rendering;
using Vorn.Engine.Ui;
using Vorn.Game.Platform.Device;
using Vorn.Game.Platform.Promo;
using Vorn.Game.Platform.Services;
using Vorn.Game.Platform.Tween;

namespace Vorn.Game.Ads;

/// <summary>
/// The cross-promotion icon: a random app of the promotion list, its icon from the cache or the
/// network, a click that opens its store page and, with rotation on, a slide to the next app
/// every few seconds. It only reads the list; it never waits for the backend.
/// </summary>
public sealed class MiniADdIcon_script : Component
{
    public const float ChooseDelay = 2f;
    public const float SwitchDelay = 4f;
    public const float SwitchDelayPerEntry = 2f;
    public const float CloseSeconds = 11f;
    public const int MaxPicks = 13;
    public const float PixelsPerUnit = 128f;

    public bool switchadicon;
    public PrimitiveShape quadmesh = PrimitiveShape.Quad;
    public string tempurl = "";
    public string url = "";
    public string tempaddpackage = "";
    public string miniicon_url = "";
    public Sprite? tempaddsprite;
    public string switchurl = "";
    public string switchtempaddpackage = "";
    public Sprite? switchtempaddsprite;
    public bool checkurl;
    public bool checkshowadd;
    public bool isNicon;
    public bool isTransicon;
    public SceneObject? child;
    public float speed = 200f;
    public Vector3 startMarker;
    public Vector3 endMarker;
    public float journeyLength;
    public float startTime;
    public bool checktransition;
    public int recursivecalls;

    /// <summary>The icon's package id: the last segment up to its last dot, or the whole text without a slash and a dot.</summary>
    public static string PackageIdOf(string iconUrl)
    {
        if (!iconUrl.Contains('/') || !iconUrl.Contains('.'))
        {
            return iconUrl;
        }
        var segment = iconUrl[(iconUrl.LastIndexOf('/') + 1)..];
        var dot = segment.LastIndexOf('.');
        return dot < 0 ? segment : segment[..dot];
    }

    public void OnMiniaddicon() => Runtime.Services.Get<IDeviceServices>().OpenUrl(miniicon_url);

    public void OnCrossbtn()
    {
        if (!Object.ActiveInTree)
        {
            return;
        }
        Object.Active = false;
        CallLater(nameof(OnthisObject), CloseSeconds);
    }

    public void OnthisObject() => Object.Active = true;

    protected override void OnStarted()
    {
        checktransition = false;
        recursivecalls = 0;
        if (Object.Children.Count == 0)
        {
            switchadicon = false;
        }
        else
        {
            child = Object.Children[0];
            startMarker = Placement.GetLocal(Object);
            endMarker = new Vector3(-IconWidth(), startMarker.Y, startMarker.Z);
            ShowChild(false);
        }
        checkurl = false;
        checkshowadd = true;
        tempurl = "";
        url = "";
        tempaddpackage = "";
        miniicon_url = "";
        switchurl = "";
        switchtempaddpackage = "";
        if (Get<UiImage>() is { } image)
        {
            image.Enabled = false;
        }
        if (Get<SpriteRenderer>() is { } sprite)
        {
            sprite.Enabled = false;
        }
        if (Get<UiImage>() is null && Get<MeshRenderer>() is null && Get<SpriteRenderer>() is null)
        {
            checkshowadd = false;
        }
        if (BraskoAds.arlist.Count == 0)
        {
            Object.Active = false;
        }
    }

    protected override void OnEnabled()
    {
        if (BraskoAds.arlist.Count == 0)
        {
            Object.Active = false;
            return;
        }
        if (!checkurl)
        {
            return;
        }
        if (isNicon)
        {
            SwitchDue();
            return;
        }
        if (Get<UiImage>() is { } image)
        {
            image.Enabled = false;
        }
        checkurl = false;
        tempurl = "";
    }

    protected override void OnDrawGui()
    {
        var list = BraskoAds.arlist;
        if (!checkurl && tempurl.Length == 0)
        {
            Log.Info("Count-" + list.Count);
            if (list.Count > 0)
            {
                tempurl = list[Runtime.Random.Range(0, list.Count)];
                StartTimers(SwitchDelay);
            }
        }
        else if (!checkurl)
        {
            url = tempurl;
            tempaddpackage = PackageIdOf(url);
            checkurl = true;
            miniicon_url = AGameUtils.StorePagePrefix + tempaddpackage;
            if (checkshowadd)
            {
                StartRoutine(GetAddPackage());
            }
            else
            {
                Object.Active = false;
                return;
            }
        }
        if (checktransition)
        {
            Slide();
        }
    }

    private void StartTimers(float switchDelay)
    {
        if (!switchadicon)
        {
            return;
        }
        StartRoutine(ChooseTimer());
        StartRoutine(SwitchTimer(switchDelay));
    }

    private IEnumerator ChooseTimer()
    {
        yield return Wait.Unscaled(ChooseDelay);
        ChooseNext();
    }

    private IEnumerator SwitchTimer(float delay)
    {
        yield return Wait.Unscaled(delay);
        SwitchDue();
    }

    private IEnumerator GetAddPackage() => FetchPicture(tempaddpackage, url, () =>
    {
        Log.Info("this run");
        Object.Active = false;
    }, texture =>
    {
        if (texture is not null)
        {
            Apply(texture);
        }
    });

    /// <summary>
    /// The picture of an app: the cache file when there is one, else the download (cached when it
    /// is a picture). <paramref name="failed"/> runs when the download fails; otherwise
    /// <paramref name="done"/> gets the picture, or null when the bytes are none.
    /// </summary>
    private IEnumerator FetchPicture(string packageId, string address, Action failed, Action<Texture?> done)
    {
        var pictures = IconPictures.Of(Runtime);
        if (pictures.Get(packageId) is { } held)
        {
            done(held);
            yield break;
        }
        var path = CachePath(packageId);
        if (IconCache.Exists(path))
        {
            done(pictures.Load(packageId, path!, Log));
            yield break;
        }
        if (pictures.WasRefused(packageId))
        {
            done(null);
            yield break;
        }
        var request = Runtime.Web.Get(address);
        yield return request;
        if (request.Succeeded)
        {
            done(Downloaded(packageId, request.Bytes, address, path));
        }
        else
        {
            failed();
        }
    }

    private void Apply(Texture texture)
    {
        if (Get<MeshRenderer>() is { } mesh)
        {
            mesh.Shape = quadmesh;
            mesh.Material = new Material(Rgba.White, Material.UnlitShader) { Texture = texture };
        }
        else if (Get<UiImage>() is { } image)
        {
            image.Enabled = true;
            tempaddsprite = MakeSprite(texture);
            image.Sprite = tempaddsprite;
        }
        else if (Get<SpriteRenderer>() is { } sprite)
        {
            sprite.Enabled = true;
            tempaddsprite = MakeSprite(texture);
            sprite.Sprite = tempaddsprite;
        }
    }

    private void ChooseNext()
    {
        var list = BraskoAds.arlist;
        while (!isNicon && switchadicon)
        {
            switchurl = list.Count == 0 ? "" : list[Runtime.Random.Range(0, list.Count)];
            recursivecalls++;
            var id = PackageIdOf(switchurl);
            if (id != tempaddpackage || recursivecalls >= MaxPicks)
            {
                recursivecalls = 0;
                switchtempaddpackage = id;
                StartRoutine(temporaryload_icon());
                return;
            }
        }
    }

    private void SwitchDue()
    {
        if (!switchadicon)
        {
            return;
        }
        if (!isNicon)
        {
            isTransicon = true;
            return;
        }
        checktransition = true;
        startTime = (float)Runtime.Clock.UnscaledTime;
        isTransicon = false;
        journeyLength = Vector3.Distance(startMarker, endMarker);
        ShowChild(true);
    }

    private void Slide()
    {
        var fraction = journeyLength > 0f
            ? ((float)Runtime.Clock.UnscaledTime - startTime) * speed / journeyLength
            : float.PositiveInfinity;
        Placement.SetLocal(Object, Vector3.Lerp(startMarker, endMarker, Math.Clamp(fraction, 0f, 1f)));
        if (fraction <= 1f)
        {
            return;
        }
        checktransition = false;
        Placement.SetLocal(Object, startMarker);
        if (Get<UiImage>() is { } image && child?.Get<UiImage>() is { } next)
        {
            image.Sprite = next.Sprite;
        }
        ShowChild(false);
        Rearrange();
    }

    private void Rearrange()
    {
        tempaddpackage = switchtempaddpackage;
        miniicon_url = AGameUtils.StorePagePrefix + tempaddpackage;
        isNicon = false;
        var holding = 0;
        foreach (var entry in BraskoAds.arlist)
        {
            if (entry.Contains(tempaddpackage, StringComparison.Ordinal))
            {
                holding++;
            }
        }
        StartRoutine(SwitchTimer(SwitchDelayPerEntry * holding));
        ChooseNext();
    }

    private IEnumerator temporaryload_icon() => FetchPicture(switchtempaddpackage, switchurl, ChooseNext, texture =>
    {
        if (texture is not null && Get<UiImage>() is not null && child?.Get<UiImage>() is { } next)
        {
            switchtempaddsprite = MakeSprite(texture);
            next.Sprite = switchtempaddsprite;
        }
        isNicon = true;
        if (isTransicon)
        {
            SwitchDue();
        }
    });

    // The next app waits out of sight and shows only while it slides in.
    private void ShowChild(bool shown)
    {
        if (child?.Get<UiImage>() is { } next)
        {
            next.Enabled = shown;
        }
    }

    private float IconWidth() => Get<UiRect>()?.CanvasRect.Width ?? 0f;

    private string? CachePath(string packageId) => IconCache.PathOf(Runtime.Services.Get<GameFolders>().PersistentData, packageId);

    /// <summary>Decoded bytes of a download; only a usable picture is cached, or a bad download would stick for good.</summary>
    private Texture? Downloaded(string packageId, byte[] bytes, string source, string? path)
    {
        var texture = IconPictures.Of(Runtime).Decode(packageId, bytes, out var error);
        if (texture is null)
        {
            Log.Warning($"Promotion icon '{LogText.Escape(source)}' is not a usable picture ({error}); the icon stays without a picture");
        }
        else if (path is not null)
        {
            IconCache.Write(path, bytes, Log);
        }
        return texture;
    }

    private static Sprite MakeSprite(Texture texture) =>
        new(texture, 0, 0, texture.Width, texture.Height, new Vector2(0.5f, 0.5f), PixelsPerUnit);
}
