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
/// lit shader and sky, every shape drawn instanced, the still city's instances uploaded once at
/// start and only the robots' parts sent each frame (two draw calls per shape), and the HUD as
/// plain rectangles and texts. No runtime is stepped and no scene tree is walked: poses come
/// straight from the layout's formulas; the scene is read once for its camera, sun, sky and fog.
/// </summary>
internal sealed unsafe class CompetentCrowdLoop : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int Stride = 80;
    private static readonly PrimitiveShape[] Shapes = Enum.GetValues<PrimitiveShape>();

    private readonly Runtime _scene;
    private readonly int _density;
    private readonly HudSnapshot _hud;
    private readonly SkyDrawer _sky = new();
    private readonly TextureCache _textures;
    private readonly Shader _shader;
    private readonly Dictionary<string, int> _locations = new();
    private readonly Mesh[] _meshes = new Mesh[Shapes.Length];
    private readonly uint[] _still = new uint[Shapes.Length];
    private readonly int[] _stillCount = new int[Shapes.Length];
    private readonly uint[] _moving = new uint[Shapes.Length];
    private readonly InstanceData[][] _parts = new InstanceData[Shapes.Length][];
    private readonly int[] _partCount = new int[Shapes.Length];
    private float _time;

    public CompetentCrowdLoop(Runtime scene, int density, Font font, Log log)
    {
        _scene = scene;
        _density = density;
        _hud = new HudSnapshot(scene, font);
        _textures = new TextureCache(log);
        _shader = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragment);
        var still = new List<InstanceData>[Shapes.Length];
        for (var s = 0; s < Shapes.Length; s++)
        {
            _meshes[s] = GpuMesh.Upload(PrimitiveMeshes.Build(Shapes[s]));
            still[s] = new List<InstanceData>();
            _parts[s] = new InstanceData[CrowdLayout.WalkersAt(density) * CrowdLayout.RobotParts.Length];
        }
        still[(int)PrimitiveShape.Plane].Add(Instance(Matrix4x4.CreateScale(CrowdLayout.GroundScale), CrowdLayout.Ground));
        for (var i = 0; i < CrowdLayout.BuildingsAt(density); i++)
        {
            var (centre, size, colour) = CrowdLayout.Building(i, density);
            still[(int)PrimitiveShape.Cube].Add(Instance(Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre), colour));
        }
        for (var s = 0; s < Shapes.Length; s++)
        {
            // Near first, as a careful program would draw still geometry: what is hidden then costs no shading.
            var items = still[s].ToArray();
            Array.Sort(items, static (a, b) => Vector3.DistanceSquared(a.Model.Translation, CrowdLayout.CameraPosition).CompareTo(Vector3.DistanceSquared(b.Model.Translation, CrowdLayout.CameraPosition)));
            _stillCount[s] = items.Length;
            fixed (InstanceData* data = items)
            {
                _still[s] = Buffer(_meshes[s], data, Math.Max(items.Length, 1), dynamic: false);
            }
            _moving[s] = Buffer(_meshes[s], null, _parts[s].Length, dynamic: true);
        }
    }

    /// <summary>One frame; with <paramref name="capturePath"/>, what it drew is also saved there as a PNG.</summary>
    public void Frame(float delta, string? capturePath = null)
    {
        _time += delta;
        PoseRobots();
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        var world = _scene.Rendering;
        var view = new FrameView(world.DrawingCamera, width, height);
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
            DrawInstances(_meshes[s], _still[s], _stillCount[s]);
            if (_partCount[s] > 0)
            {
                fixed (InstanceData* data = _parts[s])
                {
                    Rlgl.UpdateVertexBuffer(_moving[s], data, _partCount[s] * Stride, 0);
                }
                DrawInstances(_meshes[s], _moving[s], _partCount[s]);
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
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        for (var s = 0; s < Shapes.Length; s++)
        {
            Rlgl.UnloadVertexBuffer(_still[s]);
            Rlgl.UnloadVertexBuffer(_moving[s]);
            Raylib.UnloadMesh(_meshes[s]);
        }
        Raylib.UnloadShader(_shader);
        _sky.Dispose();
        _textures.Dispose();
    }

    private void PoseRobots()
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
                var local = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationX(turn) * Matrix4x4.CreateTranslation(offset);
                _parts[(int)shape][_partCount[(int)shape]++] = Instance(local * root, colour);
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
