using System.Globalization;
using System.Security;

namespace Vorn.Tools.Release;

/// <summary>
/// How the published game is laid out for each way it ships: the unpacked Linux folder with its
/// launcher, the Debian package's tree, and the macOS application bundle.
/// </summary>
public static class Layouts
{
    public const string Program = "Vorn";

    /// <summary>Where the package's users write to; the maker's name comes from the build settings.</summary>
    public const string MaintainerMail = "support@vorn.example";

    /// <summary>The command players type, the package's name and the icon's name.</summary>
    public const string Command = "vorn";

    /// <summary>
    /// Runs the game in lib/ beside the script, wherever the folder was unpacked; a link to the
    /// script (in ~/bin, say) still finds it.
    /// </summary>
    public const string Launcher = """
        #!/bin/sh
        # Starts the game kept in lib/ beside this script, wherever the folder was unpacked.
        self=$(readlink -f "$0" 2>/dev/null) || self=$0
        exec "${self%/*}/lib/Vorn" "$@"

        """;

    public static string DesktopEntry { get; } = $"""
        [Desktop Entry]
        Type=Application
        Version=1.4
        Name=Vorn
        GenericName=Action game
        Comment=Fight through a city as a robot or a jet
        Exec={Command}
        Icon={Command}
        Terminal=false
        Categories=Game;ActionGame;
        Keywords=robot;jet;city;action;shooter;
        StartupWMClass={Program}

        """;

    /// <summary>The package's control file; <paramref name="installedKiB"/> is what it takes on the disk.</summary>
    public static string DebianControl(string version, string maintainer, long installedKiB) => $"""
        Package: {Command}
        Version: {version}
        Section: games
        Priority: optional
        Architecture: amd64
        Installed-Size: {installedKiB.ToString(CultureInfo.InvariantCulture)}
        Depends: libc6, libgcc-s1, libstdc++6, libgl1, libx11-6, libxext6, libxcursor1, libxi6, libxinerama1, libxrandr2
        Recommends: libasound2 | libpulse0, fontconfig, xdg-utils
        Maintainer: {maintainer}
        Description: 3D action game: robots, jets and cars in a city at war
         Pick a robot in the showroom, choose one of five missions and twenty levels, and
         fight through a city as a robot or a jet against robots, jets and cars, through a
         chain of objectives against a countdown. Runs in its own window; needs no .NET.

        """;

    /// <summary>
    /// The Debian package's tree under <paramref name="root"/>: the game in /usr/lib/vorn, the
    /// command in /usr/bin, the menu entry and the icons in the desktop's folders.
    /// </summary>
    public static void DebianTree(string game, string icons, string root, string version, string maintainer)
    {
        var lib = Path.Combine(root, "usr", "lib", Command);
        CopyFolder(game, lib);
        var bin = Folder(root, "usr", "bin");
        // The program finds its files by its real path, so a link is enough.
        File.CreateSymbolicLink(Path.Combine(bin, Command), "../lib/" + Command + "/" + Program);
        File.WriteAllText(Path.Combine(Folder(root, "usr", "share", "applications"), Command + ".desktop"), DesktopEntry);
        foreach (var size in GameIcon.Sizes)
        {
            var folder = Folder(root, "usr", "share", "icons", "hicolor", $"{size}x{size}", "apps");
            File.Copy(Path.Combine(icons, GameIcon.PngFileName(size)), Path.Combine(folder, Command + ".png"));
        }
        File.WriteAllText(Path.Combine(Folder(root, "usr", "share", "doc", Command), "copyright"), $"Vorn {version}\nCopyright: {maintainer}\n");
        var bytes = FolderBytes(root);
        File.WriteAllText(Path.Combine(Folder(root, "DEBIAN"), "control"), DebianControl(version, maintainer, (bytes + 1023) / 1024));
        Normalise(root);
    }

    /// <summary>A macOS application bundle: the game in Contents/MacOS, the icon in Contents/Resources.</summary>
    public static void AppBundle(string game, string icns, string bundle, string version, string identifier)
    {
        CopyFolder(game, Path.Combine(bundle, "Contents", "MacOS"));
        File.Copy(icns, Path.Combine(Folder(bundle, "Contents", "Resources"), GameIcon.IcnsFileName));
        File.WriteAllText(Path.Combine(bundle, "Contents", "Info.plist"), InfoPlist(version, identifier));
    }

    public static string InfoPlist(string version, string identifier) => $"""
        <?xml version="1.0" encoding="UTF-8"?>
        <!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
        <plist version="1.0">
        <dict>
          <key>CFBundleName</key><string>Vorn</string>
          <key>CFBundleDisplayName</key><string>Vorn</string>
          <key>CFBundleExecutable</key><string>{Program}</string>
          <key>CFBundleIdentifier</key><string>{SecurityElement.Escape(identifier)}</string>
          <key>CFBundleIconFile</key><string>{GameIcon.IcnsFileName}</string>
          <key>CFBundlePackageType</key><string>APPL</string>
          <key>CFBundleShortVersionString</key><string>{version}</string>
          <key>CFBundleVersion</key><string>{version}</string>
          <key>LSApplicationCategoryType</key><string>public.app-category.action-games</string>
          <key>LSMinimumSystemVersion</key><string>12.0</string>
          <key>NSHighResolutionCapable</key><true/>
        </dict>
        </plist>

        """;

    public static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var (path, name) in Archives.Walk(from))
        {
            var target = Path.Combine(to, name);
            if (Directory.Exists(path))
            {
                Directory.CreateDirectory(target);
            }
            else
            {
                File.Copy(path, target);
            }
        }
    }

    public static long FolderBytes(string folder)
    {
        long total = 0;
        foreach (var (path, _) in Archives.Walk(folder))
        {
            if (File.Exists(path) && !new FileInfo(path).Attributes.HasFlag(FileAttributes.ReparsePoint))
            {
                total += new FileInfo(path).Length;
            }
        }
        return total;
    }

    /// <summary>Folders 0755, files 0755 or 0644: nothing a package installs may be writable by others.</summary>
    private static void Normalise(string root)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        File.SetUnixFileMode(root, (UnixFileMode)0b111_101_101);
        foreach (var (path, _) in Archives.Walk(root))
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is not null)
            {
                continue;
            }
            File.SetUnixFileMode(path, Directory.Exists(path) ? (UnixFileMode)0b111_101_101 : Archives.ModeOf(path));
        }
    }

    private static string Folder(params string[] parts)
    {
        var folder = Path.Combine(parts);
        Directory.CreateDirectory(folder);
        return folder;
    }
}
