using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Vorn.Desktop.Drawing;
using Vorn.Engine.Core;
using Vorn.Engine.Diagnostics;
using Vorn.Engine.Rendering;
using Vorn.Testing.Demo;

namespace Vorn.Bench;

/// <summary>
/// The crowd scene drawn the way a competent hand-written raylib program would: the host's meshes,
/// lit shader and sky, every shape drawn instanced, and the HUD as plain rectangles and texts. It
/// keeps out what the view cannot show and draws small shapes with their plainer meshes by the
/// host's own rules (view sphere, speck size, pixels below which the plainer mesh serves, halved at
/// low quality), so both draw the same triangles. The camera never moves: the still city is sorted,
/// culled and uploaded once on the first frame, and only the robots' parts in view are sent each
/// frame (up to two draw calls per shape and detail). No runtime is stepped and no scene tree is
/// walked: poses come straight from the layout's formulas; the scene is read for its camera, sun,
/// sky and fog.
/// </summary>
internal sealed unsafe class CompetentCrowdLoop : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int Stride = 80;
    private const int Details = 2;
    private static readonly PrimitiveShape[] Shapes = Enum.GetValues<PrimitiveShape>();

    private readonly Runtime _scene;
    private readonly int _density;
    private readonly RenderQuality _quality;
    private readonly HudSnapshot _hud;
    private readonly SkyDrawer _sky = new();
    private readonly TextureCache _textures;
    private readonly Shader _shader;
    private readonly Dictionary<string, int> _locations = new();
    // Per shape and detail (0 full, 1 plainer); no plainer mesh where it would save nothing.
    private readonly Mesh?[,] _meshes = new Mesh?[Shapes.Length, Details];
    private readonly float[] _radius = new float[Shapes.Length];
    private readonly Vector3[] _centre = new Vector3[Shapes.Length];
    private readonly uint[,] _still = new uint[Shapes.Length, Details];
    private readonly int[,] _stillCount = new int[Shapes.Length, Details];
    private readonly uint[,] _moving = new uint[Shapes.Length, Details];
    private readonly InstanceData[,][] _parts = new InstanceData[Shapes.Length, Details][];
    private readonly int[,] _partCount = new int[Shapes.Length, Details];
    private bool _stillBuilt;
    private float _time;

    public CompetentCrowdLoop(Runtime scene, int density, RenderQuality quality, Font font, Log log)
    {
        _scene = scene;
        _density = density;
        _quality = quality;
        _hud = new HudSnapshot(scene, font);
        _textures = new TextureCache(log);
        _shader = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
        var parts = CrowdLayout.WalkersAt(density) * CrowdLayout.RobotParts.Length;
        for (var s = 0; s < Shapes.Length; s++)
        {
            var full = PrimitiveMeshes.Build(Shapes[s]);
            var simple = PrimitiveMeshes.Build(Shapes[s], simple: true);
            _radius[s] = full.Radius;
            _centre[s] = full.Centre;
            _meshes[s, 0] = GpuMesh.Upload(full);
            _meshes[s, 1] = simple.TriangleCount < full.TriangleCount ? GpuMesh.Upload(simple) : null;
            for (var d = 0; d < Details; d++)
            {
                if (_meshes[s, d] is { } mesh)
                {
                    _parts[s, d] = new InstanceData[parts];
                    _moving[s, d] = Buffer(mesh, null, parts, dynamic: true);
                }
            }
        }
    }

    /// <summary>One frame; with <paramref name="capturePath"/>, what it drew is also saved there as a PNG.</summary>
    public void Frame(float delta, string? capturePath = null)
    {
        var start = Stopwatch.GetTimestamp();
        _time += delta;
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var world = _scene.Rendering;
        var view = new FrameView(world.DrawingCamera, width, height);
        var frustum = new ViewFrustum(view.ViewProjection);
        if (!_stillBuilt)
        {
            BuildStill(view, frustum);
            _stillBuilt = true;
        }
        PoseRobots(view, frustum);
        var sun = world.Sun;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.BeginMode3D(new Camera3D(view.Position, view.Position + view.Forward, view.Up, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(_shader.Id);
        SetUniforms(view, sun);
        for (var s = 0; s < Shapes.Length; s++)
        {
            for (var d = 0; d < Details; d++)
            {
                if (_meshes[s, d] is not { } mesh)
                {
                    continue;
                }
                DrawInstances(mesh, _still[s, d], _stillCount[s, d]);
                if (_partCount[s, d] > 0)
                {
                    fixed (InstanceData* data = _parts[s, d])
                    {
                        Rlgl.UpdateVertexBuffer(_moving[s, d], data, _partCount[s, d] * Stride, 0);
                    }
                    DrawInstances(mesh, _moving[s, d], _partCount[s, d]);
                }
            }
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        // As the host does: the sky on the far plane, only where the meshes left it showing.
        _sky.Draw(view, _scene.Scenes.Active.Sky, sun, _textures, new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()), _time);
        Raylib.EndMode3D();
        _hud.Draw(width, height);
        if (capturePath is not null)
        {
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, capturePath);
            Raylib.UnloadImage(image);
        }
        Calls = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        Raylib.EndDrawing();
    }

    /// <summary>The last frame's CPU up to the present: posing, culling, uploads and every GL call, as the host's own figure counts them.</summary>
    public double Calls { get; private set; }

    /// <summary>Instances drawn in the last frame.</summary>
    public int Instances
    {
        get
        {
            var count = 0;
            for (var s = 0; s < Shapes.Length; s++)
            {
                for (var d = 0; d < Details; d++)
                {
                    count += _stillCount[s, d] + _partCount[s, d];
                }
            }
            return count;
        }
    }

    public void Dispose()
    {
        for (var s = 0; s < Shapes.Length; s++)
        {
            for (var d = 0; d < Details; d++)
            {
                if (_meshes[s, d] is { } mesh)
                {
                    if (_stillBuilt)
                    {
                        Rlgl.UnloadVertexBuffer(_still[s, d]);
                    }
                    Rlgl.UnloadVertexBuffer(_moving[s, d]);
                    Raylib.UnloadMesh(mesh);
                }
            }
        }
        Raylib.UnloadShader(_shader);
        _sky.Dispose();
        _textures.Dispose();
    }

    private void BuildStill(in FrameView view, in ViewFrustum frustum)
    {
        var still = new List<InstanceData>[Shapes.Length, Details];
        for (var s = 0; s < Shapes.Length; s++)
        {
            for (var d = 0; d < Details; d++)
            {
                still[s, d] = new List<InstanceData>();
            }
        }
        void Place(PrimitiveShape shape, Matrix4x4 model, Rgba colour, in FrameView v, in ViewFrustum f)
        {
            if (DetailOf(shape, model, v, f) is { } detail)
            {
                still[(int)shape, detail].Add(Instance(model, colour));
            }
        }
        Place(PrimitiveShape.Plane, Matrix4x4.CreateScale(CrowdLayout.GroundScale), CrowdLayout.Ground, view, frustum);
        for (var i = 0; i < CrowdLayout.BuildingsAt(_density); i++)
        {
            var (centre, size, colour) = CrowdLayout.Building(i, _density);
            Place(PrimitiveShape.Cube, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre), colour, view, frustum);
        }
        for (var s = 0; s < Shapes.Length; s++)
        {
            for (var d = 0; d < Details; d++)
            {
                if (_meshes[s, d] is not { } mesh)
                {
                    continue;
                }
                // Near first, as a careful program would draw still geometry: what is hidden then costs no shading.
                var items = still[s, d].ToArray();
                var eye = view.Position;
                Array.Sort(items, (a, b) => Vector3.DistanceSquared(a.Model.Translation, eye).CompareTo(Vector3.DistanceSquared(b.Model.Translation, eye)));
                _stillCount[s, d] = items.Length;
                fixed (InstanceData* data = items)
                {
                    _still[s, d] = Buffer(mesh, data, Math.Max(items.Length, 1), dynamic: false);
                }
            }
        }
    }

    /// <summary>The detail a shape is drawn with by the host's rules, or null when it is out of view or too small to see.</summary>
    private int? DetailOf(PrimitiveShape shape, in Matrix4x4 model, in FrameView view, in ViewFrustum frustum)
    {
        var s = (int)shape;
        var centre = Vector3.Transform(_centre[s], model);
        var scale = MathF.Sqrt(MathF.Max(new Vector3(model.M11, model.M12, model.M13).LengthSquared(), MathF.Max(new Vector3(model.M21, model.M22, model.M23).LengthSquared(), new Vector3(model.M31, model.M32, model.M33).LengthSquared())));
        var radius = _radius[s] * scale;
        if (!frustum.Touches(centre, radius))
        {
            return null;
        }
        var distance = MathF.Max(Vector3.Distance(centre, view.Position), 1e-3f);
        var pixels = radius * 2f * view.Projection.M22 * view.Height * 0.5f / distance;
        if (pixels < MeshCollector.SpeckPixels)
        {
            return null;
        }
        // The host halves the detail at low quality: the plainer mesh serves below twice the pixels.
        var simplerBelow = _quality == RenderQuality.Low ? MeshCollector.SimplerBelowPixels * 2f : MeshCollector.SimplerBelowPixels;
        return pixels < simplerBelow && _meshes[s, 1] is not null ? 1 : 0;
    }

    private void PoseRobots(in FrameView view, in ViewFrustum frustum)
    {
        Array.Clear(_partCount);
        for (var r = 0; r < CrowdLayout.WalkersAt(_density); r++)
        {
            var (centre, radius, speed, phase) = CrowdLayout.Route(r, _density);
            var (position, heading) = CrowdLayout.WalkerPose(centre, radius, speed, phase, _time);
            var root = Matrix4x4.CreateFromQuaternion(heading) * Matrix4x4.CreateTranslation(position);
            var swing = CrowdLayout.Swing(_time, phase) * (MathF.PI / 180f);
            foreach (var (shape, offset, scale, colour, name) in CrowdLayout.RobotParts)
            {
                var turn = name switch
                {
                    "arm.L" or "leg.R" => swing,
                    "arm.R" or "leg.L" => -swing,
                    _ => 0f,
                };
                var model = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationX(turn) * Matrix4x4.CreateTranslation(offset) * root;
                if (DetailOf(shape, model, view, frustum) is { } detail)
                {
                    _parts[(int)shape, detail][_partCount[(int)shape, detail]++] = Instance(model, colour);
                }
            }
        }
    }

    private static InstanceData Instance(Matrix4x4 model, Rgba colour) => new() { Model = model, Colour = new Vector4(colour.R, colour.G, colour.B, colour.A) };

    private static uint Buffer(Mesh mesh, InstanceData* data, int count, bool dynamic)
    {
        Rlgl.EnableVertexArray(mesh.VaoId);
        var buffer = Rlgl.LoadVertexBuffer(data, count * Stride, dynamic);
        for (uint c = 0; c < 5; c++)
        {
            Rlgl.EnableVertexAttribute(ShaderSources.InstanceModelLocation + c);
            Rlgl.SetVertexAttributeDivisor(ShaderSources.InstanceModelLocation + c, 1);
        }
        Rlgl.DisableVertexArray();
        return buffer;
    }

    private static void DrawInstances(Mesh mesh, uint buffer, int count)
    {
        if (count == 0)
        {
            return;
        }
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.EnableVertexBuffer(buffer);
        for (uint c = 0; c < 5; c++)
        {
            Rlgl.SetVertexAttribute(ShaderSources.InstanceModelLocation + c, 4, GlFloat, false, Stride, (int)c * 16);
        }
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
    }

    private void SetUniforms(in FrameView view, SunLight? sun)
    {
        var fog = _scene.Scenes.Active.Fog;
        Rlgl.SetUniformMatrix(Location("viewProjection"), Matrix4x4.Transpose(view.ViewProjection));
        Rlgl.SetUniformMatrix(Location("lightViewProjection"), Matrix4x4.Identity);
        Vec3("sunDirection", LitShader.SunDirection(sun));
        Vec3("sunColour", sun is null ? Vector3.One : Colour(sun.Colour) * MathF.Max(sun.Intensity, 0f));
        var sky = sun is null ? new Vector3(0.35f, 0.37f, 0.42f) : Colour(sun.Ambient);
        Vec3("skyAmbient", sky);
        Vec3("groundAmbient", sun is null ? sky * 0.6f : Colour(sun.GroundAmbient));
        Vec3("cameraPosition", view.Position);
        Vec3("fogColour", Colour(fog.Colour));
        var density = fog.Density;
        var zero = 0;
        var none = 0f;
        var shadowSampler = 1;
        Rlgl.SetUniform(Location("fogDensity"), &density, (int)ShaderUniformDataType.Float, 1);
        Rlgl.SetUniform(Location("unlit"), &zero, (int)ShaderUniformDataType.Int, 1);
        Rlgl.SetUniform(Location("translucent"), &zero, (int)ShaderUniformDataType.Int, 1);
        Rlgl.SetUniform(Location("shadows"), &zero, (int)ShaderUniformDataType.Int, 1);
        Rlgl.SetUniform(Location("materialGlow"), &none, (int)ShaderUniformDataType.Float, 1);
        Rlgl.SetUniform(Location("texture0"), &zero, (int)ShaderUniformDataType.Int, 1);
        Rlgl.SetUniform(Location("shadowMap"), &shadowSampler, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(Rlgl.GetTextureIdDefault());
    }

    private void Vec3(string name, Vector3 value) => Rlgl.SetUniform(Location(name), &value, (int)ShaderUniformDataType.Vec3, 1);

    private int Location(string name)
    {
        if (!_locations.TryGetValue(name, out var location))
        {
            location = Raylib.GetShaderLocation(_shader, name);
            _locations[name] = location;
        }
        return location;
    }

    private static Vector3 Colour(Rgba c) => new(c.R, c.G, c.B);
}
