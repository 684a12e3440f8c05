using Microsoft.VisualStudio.TestPlatform.ObjectModel;
using Microsoft.VisualStudio.TestPlatform.ObjectModel.Client;
using Microsoft.VisualStudio.TestPlatform.ObjectModel.Logging;

namespace Vorn.TestLogger;

/// <summary>
/// Says plainly that a run failed when its test host stopped before its tests were done (a native
/// crash, an exit): the runner's own summary line then still reads "Passed!" whenever none of the
/// tests that finished failed.
/// </summary>
[FriendlyName(Name)]
[ExtensionUri(Uri)]
public sealed class AbortNotice : ITestLogger
{
    public const string Name = "abort-notice";
    public const string Uri = "logger://vorn/abort-notice";

    private readonly object _gate = new();
    private string _source = "";
    private int _finished;
    private int _failed;

    public void Initialize(TestLoggerEvents events, string testRunDirectory)
    {
        events.TestResult += Finished;
        events.TestRunComplete += Completed;
    }

    private void Finished(object? sender, TestResultEventArgs e)
    {
        lock (_gate)
        {
            _finished++;
            if (e.Result.Outcome == TestOutcome.Failed)
            {
                _failed++;
            }
            _source = Path.GetFileName(e.Result.TestCase.Source);
        }
    }

    private void Completed(object? sender, TestRunCompleteEventArgs e)
    {
        if (!e.IsAborted)
        {
            return;
        }
        lock (_gate)
        {
            Console.WriteLine(Describe(_source, _finished, _failed));
        }
    }

    /// <summary>The notice for a host that stopped after <paramref name="finished"/> tests of <paramref name="source"/>.</summary>
    public static string Describe(string source, int finished, int failed)
    {
        var host = source.Length > 0 ? $"the test host of {source}" : "a test host";
        var counted = finished == 0
            ? "before any test finished"
            : $"partway, after {finished} test{(finished == 1 ? "" : "s")} ({failed} failed): its summary counts only those";
        return $"Aborted! - {host} stopped {counted}. This run has FAILED. Add --blame to name the test it stopped in.";
    }
}
