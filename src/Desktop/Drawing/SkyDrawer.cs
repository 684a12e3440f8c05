using System.Numerics;
using Raylib_cs;
using Vorn.Engine.Rendering;

namespace Vorn.Desktop.Drawing;

/// <summary>Fills the view with the scene's sky, looked up per pixel in the direction that pixel sees.</summary>
internal sealed unsafe class SkyDrawer : IDisposable
{
    private readonly Shader _shader;
    private readonly int _inverse;
    private readonly int _viewport;
    private readonly int _top;
    private readonly int _horizon;
    private readonly int _textured;

    public SkyDrawer()
    {
        _shader = Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        if (!Raylib.IsShaderValid(_shader))
        {
            throw new InvalidOperationException("The sky shader did not compile on this OpenGL");
        }
        _inverse = Raylib.GetShaderLocation(_shader, "inverseViewProjection");
        _viewport = Raylib.GetShaderLocation(_shader, "viewport");
        _top = Raylib.GetShaderLocation(_shader, "skyTop");
        _horizon = Raylib.GetShaderLocation(_shader, "skyHorizon");
        _textured = Raylib.GetShaderLocation(_shader, "textured");
    }

    /// <summary>Draws in screen space before the 3D pass; <paramref name="pixels"/> is the framebuffer size.</summary>
    public void Draw(in FrameView view, Sky sky, TextureCache textures, Vector2 pixels, int screenWidth, int screenHeight)
    {
        Raylib.BeginShaderMode(_shader);
        Raylib.SetShaderValueMatrix(_shader, _inverse, Matrix4x4.Transpose(view.InverseViewProjection));
        var top = new Vector3(sky.Top.R, sky.Top.G, sky.Top.B);
        var horizon = new Vector3(sky.Horizon.R, sky.Horizon.G, sky.Horizon.B);
        var textured = sky.Texture is null ? 0 : 1;
        Raylib.SetShaderValue(_shader, _viewport, &pixels, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _top, &top, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _horizon, &horizon, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _textured, &textured, ShaderUniformDataType.Int);
        if (sky.Texture is { } picture)
        {
            var gpu = textures.Get(picture);
            Raylib.DrawTexturePro(gpu, new Rectangle(0, 0, gpu.Width, gpu.Height), new Rectangle(0, 0, screenWidth, screenHeight), Vector2.Zero, 0f, Color.White);
        }
        else
        {
            Raylib.DrawRectangle(0, 0, screenWidth, screenHeight, Color.White);
        }
        Raylib.EndShaderMode();
    }

    public void Dispose() => Raylib.UnloadShader(_shader);
}
