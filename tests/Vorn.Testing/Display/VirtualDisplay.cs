using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Vorn.Testing.Display;

/// <summary>
/// The X display that window tests and the drawing benchmark run on: the one in DISPLAY, or else a
/// virtual X server started here (and stopped on dispose, or when this process ends) when Xvfb is installed.
/// </summary>
public sealed partial class VirtualDisplay : IDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan StopTimeout = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Runs the server given as its arguments and stops it when its standard input ends: when we
    /// close it, or when this process ends however it ends, so that a test host that crashes
    /// leaves no server behind. It exits, closing the server's output, if the server stops first.
    /// </summary>
    private const string Watched = """
        exec 3<&0
        "$@" 3<&- &
        server=$!
        { read -r _ <&3; kill "$server"; } >/dev/null 2>&1 &
        exec 3<&-
        wait "$server"
        """;

    private readonly Process? _server;

    private VirtualDisplay(string name, Process? server)
    {
        Name = name;
        _server = server;
    }

    /// <summary>The display name, like ":99".</summary>
    public string Name { get; }

    public bool IsOwn => _server is not null;

    /// <summary>A display to draw on, or null with the reason there is none.</summary>
    public static VirtualDisplay? Acquire(out string reason)
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            reason = "";
            return new VirtualDisplay(existing, null);
        }
        var xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
        {
            reason = "DISPLAY is not set and Xvfb is not installed (apt-get install xvfb)";
            return null;
        }
        var start = new ProcessStartInfo("/bin/sh")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add(Watched);
        start.ArgumentList.Add("xvfb");
        start.ArgumentList.Add(xvfb);
        // -displayfd: the server picks a free display itself and writes its number once it accepts clients.
        // -noreset: by default the server resets whenever its last client leaves, and drops any window
        // that connects meanwhile; between two window tests that happens all the time on a busy machine.
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", "1600x900x24", "-nolisten", "tcp", "+extension", "GLX", "-noreset" })
        {
            start.ArgumentList.Add(arg);
        }
        var server = Process.Start(start);
        if (server is null)
        {
            reason = "Xvfb did not start";
            return null;
        }
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(StartTimeout) || !int.TryParse(line.Result, out var number))
        {
            Stop(server);
            reason = "Xvfb started but did not report a display";
            return null;
        }
        var name = $":{number}";
        // Native code (GLFW) reads the process environment, which Environment.SetEnvironmentVariable leaves alone.
        Environment.SetEnvironmentVariable("DISPLAY", name);
        _ = SetEnv("DISPLAY", name, 1);
        reason = "";
        return new VirtualDisplay(name, server);
    }

    public void Dispose()
    {
        if (_server is not null)
        {
            Environment.SetEnvironmentVariable("DISPLAY", null);
            _ = UnsetEnv("DISPLAY");
            Stop(_server);
        }
    }

    /// <summary>The full path of a program found in PATH, or null.</summary>
    public static string? FindOnPath(string program)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "/usr/local/bin:/usr/bin:/bin";
        foreach (var folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, program);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }

    private static void Stop(Process server)
    {
        try
        {
            server.StandardInput.Close();
            if (!server.WaitForExit(StopTimeout))
            {
                server.Kill(entireProcessTree: true);
                server.WaitForExit();
            }
        }
        catch (Exception e) when (e is InvalidOperationException or IOException)
        {
            // Already gone.
        }
        server.Dispose();
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    [LibraryImport("libc", EntryPoint = "unsetenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int UnsetEnv(string name);
}
