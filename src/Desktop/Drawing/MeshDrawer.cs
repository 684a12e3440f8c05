using System.Numerics;
using Raylib_cs;
using Vorn.Engine.Core;
using Vorn.Engine.Rendering;

namespace Vorn.Desktop.Drawing;

/// <summary>
/// Draws every mesh renderer with our lit shader, instanced: the renderers are grouped by shape,
/// texture and shader, each shape's instances go to the graphics card in one buffer per frame,
/// and each group is one draw call, however many objects it holds.
/// </summary>
internal sealed unsafe class MeshDrawer : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int InstanceStride = 80;
    private static readonly PrimitiveShape[] Shapes = Enum.GetValues<PrimitiveShape>();

    private readonly Lane[] _lanes;
    private readonly Shader _shader;
    private readonly int _viewProjection;
    private readonly int _sunDirection;
    private readonly int _sunColour;
    private readonly int _ambient;
    private readonly int _cameraPosition;
    private readonly int _fogColour;
    private readonly int _fogDensity;
    private readonly int _unlit;
    private readonly int _sampler;

    public MeshDrawer()
    {
        _shader = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
        if (!Raylib.IsShaderValid(_shader))
        {
            throw new InvalidOperationException("The lit shader did not compile on this OpenGL");
        }
        _viewProjection = Raylib.GetShaderLocation(_shader, "viewProjection");
        _sunDirection = Raylib.GetShaderLocation(_shader, "sunDirection");
        _sunColour = Raylib.GetShaderLocation(_shader, "sunColour");
        _ambient = Raylib.GetShaderLocation(_shader, "ambient");
        _cameraPosition = Raylib.GetShaderLocation(_shader, "cameraPosition");
        _fogColour = Raylib.GetShaderLocation(_shader, "fogColour");
        _fogDensity = Raylib.GetShaderLocation(_shader, "fogDensity");
        _unlit = Raylib.GetShaderLocation(_shader, "unlit");
        _sampler = Raylib.GetShaderLocation(_shader, "texture0");
        _lanes = new Lane[Shapes.Length];
        for (var i = 0; i < Shapes.Length; i++)
        {
            _lanes[i] = new Lane(GpuMesh.Upload(PrimitiveMeshes.Build(Shapes[i])));
        }
    }

    /// <summary>Draw calls made by the last <see cref="Draw"/>.</summary>
    public int DrawCalls { get; private set; }

    public int Instances { get; private set; }

    /// <summary>Sorts this frame's visible renderers into their groups.</summary>
    public void Collect(RenderWorld world, TextureCache textures)
    {
        for (var i = 0; i < _lanes.Length; i++)
        {
            _lanes[i].Clear();
        }
        var meshes = world.Meshes;
        for (var i = 0; i < meshes.Count; i++)
        {
            var renderer = meshes[i];
            if (!renderer.Visible)
            {
                continue;
            }
            var material = renderer.Material;
            var colour = material.Colour;
            var textureId = material.Texture is { } texture ? textures.Get(texture).Id : Rlgl.GetTextureIdDefault();
            var unlit = string.Equals(material.ShaderName, Vorn.Engine.Rendering.Material.UnlitShader, StringComparison.Ordinal);
            var lane = _lanes[(int)renderer.Shape];
            lane.Find(textureId, unlit, colour.A < 0.999f).Add(renderer.Transform.WorldMatrix, new Vector4(colour.R, colour.G, colour.B, colour.A));
        }
    }

    public void Draw(in FrameView view, Scene scene, SunLight? sun)
    {
        DrawCalls = 0;
        Instances = 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(_shader.Id);
        SetUniforms(view, scene, sun);
        for (var i = 0; i < _lanes.Length; i++)
        {
            _lanes[i].Upload();
        }
        DrawPass(translucent: false);
        Rlgl.DisableDepthMask();
        DrawPass(translucent: true);
        Rlgl.EnableDepthMask();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
    }

    public void Dispose()
    {
        foreach (var lane in _lanes)
        {
            lane.Dispose();
        }
        Raylib.UnloadShader(_shader);
    }

    private void DrawPass(bool translucent)
    {
        for (var i = 0; i < _lanes.Length; i++)
        {
            var lane = _lanes[i];
            for (var b = 0; b < lane.Batches.Count; b++)
            {
                var batch = lane.Batches[b];
                if (batch.Count == 0 || batch.Translucent != translucent)
                {
                    continue;
                }
                var unlit = batch.Unlit ? 1 : 0;
                Rlgl.SetUniform(_unlit, &unlit, (int)ShaderUniformDataType.Int, 1);
                Rlgl.ActiveTextureSlot(0);
                Rlgl.EnableTexture(batch.TextureId);
                lane.Draw(batch);
                DrawCalls++;
                Instances += batch.Count;
            }
        }
    }

    private void SetUniforms(in FrameView view, Scene scene, SunLight? sun)
    {
        Rlgl.SetUniformMatrix(_viewProjection, Matrix4x4.Transpose(view.ViewProjection));
        var direction = sun is null ? Vector3.Normalize(new Vector3(-0.35f, -1f, -0.25f)) : Vector3.Normalize(sun.Direction);
        var light = sun is null ? Vector3.One : ToVector(sun.Colour) * MathF.Max(sun.Intensity, 0f);
        var ambient = sun is null ? new Vector3(0.35f, 0.37f, 0.42f) : ToVector(sun.Ambient);
        var camera = view.Position;
        var fogColour = ToVector(scene.Fog.Colour);
        var density = scene.Fog.Density;
        var sampler = 0;
        Rlgl.SetUniform(_sunDirection, &direction, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(_sunColour, &light, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(_ambient, &ambient, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(_cameraPosition, &camera, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(_fogColour, &fogColour, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(_fogDensity, &density, (int)ShaderUniformDataType.Float, 1);
        Rlgl.SetUniform(_sampler, &sampler, (int)ShaderUniformDataType.Int, 1);
    }

    private static Vector3 ToVector(Rgba colour) => new(colour.R, colour.G, colour.B);

    /// <summary>One shape: its mesh, its instance buffer and the groups drawn with it.</summary>
    private sealed class Lane(Mesh mesh) : IDisposable
    {
        private Mesh _mesh = mesh;
        private InstanceData[] _staging = new InstanceData[256];
        private uint _buffer;
        private int _capacity;

        public List<MeshBatch> Batches { get; } = new();

        public MeshBatch Find(uint textureId, bool unlit, bool translucent)
        {
            for (var i = 0; i < Batches.Count; i++)
            {
                var batch = Batches[i];
                if (batch.TextureId == textureId && batch.Unlit == unlit && batch.Translucent == translucent)
                {
                    return batch;
                }
            }
            var made = new MeshBatch(textureId, unlit, translucent);
            Batches.Add(made);
            return made;
        }

        public void Clear()
        {
            // Groups that stayed empty for a frame go, so that retired textures do not pile up.
            for (var i = Batches.Count - 1; i >= 0; i--)
            {
                if (Batches[i].Count == 0)
                {
                    Batches.RemoveAt(i);
                }
                else
                {
                    Batches[i].Clear();
                }
            }
        }

        /// <summary>Puts every group's instances side by side in the buffer, in one upload.</summary>
        public void Upload()
        {
            var total = 0;
            for (var i = 0; i < Batches.Count; i++)
            {
                Batches[i].Offset = total;
                total += Batches[i].Count;
            }
            if (total == 0)
            {
                return;
            }
            if (_staging.Length < total)
            {
                Array.Resize(ref _staging, Math.Max(total, _staging.Length * 2));
            }
            for (var i = 0; i < Batches.Count; i++)
            {
                Batches[i].Items.CopyTo(_staging.AsSpan(Batches[i].Offset));
            }
            if (total > _capacity)
            {
                Grow(total);
            }
            fixed (InstanceData* data = _staging)
            {
                Rlgl.UpdateVertexBuffer(_buffer, data, total * InstanceStride, 0);
            }
        }

        public void Draw(MeshBatch batch)
        {
            Rlgl.EnableVertexArray(_mesh.VaoId);
            Rlgl.EnableVertexBuffer(_buffer);
            var start = batch.Offset * InstanceStride;
            for (uint c = 0; c < 4; c++)
            {
                Rlgl.SetVertexAttribute(ShaderSources.InstanceModelLocation + c, 4, GlFloat, false, InstanceStride, start + ((int)c * 16));
            }
            Rlgl.SetVertexAttribute(ShaderSources.InstanceColourLocation, 4, GlFloat, false, InstanceStride, start + 64);
            Rlgl.DrawVertexArrayElementsInstanced(0, _mesh.TriangleCount * 3, null, batch.Count);
        }

        public void Dispose()
        {
            if (_buffer != 0)
            {
                Rlgl.UnloadVertexBuffer(_buffer);
            }
            Raylib.UnloadMesh(_mesh);
        }

        private void Grow(int needed)
        {
            if (_buffer != 0)
            {
                Rlgl.UnloadVertexBuffer(_buffer);
            }
            _capacity = Math.Max(256, (int)BitOperations.RoundUpToPowerOf2((uint)needed));
            Rlgl.EnableVertexArray(_mesh.VaoId);
            _buffer = Rlgl.LoadVertexBuffer(null, _capacity * InstanceStride, true);
            for (uint c = 0; c < 4; c++)
            {
                Rlgl.EnableVertexAttribute(ShaderSources.InstanceModelLocation + c);
                Rlgl.SetVertexAttributeDivisor(ShaderSources.InstanceModelLocation + c, 1);
            }
            Rlgl.EnableVertexAttribute(ShaderSources.InstanceColourLocation);
            Rlgl.SetVertexAttributeDivisor(ShaderSources.InstanceColourLocation, 1);
            Rlgl.DisableVertexArray();
        }
    }
}
