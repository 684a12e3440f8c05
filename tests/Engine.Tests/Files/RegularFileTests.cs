/*
 * Checks which paths RegularFile agrees to open, using real pipes, links and files in a temporary
 * folder. Opening a pipe can block for good, so those calls run on a pool thread under a
 * ten-second limit. MakeFifo creates the pipes through libc, and the tests that need it return
 * early on systems other than Linux.
 */
using System.Runtime.InteropServices;
using Vorn.Engine.Diagnostics;
using Vorn.Engine.Files;
using Vorn.Engine.Tests.Settings;

namespace Vorn.Engine.Tests.Files;

public sealed class RegularFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task Every_way_of_opening_refuses_a_named_pipe_at_once_instead_of_waiting_for_a_peer()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var pipe = _folder.File("vorn.log");
        MakeFifo(pipe);

        foreach (var opening in Enum.GetValues<FileOpening>())
        {
            // CreateNew is left out because the pipe already exists, and that alone makes it fail,
            // with a different exception.
            if (opening == FileOpening.CreateNew)
            {
                continue;
            }
            // An open that waits for the other end of the pipe would never come back: the wait times out.
            var refused = await Task.Run(() => Assert.Throws<NotRegularFileException>(() => RegularFile.Open(pipe, opening))).WaitAsync(TimeSpan.FromSeconds(10));
            Assert.Contains("a named pipe", refused.Message);
        }
    }

    [Fact]
    public async Task A_log_file_that_is_a_pipe_is_refused_and_the_log_goes_on()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var path = _folder.File("game.log");
        MakeFifo(path);
        using var sink = new FileLogSink(path);

        // A blocked write would hang the test if called directly; run as a task, it becomes a
        // timeout. The sink must also keep the refusal to itself, since an exception would surface
        // here.
        await Task.Run(() => sink.Write(LogLevel.Info, "hello")).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Contains("a named pipe", sink.Failure);
    }

    [Fact]
    public void Links_are_refused_where_they_must_not_be_followed_and_a_new_file_never_opens_what_is_there()
    {
        var outside = _folder.File("outside.txt");
        File.WriteAllText(outside, "precious");
        var link = _folder.File("cache.part");
        File.CreateSymbolicLink(link, outside);

        Assert.Throws<NotRegularFileException>(() => RegularFile.Open(link, FileOpening.Replace, followLinks: false));
        // Assert.Throws wants exactly this type, not a derived one. The text is read afterwards
        // because a Replace or CreateNew that went through the link could have emptied the target.
        Assert.Throws<IOException>(() => RegularFile.Open(link, FileOpening.CreateNew));
        Assert.Equal("precious", File.ReadAllText(outside));
        // Followed where that is wanted: a player's own link to a settings file is fine.
        Assert.Equal("precious"u8.ToArray(), RegularFile.Read(link, 100).Bytes);
    }

    /// <summary>
    /// The first pass finds no file and creates it; the second must start at its end. Both lines
    /// are four bytes long, so opening at the start would leave only the second.
    /// </summary>
    [Fact]
    public void Appending_opens_at_the_end_and_creates_a_missing_file()
    {
        var path = _folder.File("a.log");
        foreach (var line in new[] { "one\n", "two\n" })
        {
            using var stream = RegularFile.Open(path, FileOpening.Append);
            stream.Write(System.Text.Encoding.ASCII.GetBytes(line));
        }

        Assert.Equal("one\ntwo\n", File.ReadAllText(path));
    }

    internal static void MakeFifo(string path)
    {
        // 0x1B6 is octal 666, read and write for everyone before the process umask is applied; C#
        // has no octal literals. The call returns 0 on success and fails if the path already
        // exists.
        if (Mkfifo(path, 0x1B6) != 0)
        {
            throw new IOException($"mkfifo {path} failed: {Marshal.GetLastPInvokeError()}");
        }
    }

    /// <summary>
    /// SetLastError saves errno straight after the call, which is what lets MakeFifo report the
    /// cause.
    /// </summary>
    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int Mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);
}
