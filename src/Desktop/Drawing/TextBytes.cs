namespace Vorn.Desktop.Drawing;

/// <summary>
/// Texts as NUL-terminated UTF-8, made once per distinct string and reused, so that redrawing the
/// same HUD text each frame does not marshal it again. Cleared when it grows large (timers and
/// scores make new strings all the time).
/// </summary>
internal sealed class TextBytes
{
    private const int MaxEntries = 2048;

    private readonly Dictionary<string, byte[]> _cache = new(StringComparer.Ordinal);

    public byte[] Get(string text)
    {
        if (_cache.TryGetValue(text, out var bytes))
        {
            return bytes;
        }
        if (_cache.Count >= MaxEntries)
        {
            _cache.Clear();
        }
        var length = System.Text.Encoding.UTF8.GetByteCount(text);
        bytes = new byte[length + 1];
        System.Text.Encoding.UTF8.GetBytes(text, bytes);
        _cache[text] = bytes;
        return bytes;
    }
}
