using System.Numerics;
using Raylib_cs;
using Vorn.Engine.Core;
using Vorn.Engine.Diagnostics;

namespace Vorn.Desktop.Drawing;

/// <summary>
/// One depth map seen from the sun, fitted each frame round the near part of the view, so that the
/// map's texels are spent where the player looks. Its centre moves in whole texels, so shadow
/// edges do not crawl as the camera turns.
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    public const int Size = 1024;

    /// <summary>Metres of the view, from the camera, that get shadows.</summary>
    public const float Reach = 45f;

    /// <summary>How far behind the fitted area a caster may stand (tall buildings, the sun low).</summary>
    private const float Behind = 140f;

    private readonly uint _framebuffer;
    private readonly uint _depth;
    private readonly Shader _shader;
    private readonly int _lightViewProjection;
    private Vector3 _sun = -Directions.Up;
    private ViewFrustum _view;

    private ShadowMap(uint framebuffer, uint depth, Shader shader)
    {
        _framebuffer = framebuffer;
        _depth = depth;
        _shader = shader;
        _lightViewProjection = Raylib.GetShaderLocation(shader, "lightViewProjection");
    }

    public uint DepthTexture => _depth;

    public Matrix4x4 LightViewProjection { get; private set; } = Matrix4x4.Identity;

    /// <summary>What the map can see: casters outside it need not be drawn into it.</summary>
    public ViewFrustum Frustum { get; private set; }

    /// <summary>
    /// Whether a caster's shadow can fall inside the shadowed area and in view: the map's box
    /// reaches far up towards the sun for tall buildings, but a lamp there throws its shadow only a
    /// few metres, and much of the area lies beside or behind the camera. The caster's sphere is
    /// swept along the sunlight down to the ground; that strip must come into the view and within
    /// the area's rim.
    /// </summary>
    public bool Shadows(Vector3 centre, float radius)
    {
        if (!Frustum.Touches(centre, radius))
        {
            return false;
        }
        if (_sun.Y > -0.05f)
        {
            return true;
        }
        var fall = MathF.Max(0f, (centre.Y + radius) / -_sun.Y);
        if (!_view.TouchesSwept(centre, centre + (_sun * fall), radius))
        {
            return false;
        }
        var from = new Vector2(centre.X, centre.Z);
        var along = new Vector2(_sun.X, _sun.Z) * fall;
        var toArea = new Vector2(Fade.X, Fade.Y) - from;
        var lengthSquared = along.LengthSquared();
        var t = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(toArea, along) / lengthSquared, 0f, 1f) : 0f;
        var reach = Fade.W + radius;
        return Vector2.DistanceSquared(from + (along * t), new Vector2(Fade.X, Fade.Y)) <= reach * reach;
    }

    /// <summary>Metres of ground one texel of the map covers, as fitted for this frame.</summary>
    public float TexelMetres { get; private set; }

    /// <summary>Centre (x, z) of the shadowed area, and the distances from it where shadows start and finish fading out.</summary>
    public Vector4 Fade { get; private set; }

    /// <summary>Null, after a log line, when this OpenGL cannot render into a depth texture.</summary>
    public static ShadowMap? Create(Log log)
    {
        var shader = Raylib.LoadShaderFromMemory(ShaderSources.ShadowVertex, ShaderSources.ShadowFragment);
        if (!Raylib.IsShaderValid(shader))
        {
            log.Warning("The shadow shader did not compile; drawing without shadows");
            return null;
        }
        var framebuffer = Rlgl.LoadFramebuffer();
        var depth = Rlgl.LoadTextureDepth(Size, Size, false);
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();
        if (framebuffer == 0 || depth == 0 || !complete || !DepthCompare.Enable(depth))
        {
            log.Warning("This OpenGL cannot draw a shadow map; drawing without shadows");
            Rlgl.UnloadFramebuffer(framebuffer);
            Rlgl.UnloadTexture(depth);
            Raylib.UnloadShader(shader);
            return null;
        }
        return new ShadowMap(framebuffer, depth, shader);
    }

    /// <summary>Aims the map for this frame's view and sun.</summary>
    public void Fit(in FrameView view, Vector3 sunDirection)
    {
        var sun = Vector3.Normalize(sunDirection);
        _sun = sun;
        _view = new ViewFrustum(view.ViewProjection);
        // The smallest sphere round the view's first Reach metres, from the projection's slopes.
        var slopes = new Vector2(1f / view.Projection.M11, 1f / view.Projection.M22) * Reach;
        var side = slopes.LengthSquared();
        var along = MathF.Min(Reach, ((Reach * Reach) + side) / (2f * Reach));
        var radius = MathF.Ceiling(MathF.Sqrt(((Reach - along) * (Reach - along)) + side));
        var centre = view.Position + (view.Forward * along);

        var up = MathF.Abs(sun.Y) > 0.99f ? Vector3.UnitZ : Directions.Up;
        var turn = Matrix4x4.CreateLookAt(Vector3.Zero, sun, up);
        var texel = 2f * radius / Size;
        TexelMetres = texel;
        var local = Vector3.Transform(centre, turn);
        local.X = MathF.Round(local.X / texel) * texel;
        local.Y = MathF.Round(local.Y / texel) * texel;
        Matrix4x4.Invert(turn, out var back);
        centre = Vector3.Transform(local, back);

        var eye = centre - (sun * (radius + Behind));
        var lightView = Matrix4x4.CreateLookAt(eye, centre, up);
        LightViewProjection = lightView * Orthographic(2f * radius, 0.5f, (2f * radius) + Behind);
        Frustum = new ViewFrustum(LightViewProjection);
        Fade = new Vector4(centre.X, centre.Z, radius * 0.7f, radius * 0.95f);
    }

    /// <summary>Renders the casters into the map, then puts the screen back as it was.</summary>
    public void Render(MeshPasses meshes, int screenWidth, int screenHeight)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        Rlgl.EnableShader(_shader.Id);
        Rlgl.SetUniformMatrix(_lightViewProjection, Matrix4x4.Transpose(LightViewProjection));
        // Back faces into the map: a lit face then never shadows itself.
        Rlgl.SetCullFace(0);
        meshes.DrawCasters();
        Rlgl.SetCullFace(1);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
    }

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(_framebuffer);
        Rlgl.UnloadTexture(_depth);
        Raylib.UnloadShader(_shader);
    }

    /// <summary>OpenGL's orthographic projection (depth -1 to 1), square, looking down -Z.</summary>
    private static Matrix4x4 Orthographic(float size, float near, float far) => new(
        2f / size, 0f, 0f, 0f,
        0f, 2f / size, 0f, 0f,
        0f, 0f, -2f / (far - near), 0f,
        0f, 0f, -(far + near) / (far - near), 1f);
}
