using System.Runtime.InteropServices;
using Vorn.Engine.Settings;

namespace Vorn.Engine.Tests.Settings;

public class DataFolderTests
{
    [Theory]
    [InlineData("/data/xdg", "/data/xdg/Vorn")]
    [InlineData(null, "/home/ana/.local/share/Vorn")]
    [InlineData("", "/home/ana/.local/share/Vorn")]
    [InlineData("relative/xdg", "/home/ana/.local/share/Vorn")]
    public void Linux_follows_xdg_data_home_when_it_is_absolute(string? xdgDataHome, string expected) =>
        Assert.Equal(expected, DataFolder.For(OSPlatform.Linux, "/home/ana", xdgDataHome, "/unused"));

    [Fact]
    public void Mac_uses_application_support_and_ignores_xdg() =>
        Assert.Equal(
            "/Users/ana/Library/Application Support/Vorn",
            DataFolder.For(OSPlatform.OSX, "/Users/ana", "/data/xdg", "/unused"));
}
