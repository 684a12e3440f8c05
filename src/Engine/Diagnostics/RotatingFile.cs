using System.Text;
using Vorn.Engine.Files;

namespace Vorn.Engine.Diagnostics;

/// <summary>
/// A text file that lines are appended to and that never grows past a cap: when the next line
/// would pass it, the file becomes "name.1" (replacing the older one) and a fresh file begins.
/// So at most two caps' worth of lines are on the disk, the newest always in the file itself.
/// </summary>
public sealed class RotatingFile : IDisposable
{
    public const string OlderSuffix = ".1";

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly long _maxBytes;
    private FileStream? _stream;

    public RotatingFile(string path, long maxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 64L);
        Path = System.IO.Path.GetFullPath(path);
        _maxBytes = maxBytes;
    }

    public string Path { get; }

    /// <summary>Appends one line (a line break is added).</summary>
    /// <exception cref="IOException">The file cannot be written, or is not a regular file.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder is not ours to write.</exception>
    public void AppendLine(string line)
    {
        var bytes = Utf8.GetBytes(line + "\n");
        var stream = _stream ??= Open();
        if (stream.Length > 0 && stream.Length + bytes.Length > _maxBytes)
        {
            stream.Dispose();
            _stream = null;
            File.Move(Path, Path + OlderSuffix, overwrite: true);
            stream = _stream = Open();
        }
        // A single line longer than the cap is cut, so the cap holds whatever is written.
        stream.Write(bytes, 0, (int)Math.Min(bytes.Length, _maxBytes));
        stream.Flush();
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }

    // Only a regular file: a named pipe or device in its place is refused, never waited on.
    private FileStream Open() => RegularFile.Open(Path, FileOpening.Append);
}
