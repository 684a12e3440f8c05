using System.Runtime.InteropServices;
using Vorn.Engine.Settings;

namespace Vorn.Engine.Tests.Settings;

public class DataFolderTests
{
    [Theory]
    [InlineData("/data/xdg", "/data/xdg/Game")]
    [InlineData(null, "/home/ana/.local/share/Game")]
    [InlineData("", "/home/ana/.local/share/Game")]
    [InlineData("relative/xdg", "/home/ana/.local/share/Game")]
    public void Linux_follows_xdg_data_home_when_it_is_absolute(string? xdgDataHome, string expected) =>
        Assert.Equal(expected, DataFolder.For(OSPlatform.Linux, "Game", "/home/ana", xdgDataHome, "/unused"));

    [Fact]
    public void Mac_uses_application_support_and_ignores_xdg() =>
        Assert.Equal(
            "/Users/ana/Library/Application Support/Game",
            DataFolder.For(OSPlatform.OSX, "Game", "/Users/ana", "/data/xdg", "/unused"));
}
