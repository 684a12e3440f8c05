using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using Vorn.Tools.Release;

namespace Vorn.Tools.Tests;

// The release is made on Linux: modes and dpkg-deb are Unix things.
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class ReleaseTests : IDisposable
{
    private const UnixFileMode Executable = (UnixFileMode)0b111_101_101;
    private const UnixFileMode Plain = (UnixFileMode)0b110_100_100;

    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("vorn-release-");

    public void Dispose() => _folder.Delete(recursive: true);

    private string PathOf(params string[] parts) => Path.Combine([_folder.FullName, .. parts]);

    /// <summary>A published game in miniature: the program, a library and a data file one folder down.</summary>
    private string Game()
    {
        var game = PathOf("game");
        Directory.CreateDirectory(Path.Combine(game, "streaming-assets"));
        File.WriteAllText(Path.Combine(game, "Vorn"), "#!/bin/sh\necho vorn\n");
        File.SetUnixFileMode(Path.Combine(game, "Vorn"), Executable);
        File.WriteAllBytes(Path.Combine(game, "Vorn.dll"), new byte[5000]);
        File.WriteAllText(Path.Combine(game, "streaming-assets", "page.txt"), "hello");
        // The umask of a build machine may leave files writable by the group.
        File.SetUnixFileMode(Path.Combine(game, "Vorn.dll"), Plain | UnixFileMode.GroupWrite);
        return game;
    }

    [Fact]
    public void The_tarball_and_the_zip_keep_the_folder_under_its_prefix_the_programs_executable_and_root_as_owner()
    {
        var game = Game();
        Archives.TarGz(game, "vorn-9.9.9-linux-x64", PathOf("game.tar.gz"));
        Archives.Zip(game, "Vorn.app", PathOf("game.zip"));

        var entries = new Dictionary<string, (UnixFileMode Mode, int Uid, string Text)>();
        using (var tar = new TarReader(new GZipStream(File.OpenRead(PathOf("game.tar.gz")), CompressionMode.Decompress)))
        {
            while (tar.GetNextEntry() is { } entry)
            {
                entries[entry.Name] = (entry.Mode, entry.Uid, entry.DataStream is null ? "" : new StreamReader(entry.DataStream).ReadToEnd());
            }
        }
        Assert.Equal(["vorn-9.9.9-linux-x64/", "vorn-9.9.9-linux-x64/Vorn", "vorn-9.9.9-linux-x64/Vorn.dll", "vorn-9.9.9-linux-x64/streaming-assets/", "vorn-9.9.9-linux-x64/streaming-assets/page.txt"], entries.Keys.Order(StringComparer.Ordinal));
        Assert.Equal((Executable, 0, "#!/bin/sh\necho vorn\n"), entries["vorn-9.9.9-linux-x64/Vorn"]);
        Assert.Equal((Plain, 0, "hello"), entries["vorn-9.9.9-linux-x64/streaming-assets/page.txt"]);
        Assert.Equal(Plain, entries["vorn-9.9.9-linux-x64/Vorn.dll"].Mode);

        using var zip = ZipFile.OpenRead(PathOf("game.zip"));
        var modes = zip.Entries.ToDictionary(e => e.FullName, e => (UnixFileMode)((e.ExternalAttributes >> 16) & 0x1FF));
        Assert.Equal(Executable, modes["Vorn.app/Vorn"]);
        Assert.Equal(Plain, modes["Vorn.app/streaming-assets/page.txt"]);
        Assert.Equal(3, modes.Count);
    }

    [SkippableFact]
    public void The_debian_package_puts_the_game_in_usr_lib_the_command_on_the_path_and_the_menu_entry_with_every_icon()
    {
        Skip.IfNot(OnPath("dpkg-deb"), "dpkg-deb is not installed");
        var tree = PathOf("deb");
        Layouts.DebianTree(Game(), Path.Combine(Repository.Root, "src", "Desktop", "icons"), tree, "9.9.9", "Tester <t@example.test>");
        var package = PathOf("vorn_9.9.9_amd64.deb");
        Assert.Equal(0, Run("dpkg-deb", "--root-owner-group", "--build", tree, package).Code);

        var fields = Run("dpkg-deb", "--field", package, "Package", "Version", "Architecture", "Installed-Size").Output;
        Assert.Contains("Package: vorn\n", fields);
        Assert.Contains("Version: 9.9.9\n", fields);
        Assert.Contains("Architecture: amd64\n", fields);
        Assert.Contains($"Installed-Size: {(Layouts.FolderBytes(tree) - new FileInfo(Path.Combine(tree, "DEBIAN", "control")).Length + 1023) / 1024}\n", fields);
        var listing = Run("dpkg-deb", "--contents", package).Output;
        Assert.Matches(@"-rwxr-xr-x root/root .* \./usr/lib/vorn/Vorn\n", listing);
        Assert.Matches(@"-rw-r--r-- root/root .* \./usr/lib/vorn/Vorn\.dll\n", listing);
        Assert.Matches(@"lrwxrwxrwx root/root .* \./usr/bin/vorn -> \.\./lib/vorn/Vorn\n", listing);
        Assert.Contains("./usr/share/applications/vorn.desktop\n", listing);
        foreach (var size in GameIcon.Sizes)
        {
            Assert.Contains($"./usr/share/icons/hicolor/{size}x{size}/apps/vorn.png\n", listing);
        }
        Assert.Contains("Exec=vorn\n", Layouts.DesktopEntry);
        Assert.Contains("Icon=vorn\n", Layouts.DesktopEntry);
    }

    [Theory]
    [InlineData("release needs --out DIR")]
    [InlineData("--targets takes some of linux-x64, win-x64, osx-x64, osx-arm64, not \"ios\"", "--out", "x", "--targets", "linux-x64,ios")]
    [InlineData("unexpected \"--fast\"", "--out", "x", "--fast")]
    public void Bad_release_options_exit_2_before_anything_is_built(string message, params string[] args)
    {
        var error = new StringWriter();
        var code = Program.Run(["release", .. args], new ToolContext(new MemoryStream(), new MemoryStream(), error, PathOf("none.json")));

        Assert.Equal(ExitCodes.BadUsage, code);
        Assert.Contains(message, error.ToString());
        Assert.False(Directory.Exists("x"));
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(folder => File.Exists(Path.Combine(folder, program)));

    private static (int Code, string Output) Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output);
    }
}
