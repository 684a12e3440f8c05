using System.Numerics;
using Raylib_cs;
using Vorn.Engine.Core;
using Vorn.Engine.Rendering;

namespace Vorn.Desktop.Drawing;

/// <summary>Our lit shader for meshes, and the uniforms it is given for a frame, a pass and a batch.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly Shader _shader;
    private readonly int _viewProjection;
    private readonly int _lightViewProjection;
    private readonly int _sunDirection;
    private readonly int _sunColour;
    private readonly int _skyAmbient;
    private readonly int _groundAmbient;
    private readonly int _cameraPosition;
    private readonly int _fogColour;
    private readonly int _fogDensity;
    private readonly int _unlit;
    private readonly int _translucent;
    private readonly int _glow;
    private readonly int _rim;
    private readonly int _shadows;
    private readonly int _shadowFade;
    private readonly int _sampler;
    private readonly int _shadowSampler;
    private readonly int _flashCount;
    private readonly int _flashPlaces;
    private readonly int _flashColours;
    private readonly int _textureShift;

    /// <summary>Compiles the shader; throws <see cref="InvalidOperationException"/> on an OpenGL that cannot.</summary>
    public LitShader()
    {
        _shader = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
        if (!Raylib.IsShaderValid(_shader))
        {
            throw new InvalidOperationException("The lit shader did not compile on this OpenGL");
        }
        _viewProjection = Location("viewProjection");
        _lightViewProjection = Location("lightViewProjection");
        _sunDirection = Location("sunDirection");
        _sunColour = Location("sunColour");
        _skyAmbient = Location("skyAmbient");
        _groundAmbient = Location("groundAmbient");
        _cameraPosition = Location("cameraPosition");
        _fogColour = Location("fogColour");
        _fogDensity = Location("fogDensity");
        _unlit = Location("unlit");
        _translucent = Location("translucent");
        _glow = Location("materialGlow");
        _rim = Location("materialRim");
        _shadows = Location("shadows");
        _shadowFade = Location("shadowFade");
        _sampler = Location("texture0");
        _shadowSampler = Location("shadowMap");
        _flashCount = Location("flashCount");
        _flashPlaces = Location("flashPlaces");
        _flashColours = Location("flashColours");
        _textureShift = Location("textureShift");
    }

    /// <summary>The way the scene's sun shines, or the host's own when the scene has none.</summary>
    public static Vector3 SunDirection(SunLight? sun) =>
        sun is null ? Vector3.Normalize(new Vector3(-0.35f, -1f, -0.25f)) : Vector3.Normalize(sun.Direction);

    /// <summary>Binds the shader with the frame's camera, light, fog, shadow map and flashes.</summary>
    public void Begin(in FrameView view, Scene scene, SunLight? sun, ShadowMap? shadow, NearestFlashes flashes)
    {
        Rlgl.EnableShader(_shader.Id);
        Rlgl.SetUniformMatrix(_viewProjection, Matrix4x4.Transpose(view.ViewProjection));
        Rlgl.SetUniformMatrix(_lightViewProjection, Matrix4x4.Transpose(shadow?.LightViewProjection ?? Matrix4x4.Identity));
        var direction = SunDirection(sun);
        var light = sun is null ? Vector3.One : ToVector(sun.Colour) * MathF.Max(sun.Intensity, 0f);
        var sky = sun is null ? new Vector3(0.35f, 0.37f, 0.42f) : ToVector(sun.Ambient);
        var ground = sun is null ? sky * 0.6f : ToVector(sun.GroundAmbient);
        var camera = view.Position;
        var fogColour = ToVector(scene.Fog.Colour);
        var density = scene.Fog.Density;
        var shadows = shadow is null ? 0 : 1;
        var fade = shadow?.Fade ?? Vector4.Zero;
        var sampler = 0;
        var shadowSampler = 1;
        Rlgl.SetUniform(_sunDirection, &direction, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(_sunColour, &light, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(_skyAmbient, &sky, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(_groundAmbient, &ground, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(_cameraPosition, &camera, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(_fogColour, &fogColour, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(_fogDensity, &density, (int)ShaderUniformDataType.Float, 1);
        Rlgl.SetUniform(_shadows, &shadows, (int)ShaderUniformDataType.Int, 1);
        Rlgl.SetUniform(_shadowFade, &fade, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.SetUniform(_sampler, &sampler, (int)ShaderUniformDataType.Int, 1);
        Rlgl.SetUniform(_shadowSampler, &shadowSampler, (int)ShaderUniformDataType.Int, 1);
        var flashCount = flashes.Count;
        Rlgl.SetUniform(_flashCount, &flashCount, (int)ShaderUniformDataType.Int, 1);
        if (flashCount > 0)
        {
            fixed (Vector4* places = flashes.Places)
            {
                Rlgl.SetUniform(_flashPlaces, places, (int)ShaderUniformDataType.Vec4, flashCount);
            }
            fixed (Vector3* colours = flashes.Colours)
            {
                Rlgl.SetUniform(_flashColours, colours, (int)ShaderUniformDataType.Vec3, flashCount);
            }
        }
        Rlgl.ActiveTextureSlot(1);
        Rlgl.EnableTexture(shadow?.DepthTexture ?? Rlgl.GetTextureIdDefault());
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>Opaque or see-through, for the pass that follows.</summary>
    public void SetTranslucent(bool translucent)
    {
        var mode = translucent ? 1 : 0;
        Rlgl.SetUniform(_translucent, &mode, (int)ShaderUniformDataType.Int, 1);
    }

    /// <summary>What a batch's instances share in the shader, its texture's scroll <paramref name="seconds"/> into the run.</summary>
    public void SetBatch(in BatchKey key, double seconds)
    {
        var unlit = key.Unlit ? 1 : 0;
        var glow = key.Glow;
        // Only the fraction: whole repeats look the same, and a small number keeps its precision.
        var shift = new Vector2(Repeat(key.Flow.X * seconds), Repeat(key.Flow.Y * seconds));
        Rlgl.SetUniform(_unlit, &unlit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.SetUniform(_glow, &glow, (int)ShaderUniformDataType.Float, 1);
        var rim = key.Rim;
        Rlgl.SetUniform(_rim, &rim, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.SetUniform(_textureShift, &shift, (int)ShaderUniformDataType.Vec2, 1);
    }

    public void Dispose() => Raylib.UnloadShader(_shader);

    private static float Repeat(double repeats) => (float)(repeats - Math.Floor(repeats));

    private int Location(string name) => Raylib.GetShaderLocation(_shader, name);

    private static Vector3 ToVector(Rgba colour) => new(colour.R, colour.G, colour.B);
}
