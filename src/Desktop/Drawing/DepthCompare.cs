using System.Runtime.InteropServices;
using Raylib_cs;

namespace Vorn.Desktop.Drawing;

/// <summary>
/// Turns a depth texture into one the shader samples with a comparison: one lookup then tests the
/// four texels round a point and blends the results by position, which a shader doing the same by
/// hand pays for four times over. Raylib does not pass this texture setting on, so it goes to the
/// system's OpenGL library, which exports it on every desktop.
/// </summary>
internal static unsafe class DepthCompare
{
    private const int Texture2D = 0x0DE1;
    private const int CompareMode = 0x884C;
    private const int CompareFunction = 0x884D;
    private const int CompareToTexture = 0x884E;
    private const int LessOrEqual = 0x0203;

    private static readonly delegate* unmanaged<int, int, int, void> TexParameter = Find();

    /// <summary>False when the OpenGL library or its call cannot be found.</summary>
    public static bool Enable(uint depthTexture)
    {
        if (TexParameter is null)
        {
            return false;
        }
        Rlgl.EnableTexture(depthTexture);
        TexParameter(Texture2D, CompareMode, CompareToTexture);
        TexParameter(Texture2D, CompareFunction, LessOrEqual);
        Rlgl.DisableTexture();
        Rlgl.TextureParameters(depthTexture, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(depthTexture, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        return true;
    }

    private static delegate* unmanaged<int, int, int, void> Find()
    {
        var name = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(name, out var library))
        {
            return null;
        }
        return NativeLibrary.TryGetExport(library, "glTexParameteri", out var call) ? (delegate* unmanaged<int, int, int, void>)call : null;
    }
}
