using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Vorn.Desktop.Tests;

public sealed class StopTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "vorn-stop-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    [Fact]
    public async Task A_stop_request_ends_a_run_that_does_not_end_by_itself_and_a_second_ends_it_at_once()
    {
        var ended = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        using (var stop = new StopSignal(code => ended.TrySetResult(code)))
        {
            stop.Request(143);
            Assert.True(stop.Requested);
            Assert.Equal(143, await ended.Task.WaitAsync(TimeSpan.FromSeconds(30)));
        }

        var again = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        using (var stop = new StopSignal(code => again.TrySetResult(code)))
        {
            stop.Request(130);
            stop.Request(130);
            Assert.True(again.Task.IsCompleted);
        }
    }

    [Fact]
    public async Task A_run_that_ends_in_time_is_not_cut_off()
    {
        var ended = false;
        using (var stop = new StopSignal(_ => ended = true))
        {
            stop.Request(143);
        }

        await Task.Delay(TimeSpan.FromSeconds(StopSignal.GraceSeconds * 2));
        Assert.False(ended);
    }

    [Fact]
    public async Task Sigterm_ends_a_headless_run_whose_log_files_are_pipes()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        Directory.CreateDirectory(_data);
        foreach (var name in new[] { "vorn.log", "analytics.log" })
        {
            using var make = Process.Start("mkfifo", Path.Combine(_data, name));
            await make.WaitForExitAsync();
        }
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "Vorn"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in new[] { "--headless", "--seconds", "600", "--data", _data })
        {
            start.ArgumentList.Add(arg);
        }
        using var game = Process.Start(start)!;
        try
        {
            string? line;
            do
            {
                line = await game.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
            }
            while (line is not null && !line.Contains("loaded", StringComparison.Ordinal));
            Assert.NotNull(line);

            Assert.Equal(0, Kill(game.Id, Sigterm));
            var rest = game.StandardOutput.ReadToEndAsync();
            await game.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(20));

            Assert.Equal(0, game.ExitCode);
            Assert.Contains("Headless run stopped on request", await rest);
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill();
            }
        }
    }

    private const int Sigterm = 15;

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
