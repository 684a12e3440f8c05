using Vorn.Engine.Diagnostics;
using Vorn.Engine.Tests.Settings;
using Vorn.Testing.Logging;

namespace Vorn.Engine.Tests.Diagnostics;

public sealed class RotatingFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_log_file_never_passes_its_cap_keeps_one_older_file_and_the_newest_lines()
    {
        var path = _folder.File("game.log");
        using (var sink = new FileLogSink(path, maxBytes: 1000))
        {
            for (var i = 0; i < 200; i++)
            {
                sink.Write(LogLevel.Info, $"line {i}");
            }
            sink.Write(LogLevel.Error, new string('x', 5000));
            sink.Write(LogLevel.Warning, "last");
        }

        Assert.InRange(new FileInfo(path).Length, 1, 1000);
        Assert.InRange(new FileInfo(path + RotatingFile.OlderSuffix).Length, 1, 1000);
        Assert.EndsWith("[warn] last", File.ReadAllLines(path)[^1], StringComparison.Ordinal);
        Assert.Equal(2, Directory.GetFiles(_folder.Path).Length);
    }

    [Fact]
    public void A_log_file_that_cannot_be_written_stops_the_sink_not_the_log()
    {
        var capture = new CaptureLogSink();
        using var broken = new FileLogSink(_folder.Path);
        var log = new Log();
        log.AddSink(broken);
        log.AddSink(capture);

        log.Info("one");
        log.Info("two");

        Assert.NotEqual("", broken.Failure);
        Assert.Equal(2, capture.Lines.Count);
    }

    [Fact]
    public void A_log_file_that_fails_is_tried_again_after_a_while_and_says_how_many_lines_it_missed()
    {
        var clock = new ManualClock();
        var folder = _folder.File("later");
        var path = Path.Combine(folder, "game.log");
        using var sink = new FileLogSink(path, clock: clock);

        sink.Write(LogLevel.Info, "lost while the folder is missing");
        Directory.CreateDirectory(folder);
        clock.Advance(TimeSpan.FromSeconds(FileLogSink.SecondsBetweenRetries / 2));
        sink.Write(LogLevel.Info, "lost before the retry falls due");
        Assert.NotEqual("", sink.Failure);
        clock.Advance(TimeSpan.FromSeconds(FileLogSink.SecondsBetweenRetries));
        sink.Write(LogLevel.Info, "back");

        Assert.Equal("", sink.Failure);
        var lines = File.ReadAllLines(path);
        Assert.Contains("[warn] 2 lines could not be written to this file", lines[0]);
        Assert.EndsWith("[info] back", lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void Outside_text_in_a_message_cannot_forge_a_line_of_its_own()
    {
        var path = _folder.File("game.log");
        var output = new StringWriter();
        using (var sink = new FileLogSink(path))
        {
            const string Forged = "http://a.example/\n2027-01-04T05:00:00.000Z [error] Settings file wiped\r\u001b[2J\u2028done";
            var message = "Received a new message Data Value: " + System.Text.RegularExpressions.Regex.Unescape(Forged);
            sink.Write(LogLevel.Info, message);
            new TextWriterLogSink(output).Write(LogLevel.Info, message);
            sink.Write(LogLevel.Error, "System.Exception: boom\n   at Vorn.Game.Step()");
        }

        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Count(line => System.Text.RegularExpressions.Regex.IsMatch(line, @"^\d{4}-\d\d-\d\dT")));
        Assert.EndsWith("[info] Received a new message Data Value: http://a.example/", lines[0], StringComparison.Ordinal);
        Assert.Equal("    2027-01-04T05:00:00.000Z [error] Settings file wiped\\r\\x1b[2J\\u2028done", lines[1]);
        // A trace keeps its lines, each indented under the record that carries it.
        Assert.EndsWith("[error] System.Exception: boom", lines[2], StringComparison.Ordinal);
        Assert.Equal("       at Vorn.Game.Step()", lines[3]);
        Assert.DoesNotContain('\u001b', output.ToString());
        Assert.StartsWith("[info] Received", output.ToString(), StringComparison.Ordinal);
        Assert.Equal(2, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }

    private sealed class ManualClock : TimeProvider
    {
        private DateTimeOffset _now = new(2027, 1, 4, 5, 0, 0, TimeSpan.Zero);

        public override DateTimeOffset GetUtcNow() => _now;

        public void Advance(TimeSpan by) => _now += by;
    }
}
