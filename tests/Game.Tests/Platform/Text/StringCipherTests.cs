using Vorn.Game.Platform.Text;

namespace Vorn.Game.Tests.Platform.Text;

public sealed class StringCipherTests
{
    private const string Pass = "T3stPassPhrase42";

    // Made with a separate Rijndael implementation and PBKDF2 from salt 00..1f, vector a0..bf and Pass,
    // so a match shows the block size, key derivation, padding and layout are the shared ones.
    private const string ForeignPlain = "<root><IDs DN=\"Vorn Studio\" note=\"grüße €\"/></root>";
    private const string ForeignText =
        "AAECAwQFBgcICQoLDA0ODxAREhMUFRYXGBkaGxwdHh+goaKjpKWmp6ipqqusra6vsLGys7S1tre4ubq7vL2+v5Zv2BSZ" +
        "OKpBIGtSzdAS2p03388uA7w3bBCnIC9b6FBP7MSZhNnBqKHvMz8vlhckFtId80ms+7RYoAbfSBmFzRw=";

    private static byte[] Sequence(int start) => Enumerable.Range(start, 32).Select(i => (byte)i).ToArray();

    public static TheoryData<string> Texts => new()
    {
        "",
        "x",
        new string('a', 31),
        new string('a', 32),
        new string('a', 33),
        new string('a', 30) + "€",
        "grüße, 日本語, 🤖 and\r\na second line",
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Round_trip_gives_the_text_back(string text)
    {
        var result = StringCipher.Decrypt(StringCipher.Encrypt(text, Pass), Pass);

        Assert.True(result.Succeeded, result.Error);
        Assert.Equal(text, result.Value);
    }

    [Fact]
    public void Matches_a_text_enciphered_elsewhere()
    {
        Assert.Equal(ForeignText, StringCipher.Encrypt(ForeignPlain, Pass, Sequence(0x00), Sequence(0xA0)));

        var result = StringCipher.Decrypt(ForeignText, Pass);
        Assert.True(result.Succeeded, result.Error);
        Assert.Equal(ForeignPlain, result.Value);
    }

    [Fact]
    public void Each_encryption_has_a_fresh_salt_and_vector()
    {
        var first = StringCipher.Encrypt("same text", Pass);
        var second = StringCipher.Encrypt("same text", Pass);

        Assert.NotEqual(first, second);
        var a = Convert.FromBase64String(first);
        var b = Convert.FromBase64String(second);
        Assert.NotEqual(a[..32], b[..32]);
        Assert.NotEqual(a[32..64], b[32..64]);
        Assert.Equal("same text", StringCipher.Decrypt(first, Pass).Value);
        Assert.Equal("same text", StringCipher.Decrypt(second, Pass).Value);
    }

    [Theory]
    [InlineData(0, 32)]
    [InlineData(1, 32)]
    [InlineData(31, 32)]
    [InlineData(32, 64)]
    [InlineData(33, 64)]
    [InlineData(63, 64)]
    [InlineData(64, 96)]
    public void Cipher_text_grows_in_32_byte_blocks(int plainBytes, int cipherBytes)
    {
        var bytes = Convert.FromBase64String(StringCipher.Encrypt(new string('z', plainBytes), Pass));

        Assert.Equal(32 + 32 + cipherBytes, bytes.Length);
    }

    public static TheoryData<string?, string, string> Failures()
    {
        var tampered = Convert.FromBase64String(ForeignText);
        // The last byte of the first cipher block lands on the padding byte of the second block.
        tampered[64 + 31] ^= 0xFF;
        return new()
        {
            { ForeignText, "WrongPassPhrase1", "wrong pass phrase" },
            { Convert.ToBase64String(tampered), Pass, "bad padding" },
            { "this is not base64!", Pass, "not Base64" },
            { Convert.ToBase64String(new byte[63]), Pass, "shorter than the 64 bytes" },
            { Convert.ToBase64String(new byte[64]), Pass, "not a whole number of 32-byte blocks" },
            { Convert.ToBase64String(new byte[64 + 33]), Pass, "not a whole number of 32-byte blocks" },
            { "", Pass, "empty" },
            { " \r\n", Pass, "empty" },
            { null, Pass, "empty" },
            { ForeignText, "", "no cipher pass phrase" },
        };
    }

    [Theory]
    [MemberData(nameof(Failures))]
    public void Bad_input_is_a_failure_with_a_reason(string? text, string passPhrase, string reason)
    {
        var result = StringCipher.Decrypt(text, passPhrase);

        Assert.False(result.Succeeded);
        Assert.Contains(reason, result.Error);
        Assert.Throws<InvalidOperationException>(() => result.Value);
    }

    [Fact]
    public void Bytes_that_are_not_utf8_are_a_failure()
    {
        // "\u00FF" is C3 BF. A change to the vector changes the same bits of the first plain block and
        // nothing else: C3 becomes '<', leaving BF, a continuation byte with no lead.
        var bytes = Convert.FromBase64String(StringCipher.Encrypt("\u00FF", Pass, Sequence(0), Sequence(0)));
        bytes[32] ^= 0xC3 ^ (byte)'<';

        var result = StringCipher.Decrypt(Convert.ToBase64String(bytes), Pass);

        Assert.False(result.Succeeded);
        Assert.Contains("not UTF-8", result.Error);
    }
}
