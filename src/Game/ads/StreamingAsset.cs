using System.Collections;
using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Media;
using Vorn.Engine.Ui;
using Vorn.Game.Platform.Services;
using Vorn.Game.Platform.Text;

namespace Vorn.Game.Ads;

/// <summary>
/// Reads the first scene's content files from the streaming assets: pictures into UI images,
/// enciphered texts deciphered. A file that cannot be read or decoded prints "filenotfound" and
/// the error, and the screen goes on without it.
/// </summary>
public static class StreamingAsset
{
    public const float PixelsPerUnit = 128f;

    /// <summary>
    /// A routine that loads a picture into the UI image of <paramref name="target"/> and switches
    /// the image on; <paramref name="applied"/> runs once it shows.
    /// </summary>
    public static IEnumerator LoadPicture(Component owner, string path, SceneObject? target, Action<Sprite>? applied = null)
    {
        // A load completes in a later frame, as reads from the platform do.
        yield return null;
        byte[] bytes;
        try
        {
            bytes = ContentFiles.ReadBytes(path);
        }
        catch (IOException e)
        {
            owner.Log.Error("filenotfound " + e.Message);
            yield break;
        }
        if (!Texture.TryDecode(bytes, out var texture, out var error))
        {
            owner.Log.Error($"filenotfound {path}: {error}");
            yield break;
        }
        var sprite = new Sprite(texture, 0, 0, texture.Width, texture.Height, new Vector2(0.5f, 0.5f), PixelsPerUnit);
        if (target?.Get<UiImage>() is { } image)
        {
            image.Enabled = true;
            image.Sprite = sprite;
        }
        applied?.Invoke(sprite);
    }

    /// <summary>The deciphered text of a file, or null after its "filenotfound" line.</summary>
    public static string? ReadText(Component owner, string path)
    {
        string enciphered;
        try
        {
            enciphered = ContentFiles.ReadText(path);
        }
        catch (IOException e)
        {
            owner.Log.Error("filenotfound " + e.Message);
            return null;
        }
        var plain = StringCipher.Decrypt(enciphered, AGameUtils.Cipher_Passwords);
        if (!plain.Succeeded)
        {
            owner.Log.Error($"filenotfound {path}: {plain.Error}");
            return null;
        }
        return plain.Value;
    }
}
