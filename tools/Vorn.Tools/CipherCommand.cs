using System.Text;
using Vorn.Engine.Files;
using Vorn.Game.Platform.Build;
using Vorn.Game.Platform.Text;

namespace Vorn.Tools;

/// <summary>
/// <c>cipher encrypt|decrypt</c>: turns UTF-8 text into the game's enciphered text and back. This is
/// how the streaming-asset texts and the backend documents are made.
/// </summary>
public static class CipherCommand
{
    public const string Usage = """
        Usage: Vorn.Tools cipher encrypt|decrypt [--in FILE] [--out FILE] [--pass-file FILE]

        encrypt reads UTF-8 text and writes the enciphered text (Base64); decrypt does the reverse.
        The bytes are kept exactly: nothing is trimmed or added.

          --in FILE         read FILE instead of standard input
          --out FILE        write FILE instead of standard output
          --pass-file FILE  take the pass phrase from FILE (16 ASCII letters and digits)
          --help            show this help

        Without --pass-file the pass phrase is the one of build-settings.json beside the tool,
        unless the environment variable VORN_CIPHER_PASS is set.

        Exit codes: 0 done, 1 failed (unreadable input, wrong pass phrase, damaged text), 2 bad usage.

        """;

    /// <summary>The game's texts are kilobytes; this leaves ample room and bounds what is read.</summary>
    public const int MaxInputBytes = 16 << 20;

    /// <summary>A pass file is one phrase and a line break or two.</summary>
    public const int MaxPassFileBytes = 1024;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static int Run(ReadOnlySpan<string> args, ToolContext context)
    {
        if (args.Length == 0)
        {
            return BadUsage(context, "an action is needed: encrypt or decrypt");
        }
        if (args[0] is "--help" or "-h")
        {
            context.WriteOutput(Usage);
            return ExitCodes.Done;
        }
        if (args[0] is not ("encrypt" or "decrypt"))
        {
            return BadUsage(context, $"unknown cipher action \"{args[0]}\"");
        }
        var encrypt = args[0] == "encrypt";

        string? inPath = null, outPath = null, passFile = null;
        for (var i = 1; i < args.Length; i++)
        {
            var option = args[i];
            if (option is "--help" or "-h")
            {
                context.WriteOutput(Usage);
                return ExitCodes.Done;
            }
            if (option is not ("--in" or "--out" or "--pass-file"))
            {
                return BadUsage(context, $"unknown option \"{option}\"");
            }
            if (i + 1 >= args.Length)
            {
                return BadUsage(context, $"{option} needs a file name");
            }
            var value = args[++i];
            var given = option switch
            {
                "--in" => inPath,
                "--out" => outPath,
                _ => passFile,
            };
            if (given is not null)
            {
                return BadUsage(context, $"{option} is given twice");
            }
            switch (option)
            {
                case "--in":
                    inPath = value;
                    break;
                case "--out":
                    outPath = value;
                    break;
                default:
                    passFile = value;
                    break;
            }
        }

        var action = encrypt ? "cipher encrypt" : "cipher decrypt";
        var passPhrase = ResolvePassPhrase(passFile, context.SettingsPath, out var error);
        if (passPhrase is null)
        {
            return Fail(context, action, error);
        }

        byte[] input;
        if (inPath is null)
        {
            try
            {
                input = ReadAll(context.Input);
            }
            catch (IOException e)
            {
                return Fail(context, action, $"cannot read standard input: {e.Message}");
            }
        }
        else
        {
            var read = RegularFile.Read(inPath, MaxInputBytes);
            if (!read.Succeeded)
            {
                return Fail(context, action, $"cannot read {read.Error}");
            }
            input = read.Bytes!;
        }

        string text;
        try
        {
            text = Utf8.GetString(input);
        }
        catch (DecoderFallbackException)
        {
            return Fail(context, action, "the input is not UTF-8 text");
        }

        byte[] output;
        if (encrypt)
        {
            output = Encoding.ASCII.GetBytes(StringCipher.Encrypt(text, passPhrase));
        }
        else
        {
            var plain = StringCipher.Decrypt(text, passPhrase);
            if (!plain.Succeeded)
            {
                return Fail(context, action, plain.Error);
            }
            output = Utf8.GetBytes(plain.Value);
        }

        try
        {
            if (outPath is null)
            {
                context.Output.Write(output);
                context.Output.Flush();
            }
            else
            {
                File.WriteAllBytes(outPath, output);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Fail(context, action, $"cannot write {outPath ?? "standard output"}: {e.Message}");
        }
        return ExitCodes.Done;
    }

    internal static string? ResolvePassPhrase(string? passFile, string settingsPath, out string error)
    {
        if (passFile is null)
        {
            var settings = BuildSettingsLoader.Load(settingsPath);
            error = settings.Error;
            return settings.Succeeded ? settings.Value.CipherPassPhrase : null;
        }

        var read = RegularFile.Read(passFile, MaxPassFileBytes);
        if (!read.Succeeded)
        {
            error = $"cannot read pass file: {read.Error}";
            return null;
        }
        string passPhrase;
        try
        {
            passPhrase = Utf8.GetString(read.Bytes!).Trim().TrimStart('\uFEFF');
        }
        catch (DecoderFallbackException)
        {
            error = $"pass file {passFile} is not UTF-8 text";
            return null;
        }
        if (!BuildSettings.IsValidPassPhrase(passPhrase))
        {
            error = $"pass file {passFile} must hold {BuildSettings.PassPhraseLength} ASCII letters and digits";
            return null;
        }
        error = "";
        return passPhrase;
    }

    /// <exception cref="IOException">The stream gives more than <see cref="MaxInputBytes"/>.</exception>
    private static byte[] ReadAll(Stream stream)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int n;
        while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (buffer.Length + n > MaxInputBytes)
            {
                throw new IOException($"the input is larger than the limit of {MaxInputBytes} bytes");
            }
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    private static int BadUsage(ToolContext context, string problem)
    {
        context.Error.WriteLine("cipher: " + problem);
        context.Error.Write(Usage);
        return ExitCodes.BadUsage;
    }

    private static int Fail(ToolContext context, string action, string problem)
    {
        context.Error.WriteLine($"{action}: {problem}");
        return ExitCodes.Failed;
    }
}
