using System.Text;
using Vorn.Game.Platform.Build;
using Vorn.Game.Platform.Text;

namespace Vorn.Tools.Tests;

public sealed class CipherCommandTests : IDisposable
{
    private const string Pass = "Pp11Qq22Rr33Ss44";

    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("vorn-tool-");
    private readonly MemoryStream _output = new();
    private readonly StringWriter _error = new();

    public void Dispose() => _folder.Delete(recursive: true);

    private string PathOf(string name) => Path.Combine(_folder.FullName, name);

    private string PassFile(string content = Pass)
    {
        var path = PathOf("pass.txt");
        File.WriteAllText(path, content + "\n");
        return path;
    }

    private string OutputText => Encoding.UTF8.GetString(_output.ToArray());

    private int Run(byte[] input, params string[] args) =>
        Program.Run(args, new ToolContext(new MemoryStream(input), _output, _error, PathOf("no-settings.json")));

    private int Run(params string[] args) => Run([], args);

    [Fact]
    public void Standard_input_round_trip_keeps_the_bytes_exactly()
    {
        var plain = Encoding.UTF8.GetBytes("<Promo DN=\"grüße €\"/>\r\n🤖\n");

        Assert.Equal(ExitCodes.Done, Run(plain, "cipher", "encrypt", "--pass-file", PassFile()));
        var enciphered = _output.ToArray();
        Assert.Equal(plain, Encoding.UTF8.GetBytes(StringCipher.Decrypt(Encoding.ASCII.GetString(enciphered), Pass).Value));

        _output.SetLength(0);
        Assert.Equal(ExitCodes.Done, Run(enciphered, "cipher", "decrypt", "--pass-file", PassFile()));
        Assert.Equal(plain, _output.ToArray());
        Assert.Empty(_error.ToString());
    }

    [Fact]
    public void Files_in_and_out_with_the_pass_phrase_of_the_build_settings()
    {
        var settings = PathOf(BuildSettingsLoader.FileName);
        File.WriteAllText(settings, $$"""
            { "cipherPassPhrase": "{{Pass}}", "packageId": "com.vorn.test",
              "developerName": "Vorn Studio", "adPlacementTable": "ads.json" }
            """);
        var context = new ToolContext(new MemoryStream(), _output, _error, settings);
        File.WriteAllText(PathOf("plain.xml"), "<Promo/>");

        Assert.Equal(ExitCodes.Done, Program.Run(["cipher", "encrypt", "--in", PathOf("plain.xml"), "--out", PathOf("UserDetails.xml")], context));
        Assert.Equal(ExitCodes.Done, Program.Run(["cipher", "decrypt", "--in", PathOf("UserDetails.xml"), "--out", PathOf("back.xml")], context));

        Assert.Equal("<Promo/>", File.ReadAllText(PathOf("back.xml")));
        Assert.Empty(_output.ToArray());
        var expectedPass = Environment.GetEnvironmentVariable(BuildSettingsLoader.PassPhraseVariable) is { Length: > 0 } set ? set : Pass;
        Assert.True(StringCipher.Decrypt(File.ReadAllText(PathOf("UserDetails.xml")), expectedPass).Succeeded);
    }

    [Theory]
    [InlineData]
    [InlineData("encipher")]
    [InlineData("cipher")]
    [InlineData("cipher", "scramble")]
    [InlineData("cipher", "encrypt", "--in")]
    [InlineData("cipher", "encrypt", "--pass")]
    [InlineData("cipher", "encrypt", "stray.txt")]
    [InlineData("cipher", "decrypt", "--out", "a.txt", "--out", "b.txt")]
    public void Bad_usage_exits_with_2_and_shows_the_usage(params string[] args)
    {
        Assert.Equal(ExitCodes.BadUsage, Run(args));

        Assert.Contains("Usage: Vorn.Tools", _error.ToString());
        Assert.Empty(_output.ToArray());
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("cipher", "--help")]
    [InlineData("cipher", "decrypt", "--in", "x", "--help")]
    public void Help_goes_to_standard_output(params string[] args)
    {
        Assert.Equal(ExitCodes.Done, Run(args));

        Assert.StartsWith("Usage: Vorn.Tools", OutputText);
        Assert.Empty(_error.ToString());
    }

    [Fact]
    public void A_failed_decryption_is_reported_and_writes_nothing()
    {
        var enciphered = Encoding.ASCII.GetBytes(StringCipher.Encrypt("<Promo/>", "Other1Other2Pass"));

        Assert.Equal(ExitCodes.Failed, Run(enciphered, "cipher", "decrypt", "--pass-file", PassFile(), "--out", PathOf("out.xml")));

        Assert.StartsWith("cipher decrypt: cannot decipher:", _error.ToString());
        Assert.Contains("wrong pass phrase", _error.ToString());
        Assert.False(File.Exists(PathOf("out.xml")));
    }

    [Fact]
    public void Input_that_is_not_utf8_is_refused()
    {
        Assert.Equal(ExitCodes.Failed, Run([0x3C, 0xFF, 0x3E], "cipher", "encrypt", "--pass-file", PassFile()));

        Assert.Equal("cipher encrypt: the input is not UTF-8 text", _error.ToString().TrimEnd());
        Assert.Empty(_output.ToArray());
    }

    [Fact]
    public void Missing_pass_phrase_sources_are_failures_that_never_show_a_pass_phrase()
    {
        Assert.Equal(ExitCodes.Failed, Run("cipher", "encrypt"));
        Assert.Contains("not found", _error.ToString());

        Assert.Equal(ExitCodes.Failed, Run("cipher", "encrypt", "--pass-file", PassFile("Pp11Qq22Rr33Ss4!")));
        Assert.Contains("must hold 16 ASCII letters and digits", _error.ToString());
        Assert.DoesNotContain("Pp11Qq22", _error.ToString());

        Assert.Equal(ExitCodes.Failed, Run("cipher", "decrypt", "--pass-file", PathOf("absent.txt")));
        Assert.Contains("cannot read pass file", _error.ToString());

        Assert.Equal(ExitCodes.Failed, Run("cipher", "decrypt", "--pass-file", PassFile(), "--in", PathOf("absent.txt")));
        Assert.Contains("cannot read " + PathOf("absent.txt"), _error.ToString());
    }

    [Fact]
    public void Cipher_text_saved_with_a_byte_order_mark_deciphers()
    {
        var enciphered = Encoding.ASCII.GetBytes(StringCipher.Encrypt("<Promo/>", Pass));

        Assert.Equal(ExitCodes.Done, Run([0xEF, 0xBB, 0xBF, .. enciphered, (byte)'\n'], "cipher", "decrypt", "--pass-file", PassFile()));

        Assert.Equal("<Promo/>", OutputText);
        Assert.Empty(_error.ToString());
    }

    [Fact]
    public void Inputs_and_pass_files_that_are_not_regular_files_or_too_big_are_refused()
    {
        var big = PathOf("big.txt");
        using (var stream = File.Create(big))
        {
            stream.SetLength(CipherCommand.MaxInputBytes + 1L);
        }
        var cases = new List<(string Option, string Path, string Says)>
        {
            ("--in", big, "more than the limit"),
            ("--pass-file", big, "more than the limit"),
            ("--in", _folder.FullName, "a folder"),
        };
        if (OperatingSystem.IsLinux())
        {
            var pipe = PathOf("pipe");
            using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", pipe))
            {
                mkfifo.WaitForExit();
            }
            var endless = PathOf("endless");
            File.CreateSymbolicLink(endless, "/dev/zero");
            cases.Add(("--in", pipe, "a named pipe"));
            cases.Add(("--pass-file", pipe, "a named pipe"));
            cases.Add(("--in", endless, "a device"));
            cases.Add(("--pass-file", endless, "a device"));
        }
        foreach (var (option, path, says) in cases)
        {
            _error.GetStringBuilder().Clear();
            var args = option == "--in"
                ? new[] { "cipher", "encrypt", "--in", path, "--pass-file", PassFile() }
                : ["cipher", "encrypt", "--pass-file", path];

            Assert.Equal(ExitCodes.Failed, Run(args));
            Assert.Contains(says, _error.ToString());
        }
        Assert.Equal(0, _output.Length);
    }
}
