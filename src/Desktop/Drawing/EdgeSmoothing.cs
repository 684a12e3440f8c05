using System.Numerics;
using Raylib_cs;

namespace Vorn.Desktop.Drawing;

/// <summary>
/// Anti-aliasing at high quality: the 3D view is drawn into a texture of the window's size, then
/// copied to the screen through a pass that blends along the edges it finds by brightness. A
/// software renderer fills every sample of a multisampled window; this pass reads five texels a
/// pixel, seven on an edge.
/// </summary>
internal sealed class EdgeSmoothing : IDisposable
{
    private readonly Shader _shader;
    private RenderTexture2D _target;

    private EdgeSmoothing(Shader shader) => _shader = shader;

    /// <summary>Null when this OpenGL cannot run the pass: the view is then drawn straight to the screen.</summary>
    public static EdgeSmoothing? Create()
    {
        var shader = Raylib.LoadShaderFromMemory(null, ShaderSources.EdgeSmoothFragment);
        return Raylib.IsShaderValid(shader) ? new EdgeSmoothing(shader) : null;
    }

    /// <summary>Points drawing at the offscreen view, made anew when the window's pixels change; false if it cannot be had.</summary>
    public bool Begin(int width, int height)
    {
        if (_target.Id == 0 || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            Release();
            _target = Raylib.LoadRenderTexture(width, height);
            if (!Raylib.IsRenderTextureValid(_target))
            {
                Release();
                return false;
            }
        }
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(Color.Black);
        return true;
    }

    /// <summary>Back to the screen, and the view copied onto it, smoothed; the screen's size is in
    /// window units, which on a high-DPI screen are more than one pixel each.</summary>
    public void End(int screenWidth, int screenHeight)
    {
        Raylib.EndTextureMode();
        var size = new Vector2(_target.Texture.Width, _target.Texture.Height);
        Raylib.BeginShaderMode(_shader);
        // Every pixel is replaced: blending would only read the screen back for nothing.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // Render textures are stored bottom row first.
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0f, 0f, size.X, -size.Y), new Rectangle(0f, 0f, screenWidth, screenHeight), Vector2.Zero, 0f, Color.White);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        Release();
        Raylib.UnloadShader(_shader);
    }

    private void Release()
    {
        if (_target.Id != 0)
        {
            Raylib.UnloadRenderTexture(_target);
        }
        _target = default;
    }
}
