using System.Security.Cryptography;
using System.Text;
using Org.BouncyCastle.Crypto;
using Org.BouncyCastle.Crypto.Engines;
using Org.BouncyCastle.Crypto.Modes;
using Org.BouncyCastle.Crypto.Paddings;
using Org.BouncyCastle.Crypto.Parameters;

namespace Vorn.Game.Platform.Text;

/// <summary>
/// The enciphered text of the game's content and backend documents: Base64 of salt, initialisation
/// vector and cipher text. The key comes from PBKDF2 (HMAC-SHA1) over the pass phrase and the salt;
/// the cipher is Rijndael with a 256-bit block in CBC mode with PKCS#7 padding over UTF-8 bytes.
/// </summary>
/// <remarks>
/// The format is fixed by content that already exists, so its weak points stay: few PBKDF2 rounds
/// and no authentication tag. A wrong pass phrase shows up as bad padding or bytes that are not
/// UTF-8, which catches it in all but a vanishing fraction of cases.
/// </remarks>
public static class StringCipher
{
    public const int SaltBytes = 32;

    /// <summary>Rijndael block and initialisation vector; the AES block would be 16.</summary>
    public const int BlockBytes = 32;

    public const int KeyBytes = 32;

    public const int Iterations = 1000;

    private const int HeaderBytes = SaltBytes + BlockBytes;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Enciphers with a fresh random salt and initialisation vector.</summary>
    /// <exception cref="ArgumentException">The pass phrase is empty, or the text is not valid UTF-16.</exception>
    public static string Encrypt(string plainText, string passPhrase)
    {
        ArgumentNullException.ThrowIfNull(plainText);
        ArgumentException.ThrowIfNullOrEmpty(passPhrase);
        return Encrypt(plainText, passPhrase, RandomNumberGenerator.GetBytes(SaltBytes), RandomNumberGenerator.GetBytes(BlockBytes));
    }

    /// <summary>Fixed salt and vector, so that tests can compare with texts made elsewhere.</summary>
    internal static string Encrypt(string plainText, string passPhrase, byte[] salt, byte[] iv)
    {
        var plain = StrictUtf8.GetBytes(plainText);
        var cipher = CreateCipher(forEncryption: true, passPhrase, salt, iv);
        var output = new byte[HeaderBytes + cipher.GetOutputSize(plain.Length)];
        salt.CopyTo(output, 0);
        iv.CopyTo(output, SaltBytes);
        var written = cipher.ProcessBytes(plain, 0, plain.Length, output, HeaderBytes);
        written += cipher.DoFinal(output, HeaderBytes + written);
        return Convert.ToBase64String(output, 0, HeaderBytes + written);
    }

    /// <summary>Deciphers a text; every way it can be wrong is a failure with a message, never an exception.</summary>
    public static ReadResult<string> Decrypt(string? cipherText, string passPhrase)
    {
        if (string.IsNullOrEmpty(passPhrase))
        {
            return ReadResult<string>.Failure("cannot decipher: no cipher pass phrase is set");
        }
        if (string.IsNullOrWhiteSpace(cipherText))
        {
            return ReadResult<string>.Failure("cannot decipher: the text is empty");
        }

        // A text editor may have saved the file with a byte-order mark, as it may the settings file.
        if (cipherText[0] == '\uFEFF')
        {
            cipherText = cipherText[1..];
        }
        byte[] data;
        try
        {
            data = Convert.FromBase64String(cipherText);
        }
        catch (FormatException)
        {
            return ReadResult<string>.Failure("cannot decipher: the text is not Base64");
        }

        if (data.Length < HeaderBytes)
        {
            return ReadResult<string>.Failure(
                $"cannot decipher: {data.Length} bytes is shorter than the {HeaderBytes} bytes of salt and initialisation vector");
        }
        var bodyBytes = data.Length - HeaderBytes;
        if (bodyBytes == 0 || bodyBytes % BlockBytes != 0)
        {
            return ReadResult<string>.Failure(
                $"cannot decipher: the cipher text of {bodyBytes} bytes is not a whole number of {BlockBytes}-byte blocks");
        }

        var cipher = CreateCipher(forEncryption: false, passPhrase, data[..SaltBytes], data[SaltBytes..HeaderBytes]);
        var plain = new byte[cipher.GetOutputSize(bodyBytes)];
        int plainBytes;
        try
        {
            plainBytes = cipher.ProcessBytes(data, HeaderBytes, bodyBytes, plain, 0);
            plainBytes += cipher.DoFinal(plain, plainBytes);
        }
        catch (InvalidCipherTextException)
        {
            return ReadResult<string>.Failure("cannot decipher: bad padding (wrong pass phrase or damaged text)");
        }

        try
        {
            return ReadResult<string>.Success(StrictUtf8.GetString(plain, 0, plainBytes));
        }
        catch (DecoderFallbackException)
        {
            return ReadResult<string>.Failure("cannot decipher: the result is not UTF-8 text (wrong pass phrase or damaged text)");
        }
    }

    private static PaddedBufferedBlockCipher CreateCipher(bool forEncryption, string passPhrase, byte[] salt, byte[] iv)
    {
        var key = Rfc2898DeriveBytes.Pbkdf2(passPhrase, salt, Iterations, HashAlgorithmName.SHA1, KeyBytes);
        var cipher = new PaddedBufferedBlockCipher(new CbcBlockCipher(new RijndaelEngine(BlockBytes * 8)), new Pkcs7Padding());
        cipher.Init(forEncryption, new ParametersWithIV(new KeyParameter(key), iv));
        return cipher;
    }
}
