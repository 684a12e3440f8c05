using Vorn.Engine.Diagnostics;
using Vorn.Game.Platform.Promo;
using Vorn.Testing.Logging;

namespace Vorn.Game.Tests.Platform.Promo;

public sealed class IconCacheTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("vorn-icon-cache-");

    public void Dispose() => _folder.Delete(recursive: true);

    [Fact]
    public void Planted_links_never_turn_a_cache_write_onto_another_file()
    {
        var cache = Directory.CreateDirectory(Path.Combine(_folder.FullName, "data")).FullName;
        var outside = Path.Combine(_folder.FullName, "precious.txt");
        File.WriteAllText(outside, "precious");
        var path = IconCache.PathOf(cache, "com.vorn.app")!;
        File.CreateSymbolicLink(path + ".part", outside);
        File.CreateSymbolicLink(path, outside);
        var lines = new CaptureLogSink();
        var log = new Log();
        log.AddSink(lines);

        IconCache.Write(path, [1, 2, 3], log);

        Assert.Equal("precious", File.ReadAllText(outside));
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
        Assert.Empty(lines.Lines);
        Assert.Equal(2, Directory.GetFileSystemEntries(cache).Length);
    }

    [Fact]
    public void Only_a_regular_file_counts_as_a_cached_icon_so_anything_else_is_fetched_and_replaced()
    {
        var pipe = Path.Combine(_folder.FullName, "com.vorn.pipe.png");
        using (var make = System.Diagnostics.Process.Start("mkfifo", pipe))
        {
            make.WaitForExit();
        }
        var folder = Directory.CreateDirectory(Path.Combine(_folder.FullName, "com.vorn.folder.png")).FullName;
        var file = Path.Combine(_folder.FullName, "com.vorn.file.png");
        File.WriteAllBytes(file, [1]);

        Assert.False(IconCache.Exists(pipe));
        Assert.False(IconCache.Exists(folder));
        Assert.True(IconCache.Exists(file));

        IconCache.Write(pipe, [1, 2], new Log());
        Assert.Equal([1, 2], File.ReadAllBytes(pipe));
    }
}
