using System.Diagnostics;
using System.Globalization;
using Vorn.Game;
using Vorn.Game.Platform.Build;

namespace Vorn.Tools.Release;

/// <summary>
/// <c>release --out DIR</c>: the game published self-contained and compiled ahead (ReadyToRun)
/// for each platform, packed the way players of that platform expect, with the version in
/// every file's name.
/// </summary>
public static class ReleaseCommand
{
    public const string Usage = """
        Usage: Vorn.Tools release --out DIR [--targets linux-x64,win-x64,osx-x64,osx-arm64]

        Publishes the game self-contained (no .NET needed where it runs), compiled ahead of
        time, and writes into DIR, VERSION being the game's:
          vorn-VERSION-linux-x64/           the game unpacked, started by its launcher "vorn"
          vorn-VERSION-linux-x64.tar.gz     that folder, packed
          vorn_VERSION_amd64.deb            a Debian package: "vorn" on the PATH, a menu entry
          vorn-VERSION-win-x64.zip          Vorn.exe and its files
          vorn-VERSION-osx-x64.zip          Vorn.app, for Intel Macs
          vorn-VERSION-osx-arm64.zip        Vorn.app, for Apple silicon
        --targets makes only the platforms named. Needs the .NET SDK, and dpkg-deb for the
        Debian package. Files of an earlier release of the same version are replaced.

        Exit codes: 0 done, 1 failed, 2 bad usage.

        """;

    public static IReadOnlyList<string> AllTargets { get; } = ["linux-x64", "win-x64", "osx-x64", "osx-arm64"];

    public static int Run(ReadOnlySpan<string> args, ToolContext context)
    {
        string? folder = null;
        IReadOnlyList<string> targets = AllTargets;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--help" or "-h":
                    context.WriteOutput(Usage);
                    return ExitCodes.Done;
                case "--out" when i + 1 < args.Length:
                    folder = args[++i];
                    break;
                case "--targets" when i + 1 < args.Length:
                    var named = args[++i].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
                    var unknown = Array.Find(named, t => !AllTargets.Contains(t));
                    if (unknown is not null || named.Length == 0)
                    {
                        return BadUsage(context, $"--targets takes some of {string.Join(", ", AllTargets)}, not \"{unknown ?? args[i]}\"");
                    }
                    targets = named;
                    break;
                default:
                    return BadUsage(context, $"unexpected \"{args[i]}\"");
            }
        }
        if (folder is null)
        {
            return BadUsage(context, "release needs --out DIR");
        }
        var root = FindRepository();
        if (root is null)
        {
            context.Error.WriteLine("release: the source checkout (the folder holding Vorn.sln) was not found above the tool or the current folder");
            return ExitCodes.Failed;
        }
        try
        {
            var release = new Job(root, Path.GetFullPath(folder), GameIdentity.Version, context);
            return release.Make(targets);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            context.Error.WriteLine($"release: {e.Message}");
            return ExitCodes.Failed;
        }
    }

    private static string? FindRepository()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Environment.CurrentDirectory })
        {
            for (var folder = Path.GetFullPath(start); folder is not null; folder = Path.GetDirectoryName(folder))
            {
                if (File.Exists(Path.Combine(folder, "Vorn.sln")))
                {
                    return folder;
                }
            }
        }
        return null;
    }

    private static int BadUsage(ToolContext context, string problem)
    {
        context.Error.WriteLine("release: " + problem);
        context.Error.Write(Usage);
        return ExitCodes.BadUsage;
    }

    private sealed class Job(string root, string output, string version, ToolContext context)
    {
        private readonly string _work = Path.Combine(output, ".work");
        private readonly string _icons = Path.Combine(root, "src", "Desktop", "icons");
        private readonly List<string> _made = [];

        public int Make(IReadOnlyList<string> targets)
        {
            Directory.CreateDirectory(output);
            Remove(_work);
            try
            {
                foreach (var target in targets)
                {
                    var published = Path.Combine(_work, target);
                    if (!Publish(target, published))
                    {
                        return ExitCodes.Failed;
                    }
                    var packed = target switch
                    {
                        "linux-x64" => Linux(published),
                        "win-x64" => Windows(published),
                        _ => Mac(target, published),
                    };
                    if (!packed)
                    {
                        return ExitCodes.Failed;
                    }
                }
            }
            finally
            {
                Remove(_work);
            }
            context.WriteOutput($"Vorn {version} released into {output}:\n");
            foreach (var made in _made)
            {
                var bytes = Directory.Exists(made) ? Layouts.FolderBytes(made) : new FileInfo(made).Length;
                context.WriteOutput(string.Create(CultureInfo.InvariantCulture, $"  {Path.GetFileName(made),-34} {bytes / (1024.0 * 1024.0),7:0.0} MiB\n"));
            }
            return ExitCodes.Done;
        }

        private bool Publish(string target, string folder)
        {
            context.WriteOutput($"Publishing for {target}...\n");
            var project = Path.Combine(root, "src", "Desktop", "Vorn.Desktop.csproj");
            return RunTool(DotnetHost(), [
                "publish", project, "--nologo", "-c", "Release", "-r", target, "--self-contained", "true", "-o", folder,
                "-p:PublishReadyToRun=true", "-p:PublishDocumentationFile=false", "-p:PublishReferencesDocumentationFiles=false"]);
        }

        private bool Linux(string published)
        {
            var name = $"vorn-{version}-linux-x64";
            var folder = Path.Combine(output, name);
            Remove(folder);
            Layouts.CopyFolder(published, Path.Combine(folder, "lib"));
            var launcher = Path.Combine(folder, Layouts.Command);
            File.WriteAllText(launcher, Layouts.Launcher);
            if (!OperatingSystem.IsWindows())
            {
                File.SetUnixFileMode(launcher, (UnixFileMode)0b111_101_101);
            }
            _made.Add(folder);

            var tarball = Path.Combine(output, name + ".tar.gz");
            Archives.TarGz(folder, name, tarball);
            _made.Add(tarball);

            var tree = Path.Combine(_work, "deb");
            var maintainer = Maintainer();
            Layouts.DebianTree(published, _icons, tree, version, maintainer);
            var package = Path.Combine(output, $"vorn_{version}_amd64.deb");
            if (!RunTool("dpkg-deb", ["--root-owner-group", "--build", tree, package]))
            {
                context.Error.WriteLine("release: dpkg-deb could not build the Debian package (apt-get install dpkg-dev, or leave linux-x64 out of --targets)");
                return false;
            }
            _made.Add(package);
            return true;
        }

        private bool Windows(string published)
        {
            var name = $"vorn-{version}-win-x64";
            var zip = Path.Combine(output, name + ".zip");
            Archives.Zip(published, name, zip);
            _made.Add(zip);
            return true;
        }

        private bool Mac(string target, string published)
        {
            var bundle = Path.Combine(_work, target + "-bundle", Layouts.Program + ".app");
            Layouts.AppBundle(published, Path.Combine(_icons, GameIcon.IcnsFileName), bundle, version, Identifier());
            var zip = Path.Combine(output, $"vorn-{version}-{target}.zip");
            Archives.Zip(bundle, Layouts.Program + ".app", zip);
            _made.Add(zip);
            return true;
        }

        private string Maintainer() => $"{Settings?.DeveloperName ?? "Vorn"} <{Layouts.MaintainerMail}>";

        private string Identifier() => Settings?.PackageId is { Length: > 0 } id ? id : "vorn";

        /// <summary>The maker and the package name come from the game's build settings.</summary>
        private BuildSettings? Settings => field ??= LoadSettings();

        private BuildSettings? LoadSettings()
        {
            var loaded = BuildSettingsLoader.Load(Path.Combine(root, "src", "Game", BuildSettingsLoader.FileName), passPhraseOverride: null);
            return loaded.Succeeded ? loaded.Value : null;
        }

        /// <summary>Runs a tool with its output passed through; false, said, when it fails.</summary>
        private bool RunTool(string program, IReadOnlyList<string> arguments)
        {
            var start = new ProcessStartInfo(program) { UseShellExecute = false };
            foreach (var argument in arguments)
            {
                start.ArgumentList.Add(argument);
            }
            using var process = Process.Start(start) ?? throw new IOException($"{program} could not be started");
            process.WaitForExit();
            if (process.ExitCode != 0)
            {
                context.Error.WriteLine($"release: {program} {arguments[0]} failed with exit code {process.ExitCode}");
                return false;
            }
            return true;
        }

        /// <summary>The SDK that runs this tool when it is run through it, else the one on the PATH.</summary>
        private static string DotnetHost() =>
            Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";

        private static void Remove(string path)
        {
            if (Directory.Exists(path))
            {
                Directory.Delete(path, recursive: true);
            }
        }
    }
}
