using Vorn.Engine.Files;

namespace Vorn.Game.Platform.Services;

/// <summary>
/// Whole-file reads of the game's content and data files, with a size cap so that a file that is
/// not what it should be (a huge file, a link to a device) cannot exhaust memory.
/// </summary>
public static class ContentFiles
{
    /// <summary>The texts are a few kilobytes, the pictures well under a megabyte.</summary>
    public const long MaxBytes = 16L * 1024 * 1024;

    /// <exception cref="IOException">Missing, not a regular file, unreadable or too big; the message says which.</exception>
    public static byte[] ReadBytes(string path, long maxBytes = MaxBytes)
    {
        // Only a regular file is opened: a named pipe in its place would hang the read.
        var read = RegularFile.Read(path, (int)Math.Min(maxBytes, int.MaxValue));
        return read.Bytes ?? throw new IOException(read.Error);
    }

    /// <summary>UTF-8 text of a file; a byte-order mark is dropped.</summary>
    /// <exception cref="IOException">As <see cref="ReadBytes"/>.</exception>
    public static string ReadText(string path, long maxBytes = MaxBytes)
    {
        var bytes = ReadBytes(path, maxBytes);
        var span = bytes.AsSpan();
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            span = span[3..];
        }
        return System.Text.Encoding.UTF8.GetString(span);
    }
}
