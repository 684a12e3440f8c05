using Raylib_cs;
using Vorn.Engine.Core;
using Vorn.Engine.Rendering;

namespace Vorn.Desktop.Drawing;

/// <summary>
/// The second stage of drawing meshes: draws what the collection sorted into the lanes, instanced,
/// one draw call per batch: into the shadow map, then the opaque meshes under the lit shader, then
/// the see-through ones.
/// </summary>
internal sealed class MeshPasses(LitShader shader, MeshLanes lanes)
{
    private int[] _order = new int[64];
    private float[] _nearest = new float[64];

    /// <summary>Draw calls made by the last <see cref="DrawOpaque"/> and <see cref="DrawTranslucent"/>.</summary>
    public int DrawCalls { get; private set; }

    public int Instances { get; private set; }

    /// <summary>Triangles sent in the last <see cref="DrawOpaque"/> and <see cref="DrawTranslucent"/>, shadow map apart.</summary>
    public long Triangles { get; private set; }

    /// <summary>Triangles the last <see cref="DrawCasters"/> sent into the shadow map.</summary>
    public long CasterTriangles { get; private set; }

    /// <summary>The shadow map's pass: every batch that casts, with whatever shader is bound.</summary>
    public void DrawCasters()
    {
        CasterTriangles = 0;
        for (var i = 0; i < lanes.Count; i++)
        {
            var lane = lanes[i];
            for (var b = 0; b < lane.Batches.Count; b++)
            {
                var batch = lane.Batches[b];
                if (batch.Count > 0 && batch.Key.CastsShadow)
                {
                    CasterTriangles += lane.DrawShadow(batch);
                }
            }
        }
    }

    /// <summary>The opaque meshes; <see cref="DrawTranslucent"/> goes after whatever is drawn behind them (the sky).</summary>
    public void DrawOpaque(in FrameView view, Scene scene, SunLight? sun, ShadowMap? shadow, NearestFlashes flashes, double seconds)
    {
        DrawCalls = 0;
        Instances = 0;
        Triangles = 0;
        Rlgl.DrawRenderBatchActive();
        shader.Begin(view, scene, sun, shadow, flashes);
        DrawPass(translucent: false, seconds);
        Finish();
    }

    /// <summary>The see-through meshes, over everything opaque, without writing depth.</summary>
    public void DrawTranslucent(in FrameView view, Scene scene, SunLight? sun, ShadowMap? shadow, NearestFlashes flashes, double seconds)
    {
        Rlgl.DrawRenderBatchActive();
        shader.Begin(view, scene, sun, shadow, flashes);
        Rlgl.DisableDepthMask();
        DrawPass(translucent: true, seconds);
        Rlgl.EnableDepthMask();
        Finish();
    }

    private void DrawPass(bool translucent, double seconds)
    {
        shader.SetTranslucent(translucent);
        // Opaque: nearest first, so what they hide fails the depth test before it is shaded.
        // See-through: farthest first, so each blends over what lies behind it.
        var count = lanes.Count;
        if (_order.Length < count)
        {
            _order = new int[count * 2];
            _nearest = new float[count * 2];
        }
        for (var i = 0; i < count; i++)
        {
            _order[i] = i;
            _nearest[i] = lanes[i].Nearest;
        }
        Array.Sort(_nearest, _order, 0, count);
        for (var o = 0; o < count; o++)
        {
            var lane = lanes[_order[translucent ? count - 1 - o : o]];
            for (var b = 0; b < lane.Batches.Count; b++)
            {
                var batch = lane.Batches[b];
                if (batch.Count == 0 || batch.Key.Translucent != translucent || batch.Key.ShadowOnly)
                {
                    continue;
                }
                shader.SetBatch(batch.Key, seconds);
                Rlgl.ActiveTextureSlot(0);
                Rlgl.EnableTexture(batch.Key.TextureId);
                lane.Draw(batch);
                DrawCalls++;
                Instances += batch.Count;
                Triangles += (long)batch.Count * lane.TriangleCount;
            }
        }
    }

    private static void Finish()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
    }
}
