using Vorn.Engine.Diagnostics;
using Vorn.Game.Platform.Promo;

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
}
