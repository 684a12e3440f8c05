using System.Diagnostics;

namespace Vorn.Desktop.Tests.Sound;

/// <summary>Runs sox, the sound tests' ear: its report comes on standard error.</summary>
internal static class SoxTool
{
    public static string Run(params string[] args)
    {
        var start = new ProcessStartInfo("sox") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        using var sox = Process.Start(start)!;
        var report = sox.StandardError.ReadToEnd();
        sox.StandardOutput.ReadToEnd();
        sox.WaitForExit();
        Assert.True(sox.ExitCode == 0, report);
        return report;
    }

    public static bool Found()
    {
        try
        {
            using var sox = Process.Start(new ProcessStartInfo("sox", "--version") { RedirectStandardOutput = true, RedirectStandardError = true })!;
            sox.WaitForExit();
            return sox.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
