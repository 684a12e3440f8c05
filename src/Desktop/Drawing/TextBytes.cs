using System.Text;

namespace Vorn.Desktop.Drawing;

/// <summary>
/// Texts as NUL-terminated UTF-8 for raylib, encoded into one buffer that is kept and reused:
/// encoding a HUD line costs far less than drawing it, and a text that changes every second
/// (a countdown, an ammo count) then costs no memory at all. The bytes hold until the next call.
/// </summary>
internal sealed class TextBytes
{
    private byte[] _bytes = new byte[4096];

    public byte[] Encode(ReadOnlySpan<char> text)
    {
        var most = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_bytes.Length < most)
        {
            _bytes = new byte[Math.Max(most, _bytes.Length * 2)];
        }
        var length = Encoding.UTF8.GetBytes(text, _bytes);
        _bytes[length] = 0;
        return _bytes;
    }
}
