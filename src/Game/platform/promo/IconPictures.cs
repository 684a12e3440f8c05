using Vorn.Engine.Core;
using Vorn.Engine.Diagnostics;
using Vorn.Engine.Media;

namespace Vorn.Game.Platform.Promo;

/// <summary>
/// The decoded icons of the promoted apps, shared by all that show them, so each is decoded once.
/// The pictures come from the promotion backend: a picture's header is read before anything is
/// decoded and one larger than <see cref="MaxSide"/> on a side (far more than an icon is drawn
/// at) is refused, and the pixels held stay under <see cref="BudgetBytes"/>, the least recently
/// used picture going first. A picture once given out stays valid; it is only no longer kept.
/// </summary>
public sealed class IconPictures
{
    public const int MaxSide = 1024;

    /// <summary>Eight icons of the largest size, or hundreds of the usual ones.</summary>
    public const long BudgetBytes = 32L * 1024 * 1024;

    private readonly Dictionary<string, LinkedListNode<(string Id, Texture Picture)>> _byId = new(StringComparer.Ordinal);
    private readonly LinkedList<(string Id, Texture Picture)> _recent = new();
    // Downloads refused this run, by app: asked for again they would only be refused again.
    private readonly HashSet<string> _refused = new(StringComparer.Ordinal);

    /// <summary>The pictures shared by everything on <paramref name="runtime"/>; made on first use where the game's setup did not.</summary>
    public static IconPictures Of(Runtime runtime)
    {
        if (!runtime.Services.TryGet<IconPictures>(out var pictures))
        {
            pictures = new IconPictures();
            runtime.Services.Set(pictures);
        }
        return pictures;
    }

    /// <summary>Bytes of decoded pixels held now.</summary>
    public long HeldBytes { get; private set; }

    /// <summary>The picture of <paramref name="packageId"/> if it is held.</summary>
    public Texture? Get(string packageId)
    {
        if (!_byId.TryGetValue(packageId, out var node))
        {
            return null;
        }
        _recent.Remove(node);
        _recent.AddFirst(node);
        return node.Value.Picture;
    }

    /// <summary>Whether a picture of <paramref name="packageId"/> was refused this run; its download is not tried again.</summary>
    public bool WasRefused(string packageId) => _refused.Contains(packageId);

    /// <summary>Decodes and keeps the picture of <paramref name="packageId"/>; null with the reason when the bytes are no picture, or too large a one.</summary>
    public Texture? Decode(string packageId, byte[] bytes, out string error)
    {
        if (!Texture.TryDecode(bytes, out var picture, out error, MaxSide))
        {
            _refused.Add(packageId);
            return null;
        }
        _refused.Remove(packageId);
        Keep(packageId, picture);
        return picture;
    }

    /// <summary>The held picture of <paramref name="packageId"/>, else the one of its cache file at <paramref name="path"/>; null, after a log line the first time, when neither is a picture.</summary>
    public Texture? Load(string packageId, string path, Log log)
    {
        if (Get(packageId) is { } held)
        {
            return held;
        }
        if (WasRefused(packageId) || IconCache.Read(path, log) is not { } bytes)
        {
            return null;
        }
        var picture = Decode(packageId, bytes, out var error);
        if (picture is null)
        {
            log.Warning($"Cached icon '{LogText.Escape(path)}' is not a usable picture ({error})");
        }
        return picture;
    }

    private void Keep(string packageId, Texture picture)
    {
        if (_byId.Remove(packageId, out var old))
        {
            _recent.Remove(old);
            HeldBytes -= old.Value.Picture.Pixels.Length;
        }
        _byId[packageId] = _recent.AddFirst((packageId, picture));
        HeldBytes += picture.Pixels.Length;
        while (HeldBytes > BudgetBytes && _recent.Last is { } oldest && oldest != _recent.First)
        {
            _recent.RemoveLast();
            _byId.Remove(oldest.Value.Id);
            HeldBytes -= oldest.Value.Picture.Pixels.Length;
        }
    }
}
