using System.Numerics;
using Raylib_cs;
using Vorn.Engine.Rendering;

namespace Vorn.Desktop.Drawing;

/// <summary>
/// Sprites and particles as textured quads through raylib's batch, which gathers the quads of one
/// texture into one draw call; particles of every emitter share a soft round dot.
/// </summary>
internal sealed class BillboardDrawer : IDisposable
{
    private const int GlQuads = 0x0007;
    private const int DotSize = 32;

    private readonly Texture2D _dot;

    public BillboardDrawer()
    {
        var image = Raylib.GenImageGradientRadial(DotSize, DotSize, 0f, Color.White, new Color(255, 255, 255, 0));
        _dot = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_dot, TextureFilter.Bilinear);
    }

    public void DrawSprites(RenderWorld world, in FrameView view, TextureCache textures)
    {
        var sprites = world.Sprites;
        for (var i = 0; i < sprites.Count; i++)
        {
            var renderer = sprites[i];
            if (!renderer.Visible || renderer.Sprite is not { } sprite)
            {
                continue;
            }
            var gpu = textures.Get(sprite.Texture);
            var transform = renderer.Transform;
            var scale = transform.WorldScale;
            var width = sprite.Width / sprite.PixelsPerUnit * scale.X;
            var height = sprite.Height / sprite.PixelsPerUnit * scale.Y;
            Vector3 right, up;
            if (renderer.Billboard)
            {
                right = view.Right;
                up = view.Up;
            }
            else
            {
                right = transform.Right;
                up = transform.Up;
            }
            var origin = transform.Position - (right * (sprite.Pivot.X * width)) - (up * ((1f - sprite.Pivot.Y) * height));
            var u0 = (float)sprite.X / gpu.Width;
            var u1 = (float)(sprite.X + sprite.Width) / gpu.Width;
            var v0 = (float)sprite.Y / gpu.Height;
            var v1 = (float)(sprite.Y + sprite.Height) / gpu.Height;
            Quad(gpu.Id, origin, right * width, up * height, u0, v0, u1, v1, renderer.Colour);
        }
        Rlgl.SetTexture(0);
    }

    public void DrawParticles(RenderWorld world, in FrameView view)
    {
        var emitters = world.Emitters;
        for (var e = 0; e < emitters.Count; e++)
        {
            var emitter = emitters[e];
            var particles = emitter.Particles;
            var half = emitter.Size * 0.5f;
            var right = view.Right * emitter.Size;
            var up = view.Up * emitter.Size;
            for (var i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                var origin = p.Position - (view.Right * half) - (view.Up * half);
                Quad(_dot.Id, origin, right, up, 0f, 0f, 1f, 1f, emitter.ColourOf(p));
            }
        }
        Rlgl.SetTexture(0);
    }

    public void Dispose() => Raylib.UnloadTexture(_dot);

    private static void Quad(uint texture, Vector3 origin, Vector3 right, Vector3 up, float u0, float v0, float u1, float v1, Rgba colour)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(GlQuads);
        Rlgl.Color4ub(colour.R8, colour.G8, colour.B8, colour.A8);
        var a = origin;
        var b = origin + right;
        var c = origin + right + up;
        var d = origin + up;
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex3f(d.X, d.Y, d.Z);
        Rlgl.End();
    }
}
