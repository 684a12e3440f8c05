using System.Numerics;
using Raylib_cs;
using Vorn.Engine.Rendering;

namespace Vorn.Desktop.Drawing;

/// <summary>Fills the view with the scene's sky, looked up per pixel in the direction that pixel sees.</summary>
internal sealed unsafe class SkyDrawer : IDisposable
{
    private const uint CloudSeed = 0xC10D5u;
    private const float DriftPerSecond = 0.004f;
    private const int GlQuads = 0x0007;

    private readonly Shader _shader;
    private readonly Texture2D _clouds;
    private readonly int _inverse;
    private readonly int _viewport;
    private readonly int _top;
    private readonly int _horizon;
    private readonly int _textured;
    private readonly int _sunDirection;
    private readonly int _sunColour;
    private readonly int _cloudColour;
    private readonly int _cloudCover;
    private readonly int _cloudDrift;
    private readonly int _showSun;
    private readonly int _cloudSampler;

    public SkyDrawer()
    {
        _shader = Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        if (!Raylib.IsShaderValid(_shader))
        {
            throw new InvalidOperationException("The sky shader did not compile on this OpenGL");
        }
        _inverse = Location("inverseViewProjection");
        _viewport = Location("viewport");
        _top = Location("skyTop");
        _horizon = Location("skyHorizon");
        _textured = Location("textured");
        _sunDirection = Location("sunDirection");
        _sunColour = Location("sunColour");
        _cloudColour = Location("cloudColour");
        _cloudCover = Location("cloudCover");
        _cloudDrift = Location("cloudDrift");
        _showSun = Location("showSun");
        _cloudSampler = Location("clouds");
        _clouds = UploadClouds();
    }

    /// <summary>
    /// Draws behind what the opaque pass left, inside the 3D pass: the rectangle lies on the far
    /// plane, so the costly sky is worked out only where it shows. <paramref name="pixels"/> is
    /// the framebuffer's size.
    /// </summary>
    public void Draw(in FrameView view, Sky sky, SunLight? sun, TextureCache textures, Vector2 pixels, double seconds)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(_shader);
        Raylib.SetShaderValueMatrix(_shader, _inverse, Matrix4x4.Transpose(view.InverseViewProjection));
        var top = Vector(sky.Top);
        var horizon = Vector(sky.Horizon);
        var textured = sky.Texture is null ? 0 : 1;
        var direction = LitShader.SunDirection(sun);
        var light = sun is null ? Vector3.One : Vector(sun.Colour) * MathF.Max(sun.Intensity, 0f);
        var cloudColour = Vector(sky.CloudColour);
        var cover = Math.Clamp(sky.CloudCover, 0f, 1f);
        var drift = (float)(seconds * DriftPerSecond % 1.0);
        var showSun = sky.ShowSun ? 1 : 0;
        Raylib.SetShaderValue(_shader, _viewport, &pixels, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _top, &top, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _horizon, &horizon, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _textured, &textured, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(_shader, _sunDirection, &direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _sunColour, &light, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _cloudColour, &cloudColour, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _cloudCover, &cover, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _cloudDrift, &drift, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _showSun, &showSun, ShaderUniformDataType.Int);
        Raylib.SetShaderValueTexture(_shader, _cloudSampler, _clouds);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(sky.Texture is { } picture ? textures.Get(picture).Id : Rlgl.GetTextureIdDefault());
        Rlgl.Begin(GlQuads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex3f(-1f, -1f, 0f);
        Rlgl.Vertex3f(1f, -1f, 0f);
        Rlgl.Vertex3f(1f, 1f, 0f);
        Rlgl.Vertex3f(-1f, 1f, 0f);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(_clouds);
        Raylib.UnloadShader(_shader);
    }

    private static Texture2D UploadClouds()
    {
        const int size = 256;
        var painter = new TexturePainter(size, size, CloudSeed);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var n = painter.Fractal(x * 6f / size, y * 6f / size, 6, 5);
                painter[x, y] = new Rgba(n, n, n);
            }
        }
        var texture = painter.ToTexture();
        Texture2D gpu;
        fixed (byte* bytes = texture.Pixels)
        {
            var id = Rlgl.LoadTexture(bytes, size, size, PixelFormat.UncompressedR8G8B8A8, 1);
            gpu = new Texture2D { Id = id, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, TextureWrap.Repeat);
        return gpu;
    }

    private int Location(string name) => Raylib.GetShaderLocation(_shader, name);

    private static Vector3 Vector(Rgba colour) => new(colour.R, colour.G, colour.B);
}
