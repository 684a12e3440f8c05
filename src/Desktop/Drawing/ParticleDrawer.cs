using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Vorn.Engine.Rendering;

namespace Vorn.Desktop.Drawing;

/// <summary>
/// Every live particle of every emitter as one instanced draw of camera-facing sprites from one
/// atlas (<see cref="ParticleSprites"/>), sorted far to near so that see-through particles blend
/// over each other the right way. Light that adds (fire, sparks, flashes) and smoke that covers
/// share the draw through premultiplied blending.
/// </summary>
internal sealed unsafe class ParticleDrawer : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int Stride = 64;
    private const int MotionLocation = 13;
    private const int SpriteLocation = 14;

    // Under this alpha a particle shows nothing: it is left out of the draw.
    private const float Unseen = 0.004f;

    // Light sorts as if this many metres nearer, so that a fireball glows over the smoke born in it.
    private const float LightAhead = 1.5f;

    private readonly Shader _shader;
    private readonly int _viewProjection;
    private readonly int _right;
    private readonly int _up;
    private readonly int _cellSize;
    private readonly Texture2D _atlas;
    private readonly Mesh _quad;
    private ParticleInstance[] _items = new ParticleInstance[256];
    private float[] _depths = new float[256];
    private uint _buffer;
    private int _capacity;

    public ParticleDrawer()
    {
        _shader = Raylib.LoadShaderFromMemory(ShaderSources.ParticleVertex, ShaderSources.ParticleFragment);
        if (!Raylib.IsShaderValid(_shader))
        {
            throw new InvalidOperationException("The particle shader did not compile on this OpenGL");
        }
        _viewProjection = Raylib.GetShaderLocation(_shader, "viewProjection");
        _right = Raylib.GetShaderLocation(_shader, "cameraRight");
        _up = Raylib.GetShaderLocation(_shader, "cameraUp");
        _cellSize = Raylib.GetShaderLocation(_shader, "cellSize");
        var sprites = ParticleSprites.Paint();
        fixed (byte* pixels = sprites.Pixels)
        {
            var id = Rlgl.LoadTexture(pixels, sprites.Width, sprites.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            _atlas = new Texture2D { Id = id, Width = sprites.Width, Height = sprites.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        Raylib.SetTextureFilter(_atlas, TextureFilter.Bilinear);
        _quad = GpuMesh.Upload(PrimitiveMeshes.Build(PrimitiveShape.Quad));
    }

    /// <summary>Particles in the last draw.</summary>
    public int Count { get; private set; }

    public void Draw(RenderWorld world, in FrameView view)
    {
        var count = Gather(world, view);
        Count = count;
        if (count == 0)
        {
            return;
        }
        // Far first: each particle blends over the ones behind it.
        Array.Sort(_depths, _items, 0, count);
        if (count > _capacity)
        {
            Grow(count);
        }
        fixed (ParticleInstance* data = _items)
        {
            Rlgl.UpdateVertexBuffer(_buffer, data, count * Stride, 0);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.EnableShader(_shader.Id);
        Rlgl.SetUniformMatrix(_viewProjection, Matrix4x4.Transpose(view.ViewProjection));
        var right = view.Right;
        var up = view.Up;
        var cell = ParticleSprites.CellSize;
        Rlgl.SetUniform(_right, &right, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(_up, &up, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(_cellSize, &cell, (int)ShaderUniformDataType.Vec2, 1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(_atlas.Id);
        Rlgl.EnableVertexArray(_quad.VaoId);
        Rlgl.EnableVertexBuffer(_buffer);
        Rlgl.SetVertexAttribute(ShaderSources.InstanceModelLocation, 4, GlFloat, false, Stride, 0);
        Rlgl.SetVertexAttribute(ShaderSources.InstanceColourLocation, 4, GlFloat, false, Stride, 16);
        Rlgl.SetVertexAttribute(MotionLocation, 4, GlFloat, false, Stride, 32);
        Rlgl.SetVertexAttribute(SpriteLocation, 4, GlFloat, false, Stride, 48);
        Rlgl.DrawVertexArrayElementsInstanced(0, _quad.TriangleCount * 3, null, count);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.DisableTexture();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    public void Dispose()
    {
        if (_buffer != 0)
        {
            Rlgl.UnloadVertexBuffer(_buffer);
        }
        Raylib.UnloadMesh(_quad);
        Raylib.UnloadTexture(_atlas);
        Raylib.UnloadShader(_shader);
    }

    private int Gather(RenderWorld world, in FrameView view)
    {
        var count = 0;
        var emitters = world.Emitters;
        for (var e = 0; e < emitters.Count; e++)
        {
            var emitter = emitters[e];
            var particles = emitter.Particles;
            if (count + particles.Length > _items.Length)
            {
                var size = Math.Max(count + particles.Length, _items.Length * 2);
                Array.Resize(ref _items, size);
                Array.Resize(ref _depths, size);
            }
            var look = emitter.Look;
            var adds = ParticleSprites.Adds(look);
            var stretch = emitter.Stretch;
            for (var i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                var colour = emitter.ColourOf(p);
                if (colour.A < Unseen)
                {
                    continue;
                }
                var streak = stretch > 0f ? p.Velocity * stretch : Vector3.Zero;
                var corner = ParticleSprites.CornerOf(look, p.Variant, stretch > 0f);
                _items[count] = new ParticleInstance(
                    new Vector4(p.Position, emitter.SizeOf(p)),
                    new Vector4(colour.R, colour.G, colour.B, colour.A),
                    new Vector4(streak, ParticleEmitter.AngleOf(p)),
                    new Vector4(corner.X, corner.Y, adds, 0f));
                // Sorted ascending, so the depth goes in negated: the farthest comes first.
                _depths[count] = (LightAhead * adds) - Vector3.Distance(p.Position, view.Position);
                count++;
            }
        }
        return count;
    }

    private void Grow(int needed)
    {
        if (_buffer != 0)
        {
            Rlgl.UnloadVertexBuffer(_buffer);
        }
        _capacity = Math.Max(256, (int)BitOperations.RoundUpToPowerOf2((uint)needed));
        Rlgl.EnableVertexArray(_quad.VaoId);
        _buffer = Rlgl.LoadVertexBuffer(null, _capacity * Stride, true);
        Span<uint> locations = [ShaderSources.InstanceModelLocation, ShaderSources.InstanceColourLocation, MotionLocation, SpriteLocation];
        foreach (var location in locations)
        {
            Rlgl.EnableVertexAttribute(location);
            Rlgl.SetVertexAttributeDivisor(location, 1);
        }
        Rlgl.DisableVertexArray();
    }

    /// <summary>What the particle shader reads per instance: place and size (w), colour, the
    /// streak of its motion and its turn (w), and its sprite's corner in the atlas with whether it adds (z).</summary>
    [StructLayout(LayoutKind.Sequential)]
    private readonly record struct ParticleInstance(Vector4 Place, Vector4 Colour, Vector4 Motion, Vector4 Sprite);
}
