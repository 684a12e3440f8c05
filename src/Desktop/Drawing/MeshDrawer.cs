using System.Numerics;
using Raylib_cs;
using Vorn.Engine.Core;
using Vorn.Engine.Diagnostics;
using Vorn.Engine.Rendering;

namespace Vorn.Desktop.Drawing;

/// <summary>
/// Draws every mesh renderer with our lit shader, instanced: each mesh (a primitive shape or a
/// built geometry, uploaded the first time it is seen) gets one instance buffer per frame, and
/// each group of its instances that share a texture and a look is one draw call. Renderers the
/// camera cannot see (out of view, or wholly behind the scene's occluders), and that cast no
/// shadow into view, are left out; small ones are drawn with their simpler mesh, and specks are
/// not drawn at all.
/// </summary>
internal sealed unsafe class MeshDrawer : IDisposable
{
    /// <summary>Below this many pixels across, a mesh with a simpler version is drawn with that.</summary>
    public const float SimplerBelowPixels = 40f;

    /// <summary>Below this, a mesh is not drawn.</summary>
    public const float SpeckPixels = 0.6f;

    /// <summary>Point flashes the shader lights with at once, the nearest to the camera.</summary>
    private const int MaxFlashes = 4;

    /// <summary>Renderers arriving together (a level built, a squad spawned) that have their meshes and groups made at once.</summary>
    private const int Arrival = 32;

    /// <summary>Groups kept ready, each with room for this many instances, for what an arrival did not foresee.</summary>
    private const int SpareGroups = 64;
    private const int SpareGroupSlots = 8;

    private static readonly PrimitiveShape[] Shapes = Enum.GetValues<PrimitiveShape>();

    private readonly MeshLane[] _primitives;
    private readonly float[] _primitiveRadius;
    private readonly Vector3[] _primitiveMin;
    private readonly Vector3[] _primitiveMax;
    private readonly OcclusionBuffer _occlusion = new();
    private readonly List<MeshLane> _lanes = new();
    private readonly MeshBatch.Spares _spare = new();
    private readonly MeshUploads _built;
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
    private readonly int _shadowTexel;
    private readonly int _shadowFade;
    private readonly int _sampler;
    private readonly int _shadowSampler;
    private readonly int _flashCount;
    private readonly int _flashPlaces;
    private readonly int _flashColours;
    private readonly int _textureShift;
    private readonly Vector4[] _flashPlace = new Vector4[MaxFlashes];
    private readonly Vector3[] _flashColour = new Vector3[MaxFlashes];
    private int _flashesInUse;
    private int _preparedFor;
    private int[] _order = new int[64];
    private float[] _nearest = new float[64];

    public MeshDrawer(Log log)
    {
        _built = new MeshUploads(_lanes, _spare, log);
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
        _shadowTexel = Location("shadowTexel");
        _shadowFade = Location("shadowFade");
        _sampler = Location("texture0");
        _shadowSampler = Location("shadowMap");
        _flashCount = Location("flashCount");
        _flashPlaces = Location("flashPlaces");
        _flashColours = Location("flashColours");
        _textureShift = Location("textureShift");
        _primitives = new MeshLane[Shapes.Length];
        _primitiveRadius = new float[Shapes.Length];
        _primitiveMin = new Vector3[Shapes.Length];
        _primitiveMax = new Vector3[Shapes.Length];
        for (var i = 0; i < Shapes.Length; i++)
        {
            var full = PrimitiveMeshes.Build(Shapes[i]);
            var simple = PrimitiveMeshes.Build(Shapes[i], simple: true);
            var cheap = simple.TriangleCount < full.TriangleCount ? Add(new MeshLane(GpuMesh.Upload(simple), null, _spare)) : null;
            _primitives[i] = Add(new MeshLane(GpuMesh.Upload(full), cheap, _spare));
            _primitiveRadius[i] = full.Radius;
            _primitiveMin[i] = full.Min;
            _primitiveMax[i] = full.Max;
        }
    }

    /// <summary>Draw calls made by the last <see cref="DrawOpaque"/> and <see cref="DrawTranslucent"/>.</summary>
    public int DrawCalls { get; private set; }

    public int Instances { get; private set; }

    /// <summary>Triangles sent in the last <see cref="DrawOpaque"/> and <see cref="DrawTranslucent"/>, shadow map apart.</summary>
    public long Triangles { get; private set; }

    /// <summary>Renderers left out by the last <see cref="Collect"/> as out of view, hidden or too small.</summary>
    public int Culled { get; private set; }

    /// <summary>Renderers in the view that the last <see cref="Collect"/> found wholly behind occluders (shadows may still be drawn).</summary>
    public int Occluded { get; private set; }

    /// <summary>Built meshes on the card.</summary>
    public int UploadedMeshes => _built.Count;

    /// <summary>Frees the card's copies of meshes the game has let go and the collector has taken.</summary>
    public void FreeDroppedMeshes() => _built.Sweep();

    /// <summary>Sorts this frame's visible renderers into their groups; with a shadow map, also those that cast into it.</summary>
    public void Collect(RenderWorld world, TextureCache textures, in FrameView view, ShadowMap? shadow)
    {
        _built.NextFrame();
        for (var i = 0; i < _lanes.Count; i++)
        {
            _lanes[i].Clear();
        }
        Prepare(world, textures);
        var frustum = new ViewFrustum(view.ViewProjection);
        var pixelsPerSlope = view.Projection.M22 * view.Height * 0.5f;
        var low = world.Quality == RenderQuality.Low;
        var simplerBelow = low ? SimplerBelowPixels * 2f : SimplerBelowPixels;
        // Low quality gives up clutter sooner.
        var reach = low ? 0.6f : 1f;
        var casterTexels = 2f * (shadow?.TexelMetres ?? 0f);
        var culled = 0;
        var occluded = 0;
        Occlude(world, frustum, view.ViewProjection);
        var meshes = world.Meshes;
        for (var i = 0; i < meshes.Count; i++)
        {
            var renderer = meshes[i];
            if (!renderer.Visible)
            {
                continue;
            }
            var geometry = renderer.Geometry;
            float radius;
            var centre = Vector3.Zero;
            Vector3 min;
            Vector3 max;
            if (geometry is not null)
            {
                radius = geometry.Radius;
                centre = geometry.Centre;
                min = geometry.Min;
                max = geometry.Max;
            }
            else
            {
                radius = _primitiveRadius[(int)renderer.Shape];
                min = _primitiveMin[(int)renderer.Shape];
                max = _primitiveMax[(int)renderer.Shape];
            }
            if (LaneOf(renderer) is not { } lane)
            {
                culled++;
                continue;
            }
            var model = renderer.Transform.WorldMatrix;
            var worldCentre = Vector3.Transform(centre, model);
            var worldRadius = radius * LargestScale(model);
            // Parts a few of the map's texels across leave no shadow worth their triangles.
            // Only what can shadow the shadowed area goes into the map: most of a long view lies past it.
            var casts = shadow is not null && renderer.CastsShadow && worldRadius > casterTexels && shadow.Shadows(worldCentre, worldRadius);
            var seen = frustum.Touches(worldCentre, worldRadius);
            if (!seen && !casts)
            {
                culled++;
                continue;
            }
            var distance = MathF.Max(Vector3.Distance(worldCentre, view.Position), 1e-3f);
            if (renderer.MaxDistance > 0f && distance - worldRadius > renderer.MaxDistance * reach)
            {
                culled++;
                continue;
            }
            var pixels = worldRadius * 2f * pixelsPerSlope / distance;
            if (pixels < SpeckPixels)
            {
                culled++;
                continue;
            }
            if (seen && _occlusion.Hides(model, min, max))
            {
                occluded++;
                if (!casts)
                {
                    culled++;
                    continue;
                }
                seen = false;
            }
            var far = renderer.SimplerBeyond > 0f && distance - worldRadius > renderer.SimplerBeyond * reach;
            if ((pixels < simplerBelow || far) && lane.Simpler is { } cheaper)
            {
                lane = cheaper;
            }
            var colour = renderer.Material.Colour;
            lane.Find(KeyOf(renderer.Material, textures, casts, shadowOnly: !seen)).Add(model, new Vector4(colour.R, colour.G, colour.B, colour.A), distance - worldRadius);
            lane.Saw(MathF.Max(0f, distance - worldRadius));
        }
        Culled = culled;
        Occluded = occluded;
        PickFlashes(world, view.Position);
    }

    /// <summary>Draws the occluders in view into the occlusion buffer.</summary>
    private void Occlude(RenderWorld world, in ViewFrustum frustum, in Matrix4x4 viewProjection)
    {
        _occlusion.Begin(viewProjection);
        var occluders = world.Occluders;
        for (var i = 0; i < occluders.Count; i++)
        {
            var occluder = occluders[i];
            var model = occluder.Transform.WorldMatrix;
            var half = occluder.Size * 0.5f;
            if (frustum.Touches(model.Translation, half.Length() * LargestScale(model)))
            {
                _occlusion.AddBox(model, -half, half);
            }
        }
        _occlusion.End();
    }

    /// <summary>Sends what <see cref="Collect"/> sorted to the graphics card: one buffer per mesh.</summary>
    public void Upload()
    {
        for (var i = 0; i < _lanes.Count; i++)
        {
            _lanes[i].Upload();
        }
    }

    /// <summary>The lit flashes nearest the camera, up to <see cref="MaxFlashes"/>.</summary>
    private void PickFlashes(RenderWorld world, Vector3 camera)
    {
        _flashesInUse = 0;
        var flashes = world.Flashes;
        for (var i = 0; i < flashes.Count; i++)
        {
            var flash = flashes[i];
            if (flash.Intensity <= 0f || flash.Range <= 0f)
            {
                continue;
            }
            var place = flash.Transform.Position;
            var entry = new Vector4(place, flash.Range);
            var colour = new Vector3(flash.Colour.R, flash.Colour.G, flash.Colour.B) * flash.Intensity;
            var slot = _flashesInUse;
            if (slot == MaxFlashes)
            {
                // Full: replace the farthest if this one is nearer.
                slot = 0;
                for (var k = 1; k < MaxFlashes; k++)
                {
                    if (Vector3.DistanceSquared(Xyz(_flashPlace[k]), camera) > Vector3.DistanceSquared(Xyz(_flashPlace[slot]), camera))
                    {
                        slot = k;
                    }
                }
                if (Vector3.DistanceSquared(place, camera) >= Vector3.DistanceSquared(Xyz(_flashPlace[slot]), camera))
                {
                    continue;
                }
            }
            else
            {
                _flashesInUse++;
            }
            _flashPlace[slot] = entry;
            _flashColour[slot] = colour;
        }
    }

    private static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);

    private static float Repeat(double repeats) => (float)(repeats - Math.Floor(repeats));

    /// <summary>Triangles the last <see cref="DrawCasters"/> sent into the shadow map.</summary>
    public long CasterTriangles { get; private set; }

    /// <summary>The shadow map's pass: every batch that casts, with whatever shader is bound.</summary>
    public void DrawCasters()
    {
        CasterTriangles = 0;
        for (var i = 0; i < _lanes.Count; i++)
        {
            var lane = _lanes[i];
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
    public void DrawOpaque(in FrameView view, Scene scene, SunLight? sun, ShadowMap? shadow, double seconds)
    {
        DrawCalls = 0;
        Instances = 0;
        Triangles = 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(_shader.Id);
        SetUniforms(view, scene, sun, shadow);
        DrawPass(translucent: false, seconds);
        Finish();
    }

    /// <summary>The see-through meshes, over everything opaque, without writing depth.</summary>
    public void DrawTranslucent(in FrameView view, Scene scene, SunLight? sun, ShadowMap? shadow, double seconds)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(_shader.Id);
        SetUniforms(view, scene, sun, shadow);
        Rlgl.DisableDepthMask();
        DrawPass(translucent: true, seconds);
        Rlgl.EnableDepthMask();
        Finish();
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

    public void Dispose()
    {
        foreach (var lane in _lanes)
        {
            lane.Dispose();
        }
        Raylib.UnloadShader(_shader);
    }

    private MeshLane Add(MeshLane lane)
    {
        _lanes.Add(lane);
        return lane;
    }

    private static BatchKey KeyOf(Vorn.Engine.Rendering.Material material, TextureCache textures, bool casts, bool shadowOnly = false)
    {
        var textureId = material.Texture is { } texture ? textures.Get(texture).Id : Rlgl.GetTextureIdDefault();
        var unlit = string.Equals(material.ShaderName, Vorn.Engine.Rendering.Material.UnlitShader, StringComparison.Ordinal);
        var translucent = material.Colour.A < 0.999f;
        var rim = material.Rim;
        return new BatchKey(textureId, unlit, translucent, material.Glow, casts && !unlit && !translucent, shadowOnly, material.Flow, new Vector4(rim.R, rim.G, rim.B, rim.A));
    }

    /// <summary>
    /// When many renderers have arrived since the last time, uploads their meshes and makes the
    /// groups they can be drawn in (at either quality, full or simpler mesh), each with room for
    /// all of them: a fight then never meets a mesh or a group for the first time. Hidden ones
    /// count too, since effects made up front are shown later.
    /// </summary>
    private void Prepare(RenderWorld world, TextureCache textures)
    {
        var meshes = world.Meshes;
        _preparedFor = Math.Min(_preparedFor, meshes.Count);
        if (meshes.Count - _preparedFor < Arrival)
        {
            return;
        }
        _preparedFor = meshes.Count;
        for (var i = 0; i < meshes.Count; i++)
        {
            var renderer = meshes[i];
            if (LaneOf(renderer) is not { } lane)
            {
                continue;
            }
            var shadowKey = KeyOf(renderer.Material, textures, renderer.CastsShadow);
            var plainKey = KeyOf(renderer.Material, textures, casts: false);
            lane.Expect(shadowKey, plainKey);
            lane.Simpler?.Expect(shadowKey, plainKey);
            if (shadowKey.CastsShadow)
            {
                var unseenKey = KeyOf(renderer.Material, textures, casts: true, shadowOnly: true);
                lane.Expect(unseenKey);
                lane.Simpler?.Expect(unseenKey);
            }
        }
        for (var i = 0; i < _lanes.Count; i++)
        {
            _lanes[i].MakeRoom();
        }
        _spare.Fill(SpareGroups, SpareGroupSlots);
    }

    private MeshLane? LaneOf(MeshRenderer renderer) => renderer.Geometry is { } geometry ? _built.LaneOf(geometry) : _primitives[(int)renderer.Shape];

    private void DrawPass(bool translucent, double seconds)
    {
        var mode = translucent ? 1 : 0;
        Rlgl.SetUniform(_translucent, &mode, (int)ShaderUniformDataType.Int, 1);
        // Opaque: nearest first, so what they hide fails the depth test before it is shaded.
        // See-through: farthest first, so each blends over what lies behind it.
        if (_order.Length < _lanes.Count)
        {
            _order = new int[_lanes.Count * 2];
            _nearest = new float[_lanes.Count * 2];
        }
        for (var i = 0; i < _lanes.Count; i++)
        {
            _order[i] = i;
            _nearest[i] = _lanes[i].Nearest;
        }
        Array.Sort(_nearest, _order, 0, _lanes.Count);
        for (var o = 0; o < _lanes.Count; o++)
        {
            var lane = _lanes[_order[translucent ? _lanes.Count - 1 - o : o]];
            for (var b = 0; b < lane.Batches.Count; b++)
            {
                var batch = lane.Batches[b];
                if (batch.Count == 0 || batch.Key.Translucent != translucent || batch.Key.ShadowOnly)
                {
                    continue;
                }
                var unlit = batch.Key.Unlit ? 1 : 0;
                var glow = batch.Key.Glow;
                // Only the fraction: whole repeats look the same, and a small number keeps its precision.
                var shift = new Vector2(Repeat(batch.Key.Flow.X * seconds), Repeat(batch.Key.Flow.Y * seconds));
                Rlgl.SetUniform(_unlit, &unlit, (int)ShaderUniformDataType.Int, 1);
                Rlgl.SetUniform(_glow, &glow, (int)ShaderUniformDataType.Float, 1);
                var rim = batch.Key.Rim;
                Rlgl.SetUniform(_rim, &rim, (int)ShaderUniformDataType.Vec4, 1);
                Rlgl.SetUniform(_textureShift, &shift, (int)ShaderUniformDataType.Vec2, 1);
                Rlgl.ActiveTextureSlot(0);
                Rlgl.EnableTexture(batch.Key.TextureId);
                lane.Draw(batch);
                DrawCalls++;
                Instances += batch.Count;
                Triangles += (long)batch.Count * lane.TriangleCount;
            }
        }
    }

    private void SetUniforms(in FrameView view, Scene scene, SunLight? sun, ShadowMap? shadow)
    {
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
        var texel = new Vector2(1f / ShadowMap.Size);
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
        Rlgl.SetUniform(_shadowTexel, &texel, (int)ShaderUniformDataType.Vec2, 1);
        Rlgl.SetUniform(_shadowFade, &fade, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.SetUniform(_sampler, &sampler, (int)ShaderUniformDataType.Int, 1);
        Rlgl.SetUniform(_shadowSampler, &shadowSampler, (int)ShaderUniformDataType.Int, 1);
        var flashCount = _flashesInUse;
        Rlgl.SetUniform(_flashCount, &flashCount, (int)ShaderUniformDataType.Int, 1);
        if (flashCount > 0)
        {
            fixed (Vector4* places = _flashPlace)
            {
                Rlgl.SetUniform(_flashPlaces, places, (int)ShaderUniformDataType.Vec4, flashCount);
            }
            fixed (Vector3* colours = _flashColour)
            {
                Rlgl.SetUniform(_flashColours, colours, (int)ShaderUniformDataType.Vec3, flashCount);
            }
        }
        Rlgl.ActiveTextureSlot(1);
        Rlgl.EnableTexture(shadow?.DepthTexture ?? Rlgl.GetTextureIdDefault());
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>The way the scene's sun shines, or the host's own when the scene has none.</summary>
    public static Vector3 SunDirection(SunLight? sun) =>
        sun is null ? Vector3.Normalize(new Vector3(-0.35f, -1f, -0.25f)) : Vector3.Normalize(sun.Direction);

    private static float LargestScale(in Matrix4x4 m)
    {
        var x = (m.M11 * m.M11) + (m.M12 * m.M12) + (m.M13 * m.M13);
        var y = (m.M21 * m.M21) + (m.M22 * m.M22) + (m.M23 * m.M23);
        var z = (m.M31 * m.M31) + (m.M32 * m.M32) + (m.M33 * m.M33);
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    private int Location(string name) => Raylib.GetShaderLocation(_shader, name);

    private static Vector3 ToVector(Rgba colour) => new(colour.R, colour.G, colour.B);
}
