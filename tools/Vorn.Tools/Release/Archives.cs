using System.Formats.Tar;
using System.IO.Compression;

namespace Vorn.Tools.Release;

/// <summary>
/// The release's archives, written from a folder on the disk: a gzipped tar for Linux and zips
/// for Windows and macOS. Both keep the files' Unix modes, so the game's program stays
/// executable once unpacked; owners are always root, whoever made the release.
/// </summary>
public static class Archives
{
    private const UnixFileMode Executable = (UnixFileMode)0b111_101_101;
    private const UnixFileMode Plain = (UnixFileMode)0b110_100_100;

    /// <summary>Writes <paramref name="folder"/> into a .tar.gz whose entries all start with <paramref name="prefix"/>/.</summary>
    public static void TarGz(string folder, string prefix, string archive)
    {
        using var file = File.Create(archive);
        using var gzip = new GZipStream(file, CompressionLevel.SmallestSize);
        using var tar = new TarWriter(gzip, TarEntryFormat.Pax);
        tar.WriteEntry(Root(new PaxTarEntry(TarEntryType.Directory, prefix + "/"), Executable));
        foreach (var (path, name) in Walk(folder))
        {
            var entryName = prefix + "/" + name;
            if (Directory.Exists(path))
            {
                tar.WriteEntry(Root(new PaxTarEntry(TarEntryType.Directory, entryName + "/"), Executable));
                continue;
            }
            using var data = File.OpenRead(path);
            var entry = Root(new PaxTarEntry(TarEntryType.RegularFile, entryName), ModeOf(path));
            entry.ModificationTime = File.GetLastWriteTimeUtc(path);
            entry.DataStream = data;
            tar.WriteEntry(entry);
        }
    }

    /// <summary>Writes <paramref name="folder"/> into a zip whose entries all start with <paramref name="prefix"/>/.</summary>
    public static void Zip(string folder, string prefix, string archive)
    {
        using var file = File.Create(archive);
        using var zip = new ZipArchive(file, ZipArchiveMode.Create);
        foreach (var (path, name) in Walk(folder))
        {
            if (Directory.Exists(path))
            {
                continue;
            }
            var entry = zip.CreateEntry(prefix + "/" + name, CompressionLevel.SmallestSize);
            // The high half of the external attributes is the Unix mode, with the regular-file type.
            entry.ExternalAttributes = (int)((0x8000u | (uint)ModeOf(path)) << 16);
            entry.LastWriteTime = File.GetLastWriteTime(path);
            using var source = File.OpenRead(path);
            using var target = entry.Open();
            source.CopyTo(target);
        }
    }

    /// <summary>0755 for what is executable on this disk (or named so), 0644 for the rest.</summary>
    public static UnixFileMode ModeOf(string path) =>
        !OperatingSystem.IsWindows() && (File.GetUnixFileMode(path) & UnixFileMode.UserExecute) != 0 ? Executable : Plain;

    /// <summary>Every folder and file under <paramref name="folder"/>, parents first, in name order, with its name in the archive.</summary>
    public static IEnumerable<(string Path, string Name)> Walk(string folder)
    {
        var root = Path.GetFullPath(folder);
        var pending = new Stack<string>();
        pending.Push(root);
        var found = new List<(string, string)>();
        while (pending.Count > 0)
        {
            var current = pending.Pop();
            foreach (var entry in Directory.EnumerateFileSystemEntries(current))
            {
                found.Add((entry, Path.GetRelativePath(root, entry).Replace('\\', '/')));
                if (Directory.Exists(entry))
                {
                    pending.Push(entry);
                }
            }
        }
        found.Sort((a, b) => string.CompareOrdinal(a.Item2, b.Item2));
        return found;
    }

    private static PaxTarEntry Root(PaxTarEntry entry, UnixFileMode mode)
    {
        entry.Mode = mode;
        entry.Uid = 0;
        entry.Gid = 0;
        entry.UserName = "root";
        entry.GroupName = "root";
        return entry;
    }
}
