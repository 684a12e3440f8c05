using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Media;
using Vorn.Engine.Physics;
using Vorn.Engine.Rendering;
using Vorn.Game.Platform.Character;
using Vorn.Game.Combat;
using Vorn.Game.Scenes.Art;
using Vorn.Game.Scenes.Data;
using Vorn.Game.Scenes.Models;

namespace Vorn.Game.Scenes.Builders;

/// <summary>
/// Builds the city of the level scene: streets with their markings and crossings, pavements with
/// kerbs, blocks of buildings of varied height with lit windows, street furniture, a park, the
/// river with its water volume, and walls at the edge of the world. What never moves is merged
/// into a few meshes a block (facades, roofs, street furniture), each drawn in one call and left
/// out whole when out of view; colliders stay separate boxes. The layout is drawn from its own
/// fixed seed, so the city is the same on every run whatever the game's seed, and its merged
/// meshes are made once a runtime (<see cref="CityMeshes"/>): by the first build, or beforehand
/// off the main thread by the same code with no scene to put objects in. Every pass draws the
/// same numbers in the same order, so objects and meshes agree however they were made.
/// </summary>
internal static class CityBuilder
{
    /// <summary>
    /// Where the hero falls into the river: a column of water thrown up that falls back as drops,
    /// a ring of smaller drops flung out low, and mist rolling out over the surface.
    /// </summary>
    private static readonly Template Splash = new("Splash", root =>
    {
        var water = new Rgba(0.88f, 0.95f, 1f, 0.95f);
        var fallen = new Rgba(0.62f, 0.76f, 0.9f, 0f);
        var falling = new Vector3(0f, -14f, 0f);
        var column = Burst(FightScene.Emitter(root, "Column", water, fallen, 1.2f, 9f, 18f, 0.32f, falling, 110));
        column.SpeedVariation = 0.55f;
        column.SizeVariation = 0.5f;
        column.Stretch = 0.025f;
        var ring = Burst(FightScene.Emitter(root, "Drops", water, fallen, 0.8f, 5.5f, 75f, 0.14f, falling, 80));
        ring.SpeedVariation = 0.4f;
        ring.Stretch = 0.035f;
        var mist = Burst(FightScene.Emitter(root, "Mist", new Rgba(0.93f, 0.96f, 1f, 0.55f), new Rgba(0.85f, 0.9f, 0.95f, 0f), 1.8f, 2.2f, 85f, 1.1f, new Vector3(0f, 0.4f, 0f), 14));
        mist.Look = ParticleLook.Smoke;
        mist.Growth = 3f;
        mist.Spin = 25f;
        mist.SpeedVariation = 0.5f;
        mist.FadeIn = 0.05f;
        root.Destroy(3f);

        // The whole pool at once, when the splash is spawned.
        static ParticleEmitter Burst(ParticleEmitter emitter)
        {
            emitter.Object.Add<BurstOnStart>().Count = emitter.MaxParticles;
            return emitter;
        }
    });

    public const int CitySeed = 20261223;
    private const float Storey = 3.5f;
    private const float Bay = 3f;
    private const float Kerb = 0.12f;
    private const float FurnitureReach = 110f;

    /// <summary>Metres past which street furniture is drawn with its plainer shape.</summary>
    private const float FurnitureDetailReach = 40f;

    /// <summary>Metres past which a block's trim is drawn as its outline.</summary>
    private const float TrimDetailReach = 50f;

    /// <summary>Parking places along each side of a block, 7 m apart.</summary>
    private const int ParkingSpots = 5;

    private static readonly Rgba Bark = new(0.4f, 0.27f, 0.15f);
    private static readonly Rgba Leaves = new(0.25f, 0.5f, 0.2f);
    private static readonly Rgba Steel = new(0.3f, 0.32f, 0.35f);
    private static readonly Rgba LampLight = new(1f, 0.92f, 0.7f);

    private static readonly Rgba[] Tints =
    [
        new(1f, 1f, 1f), new(0.95f, 0.9f, 0.82f), new(0.85f, 0.9f, 0.98f),
        new(0.9f, 0.88f, 0.86f), new(1f, 0.95f, 0.9f), new(0.8f, 0.82f, 0.86f),
    ];

    private static readonly Rgba[] Paints =
    [
        new(0.75f, 0.1f, 0.1f), new(0.1f, 0.25f, 0.6f), new(0.85f, 0.85f, 0.82f),
        new(0.12f, 0.12f, 0.13f), new(0.9f, 0.65f, 0.1f), new(0.2f, 0.45f, 0.3f),
    ];

    private static readonly Rgba[] Awnings = [new(0.7f, 0.15f, 0.12f), new(0.1f, 0.4f, 0.35f), new(0.85f, 0.6f, 0.15f), new(0.2f, 0.25f, 0.5f)];

    private static readonly Lazy<Furniture> LazyFurniture = new(() => new Furniture());

    public static SceneObject Build(Scene scene)
    {
        var meshes = CityMeshes.For(scene.Runtime);
        var city = scene.Create("City");
        Lay(city, LazyFurniture.Value, meshes);
        return city;
    }

    /// <summary>Makes the city's merged meshes (and paints its surfaces) without a scene; safe off the main thread.</summary>
    internal static void MakeMeshes(CityMeshes meshes) => Lay(null, null, meshes);

    /// <summary>The city's objects under <paramref name="city"/> and its meshes into <paramref name="meshes"/>, either of them left out (null city, meshes made before).</summary>
    private static void Lay(SceneObject? city, Furniture? furniture, CityMeshes meshes)
    {
        var random = new SeededRandom(CitySeed);
        var extent = CityLayout.HalfExtent;
        meshes.BeginBuild();

        // The ground stops at the river's near bank, so the hero can fall into the water.
        var groundDepth = CityLayout.RiverNear + extent + 40f;
        var groundCentre = new Vector3(0f, -0.5f, (CityLayout.RiverNear - extent - 40f) / 2f);
        var groundSize = new Vector3((extent * 2f) + 80f, 1f, groundDepth);
        Solid(city, "Ground", groundCentre, groundSize);
        Surface(city, "GroundSurface", meshes.Keep(meshes.Making ? Margins(groundCentre, groundSize, extent) : null), Surfaces.PlainAsphalt, castsShadow: false);
        Surface(city, "Streets", meshes.Keep(meshes.Making ? Streets() : null), Surfaces.Road, castsShadow: false);
        Surface(city, "Crossings", meshes.Keep(meshes.Making ? Crossings() : null), Surfaces.Crossroads, castsShadow: false);

        var pavements = meshes.Making ? new MeshGeometry("pavements") : null;
        for (var x = 0; x < CityLayout.Blocks; x++)
        {
            for (var z = 0; z < CityLayout.Blocks; z++)
            {
                var centre = CityLayout.BlockCentre(x, z);
                if ((x, z) == CityLayout.Park)
                {
                    BuildPark(city, centre, random, furniture, meshes);
                    continue;
                }
                var paving = Tints[random.Range(0, Tints.Length)];
                pavements?.Append(MeshKit.BevelBox(new Vector3(CityLayout.Block, Kerb, CityLayout.Block), 0.04f), MeshKit.Place(centre + new Vector3(0f, Kerb / 2f, 0f)), paving);
                BuildBlock(city, centre, random, furniture, meshes);
            }
        }
        pavements?.ProjectTexCoords(new Vector2(4f));
        Surface(city, "Pavements", meshes.Keep(pavements), Surfaces.Paving, castsShadow: false);

        BuildRiver(city, extent, meshes);
        BuildEdges(city, extent, meshes);
        meshes.EndBuild();
    }

    private static void Solid(SceneObject? city, string name, Vector3 centre, Vector3 size)
    {
        if (city is null)
        {
            return;
        }
        var solid = city.CreateChild(name);
        solid.Transform.LocalPosition = centre;
        solid.Transform.LocalScale = size;
        solid.Add<BoxCollider>().Size = Vector3.One;
    }

    private static MeshRenderer? Surface(SceneObject? city, string name, MeshGeometry mesh, Texture? texture, bool castsShadow = true, float alpha = 1f)
    {
        if (city is null)
        {
            return null;
        }
        var part = city.CreateChild(name);
        var renderer = part.Add<MeshRenderer>();
        // Every build merges its own: once on the card, the vertices here would only double the city.
        mesh.ReleaseAfterUpload = true;
        renderer.Geometry = mesh;
        renderer.Material = new Material(Rgba.White.WithAlpha(alpha)) { Texture = texture };
        renderer.CastsShadow = castsShadow;
        return renderer;
    }

    /// <summary>The top of a box as one textured rectangle, repeating every <paramref name="tile"/> metres.</summary>
    private static MeshGeometry Slab(Vector3 centre, Vector3 size, Vector2 tile, float lift)
    {
        var mesh = new MeshGeometry("slab");
        mesh.Append(MeshKit.Panel(new Vector2(size.X, size.Z)), MeshKit.Place(centre + new Vector3(0f, (size.Y / 2f) + lift, 0f)), Rgba.White.WithAlpha(0f));
        mesh.ProjectTexCoords(tile);
        return mesh;
    }

    /// <summary>
    /// The ground outside the street grid, as four strips round it: inside, streets and blocks
    /// cover it all, and drawing asphalt under them would only cost fill.
    /// </summary>
    private static MeshGeometry Margins(Vector3 centre, Vector3 size, float extent)
    {
        var mesh = new MeshGeometry("ground margins");
        var edge = extent + (CityLayout.Street / 2f);
        var top = centre.Y + (size.Y / 2f);
        var minX = centre.X - (size.X / 2f);
        var maxX = centre.X + (size.X / 2f);
        var minZ = centre.Z - (size.Z / 2f);
        var maxZ = centre.Z + (size.Z / 2f);
        Rect(mesh, minX, maxX, minZ, -edge, top);
        Rect(mesh, minX, maxX, edge, maxZ, top);
        Rect(mesh, minX, -edge, -edge, edge, top);
        Rect(mesh, edge, maxX, -edge, edge, top);
        mesh.ProjectTexCoords(new Vector2(8f));
        return mesh;

        static void Rect(MeshGeometry into, float x0, float x1, float z0, float z1, float y)
        {
            if (x1 - x0 <= 0f || z1 - z0 <= 0f)
            {
                return;
            }
            into.Append(MeshKit.Panel(new Vector2(x1 - x0, z1 - z0)), MeshKit.Place(new Vector3((x0 + x1) / 2f, y, (z0 + z1) / 2f)), Rgba.White.WithAlpha(0f));
        }
    }

    /// <summary>Every stretch of street between two crossroads, its texture across the street and repeating along it.</summary>
    private static MeshGeometry Streets()
    {
        var mesh = new MeshGeometry("streets");
        var half = CityLayout.Street / 2f;
        for (var line = 0; line <= CityLayout.Blocks; line++)
        {
            for (var span = 0; span < CityLayout.Blocks; span++)
            {
                var across = CityLayout.StreetLine(line);
                var from = CityLayout.StreetLine(span) + half;
                var to = CityLayout.StreetLine(span + 1) - half;
                var repeats = (to - from) / 8f;
                // Running north to south, then east to west.
                Strip(mesh, new Vector3(across - half, 0.02f, from), new Vector3(across + half, 0.02f, from), new Vector3(across + half, 0.02f, to), new Vector3(across - half, 0.02f, to), repeats);
                Strip(mesh, new Vector3(from, 0.02f, across + half), new Vector3(from, 0.02f, across - half), new Vector3(to, 0.02f, across - half), new Vector3(to, 0.02f, across + half), repeats);
            }
        }
        return mesh;
    }

    private static void Strip(MeshGeometry mesh, Vector3 a, Vector3 b, Vector3 c, Vector3 d, float repeats)
    {
        var plain = Rgba.White.WithAlpha(0f);
        var i0 = mesh.Vertex(a, Directions.Up, new Vector2(0f, 0f), plain);
        var i1 = mesh.Vertex(b, Directions.Up, new Vector2(1f, 0f), plain);
        var i2 = mesh.Vertex(c, Directions.Up, new Vector2(1f, repeats), plain);
        var i3 = mesh.Vertex(d, Directions.Up, new Vector2(0f, repeats), plain);
        mesh.Quad(i0, i1, i2, i3);
    }

    private static MeshGeometry Crossings()
    {
        var mesh = new MeshGeometry("crossings");
        var half = CityLayout.Street / 2f;
        for (var x = 0; x <= CityLayout.Blocks; x++)
        {
            for (var z = 0; z <= CityLayout.Blocks; z++)
            {
                var c = CityLayout.Intersection(x, z) + new Vector3(0f, 0.02f, 0f);
                Strip(mesh, c + new Vector3(-half, 0f, -half), c + new Vector3(half, 0f, -half), c + new Vector3(half, 0f, half), c + new Vector3(-half, 0f, half), 1f);
            }
        }
        return mesh;
    }

    private static void BuildBlock(SceneObject? city, Vector3 centre, SeededRandom random, Furniture? furniture, CityMeshes meshes)
    {
        var style = random.Range(0, Surfaces.FacadeCount);
        var parts = meshes.Making ? new BlockMeshes() : null;
        // Two by two lots; some are merged into one tower, some stay empty as plazas.
        var layout = random.Range(0, 4);
        var half = CityLayout.Block / 2f;
        if (layout == 0)
        {
            Building(city, parts, centre, new Vector2(CityLayout.Block - 6f, CityLayout.Block - 6f), random.Range(30f, 70f), random);
        }
        else
        {
            for (var i = 0; i < 4; i++)
            {
                if (layout == 1 && i == 3)
                {
                    continue;
                }
                var offset = new Vector3(i % 2 == 0 ? -half / 2f : half / 2f, 0f, i < 2 ? -half / 2f : half / 2f);
                var footprint = new Vector2(random.Range(12f, half - 3f), random.Range(12f, half - 3f));
                Building(city, parts, centre + offset, footprint, random.Range(8f, 45f), random);
            }
        }
        if (parts is not null)
        {
            parts.Trim.Simpler = parts.Outline;
        }
        Surface(city, "Facades", meshes.Keep(parts?.Facades), Surfaces.FacadeOf(style));
        Surface(city, "Roofs", meshes.Keep(parts?.Roofs), Surfaces.RoofTop);
        Surface(city, "Trim", meshes.Keep(parts?.Trim), null)?.SimplerBeyond = TrimDetailReach;
        Furniture.Line(furniture, city?.CreateChild("Furniture"), centre, random);
    }

    /// <summary>
    /// One building under <paramref name="city"/>, and into <paramref name="parts"/> its share of
    /// the block's meshes; either may be null. It draws the same numbers either way.
    /// </summary>
    private static void Building(SceneObject? city, BlockMeshes? parts, Vector3 foot, Vector2 footprint, float height, SeededRandom random)
    {
        // Whole window bays and storeys, so that the facade's windows meet the corners and the roof.
        footprint = new Vector2(MathF.Max(2f, MathF.Round(footprint.X / Bay)) * Bay, MathF.Max(2f, MathF.Round(footprint.Y / Bay)) * Bay);
        height = MathF.Max(2f, MathF.Round(height / Storey)) * Storey;
        if (city is not null)
        {
            var solid = city.CreateChild("Building");
            solid.Transform.LocalPosition = foot + new Vector3(0f, height / 2f, 0f);
            solid.Transform.LocalScale = new Vector3(footprint.X, height, footprint.Y);
            solid.Add<BoxCollider>().Size = Vector3.One;
            // Its facades cover the whole box: what stands wholly behind it need not be drawn.
            solid.Add<Occluder>();
        }

        var tint = Tints[random.Range(0, Tints.Length)].WithAlpha(0f);
        var shift = random.Range(0, 4) * 0.25f;
        var hx = footprint.X / 2f;
        var hz = footprint.Y / 2f;
        var edge = Rgba.Lerp(tint, Rgba.Black, 0.35f).WithAlpha(0f);
        if (parts is not null)
        {
            Shell(parts, foot, footprint, height, tint, shift, edge);
        }
        var trim = parts?.Trim;
        // Plant on the roof: a unit or two, sometimes a water tank.
        for (var k = random.Range(1, 3); k > 0; k--)
        {
            var spot = foot + new Vector3(random.Range(-hx + 2f, hx - 2f), height, random.Range(-hz + 2f, hz - 2f));
            trim?.Append(MeshKit.BevelBox(new Vector3(2.2f, 1.4f, 1.6f), 0.1f), MeshKit.Place(spot + new Vector3(0f, 0.7f, 0f)), new Rgba(0.62f, 0.63f, 0.64f, 0f));
        }
        if (random.Value < 0.35f)
        {
            var spot = foot + new Vector3(random.Range(-hx + 2f, hx - 2f), height, random.Range(-hz + 2f, hz - 2f));
            if (trim is not null)
            {
                WaterTank(trim, spot);
            }
        }
        // A shop awning over the street-level windows on one side.
        if (random.Value < 0.6f)
        {
            var awning = Awnings[random.Range(0, Awnings.Length)].WithAlpha(0f);
            trim?.Append(MeshKit.BevelBox(new Vector3(footprint.X * 0.8f, 0.12f, 1.4f), 0.04f), MeshKit.Place(foot + new Vector3(0f, 3.1f, -hz - 0.7f), new Vector3(-12f, 0f, 0f)), awning);
        }
    }

    /// <summary>A building's walls, roof and parapets, which draw no numbers.</summary>
    private static void Shell(BlockMeshes parts, Vector3 foot, Vector2 footprint, float height, Rgba tint, float shift, Rgba edge)
    {
        var facades = parts.Facades;
        var hx = footprint.X / 2f;
        var hz = footprint.Y / 2f;
        var corners = new[]
        {
            foot + new Vector3(-hx, 0f, -hz), foot + new Vector3(hx, 0f, -hz),
            foot + new Vector3(hx, 0f, hz), foot + new Vector3(-hx, 0f, hz),
        };
        var top = height / Surfaces.FacadeHeight;
        for (var side = 0; side < 4; side++)
        {
            // Walls wound so that u runs left to right seen from the street.
            var a = corners[(side + 1) % 4];
            var b = corners[side];
            var run = Vector3.Distance(a, b) / Surfaces.FacadeWidth;
            var normal = Vector3.Normalize(Vector3.Cross(b - a, Directions.Up));
            var i0 = facades.Vertex(a, normal, new Vector2(shift, 0f), tint);
            var i1 = facades.Vertex(b, normal, new Vector2(shift + run, 0f), tint);
            var i2 = facades.Vertex(b + new Vector3(0f, height, 0f), normal, new Vector2(shift + run, -top), tint);
            var i3 = facades.Vertex(a + new Vector3(0f, height, 0f), normal, new Vector2(shift, -top), tint);
            facades.Quad(i0, i1, i2, i3);
        }

        var roof = MeshKit.Panel(footprint);
        roof.ProjectTexCoords(new Vector2(6f));
        parts.Roofs.Append(roof, MeshKit.Place(foot + new Vector3(0f, height, 0f)), Rgba.White.WithAlpha(0f));
        var sides = new[] { new Vector3(0f, 0f, -hz), new Vector3(0f, 0f, hz), new Vector3(-hx, 0f, 0f), new Vector3(hx, 0f, 0f) };
        for (var i = 0; i < 4; i++)
        {
            var size = i < 2 ? new Vector3(footprint.X + 0.6f, 0.9f, 0.6f) : new Vector3(0.6f, 0.9f, footprint.Y + 0.6f);
            parts.Trim.Append(MeshKit.BevelBox(size, 0.08f), MeshKit.Place(foot + sides[i] + new Vector3(0f, height + 0.45f, 0f)), edge);
        }
        ParapetRing(parts.Outline, foot + new Vector3(0f, height, 0f), hx, hz, edge);
    }

    private static void WaterTank(MeshGeometry trim, Vector3 spot)
    {
        trim.Append(MeshKit.Cylinder(1.1f, 2.2f, 12), MeshKit.Place(spot + new Vector3(0f, 2.4f, 0f)), new Rgba(0.45f, 0.32f, 0.22f, 0f));
        for (var leg = 0; leg < 4; leg++)
        {
            var at = spot + new Vector3(leg % 2 == 0 ? -0.8f : 0.8f, 0.65f, leg < 2 ? -0.8f : 0.8f);
            trim.Append(MeshKit.Box(new Vector3(0.12f, 1.3f, 0.12f)), MeshKit.Place(at), Steel.WithAlpha(0f));
        }
    }

    /// <summary>
    /// The parapets as one ring seen from afar: outer and inner walls and the top, 24 triangles
    /// where four boxes take 48 (the bottom sits on the roof and the boxes' ends meet).
    /// </summary>
    private static void ParapetRing(MeshGeometry into, Vector3 roof, float hx, float hz, Rgba colour)
    {
        const float Half = 0.3f;
        const float Tall = 0.9f;
        var up = new Vector3(0f, Tall, 0f);
        Span<Vector3> outer = [new(-hx - Half, 0f, -hz - Half), new(hx + Half, 0f, -hz - Half), new(hx + Half, 0f, hz + Half), new(-hx - Half, 0f, hz + Half)];
        Span<Vector3> inner = [new(-hx + Half, 0f, -hz + Half), new(hx - Half, 0f, -hz + Half), new(hx - Half, 0f, hz - Half), new(-hx + Half, 0f, hz - Half)];
        for (var side = 0; side < 4; side++)
        {
            var next = (side + 1) % 4;
            // Walls wound as the facades are: from the next corner to this one faces out.
            Wall(into, roof + outer[next], roof + outer[side], up, colour);
            Wall(into, roof + inner[side], roof + inner[next], up, colour);
            var i0 = into.Vertex(roof + outer[side] + up, Directions.Up, Vector2.Zero, colour);
            var i1 = into.Vertex(roof + inner[side] + up, Directions.Up, Vector2.Zero, colour);
            var i2 = into.Vertex(roof + inner[next] + up, Directions.Up, Vector2.Zero, colour);
            var i3 = into.Vertex(roof + outer[next] + up, Directions.Up, Vector2.Zero, colour);
            into.Quad(i0, i1, i2, i3);
        }
    }

    private static void Wall(MeshGeometry into, Vector3 a, Vector3 b, Vector3 up, Rgba colour)
    {
        var normal = Vector3.Normalize(Vector3.Cross(b - a, Directions.Up));
        into.Quad(into.Vertex(a, normal, Vector2.Zero, colour), into.Vertex(b, normal, Vector2.Zero, colour), into.Vertex(b + up, normal, Vector2.Zero, colour), into.Vertex(a + up, normal, Vector2.Zero, colour));
    }

    private static void BuildPark(SceneObject? city, Vector3 centre, SeededRandom random, Furniture? furniture, CityMeshes meshes)
    {
        Surface(city, "Park", meshes.Keep(meshes.Making ? Lawn(centre) : null), Surfaces.Lawn, castsShadow: false);
        var trees = city?.CreateChild("ParkTrees");
        for (var i = 0; i < 14; i++)
        {
            var spot = centre + new Vector3(random.Range(-17f, 17f), 0f, random.Range(-17f, 17f));
            var yaw = random.Range(0f, 360f);
            var scale = random.Range(0.9f, 1.3f);
            if (city is null || trees is null || furniture is null)
            {
                continue;
            }
            var trunk = city.CreateChild("Tree");
            trunk.Transform.LocalPosition = spot + new Vector3(0f, 1.5f, 0f);
            trunk.Transform.LocalScale = new Vector3(0.6f, 3f, 0.6f);
            trunk.Add<CapsuleCollider>();
            Furniture.PlaceSolid(trees, furniture.Tree, spot, yaw, scale);
        }
        if (trees is null || furniture is null)
        {
            return;
        }
        for (var i = 0; i < 4; i++)
        {
            var angle = i * 90f;
            var spot = centre + Vector3.Transform(new Vector3(0f, 0f, -6f), Quaternion.CreateFromAxisAngle(Directions.Up, angle * MathF.PI / 180f));
            Furniture.Place(trees, furniture.Bench, spot, angle);
        }
    }

    private static MeshGeometry Lawn(Vector3 centre)
    {
        var lawn = new MeshGeometry("lawn");
        lawn.Append(MeshKit.BevelBox(new Vector3(CityLayout.Block, Kerb, CityLayout.Block), 0.04f), MeshKit.Place(centre + new Vector3(0f, Kerb / 2f, 0f)), Rgba.White.WithAlpha(0f));
        lawn.ProjectTexCoords(new Vector2(5f));
        return lawn;
    }

    private static void BuildRiver(SceneObject? city, float extent, CityMeshes meshes)
    {
        var width = (extent * 2f) + 80f;
        var mid = CityLayout.RiverNear + (CityLayout.RiverWidth / 2f);
        var bedCentre = new Vector3(0f, -4.5f, mid);
        var bedSize = new Vector3(width, 1f, CityLayout.RiverWidth);
        Solid(city, "RiverBed", bedCentre, bedSize);
        var bed = meshes.Making ? Slab(bedCentre, bedSize, new Vector2(6f), 0f) : null;
        Surface(city, "RiverBedSurface", meshes.Keep(bed), Surfaces.PlainAsphalt, castsShadow: false)?.Material.Colour = new Rgba(0.75f, 0.65f, 0.5f);
        Surface(city, "Quays", meshes.Keep(meshes.Making ? Quays(width) : null), Surfaces.Paving);
        var water = meshes.Making ? Slab(new Vector3(0f, CityLayout.WaterLevel - 0.5f, mid), new Vector3(width, 1f, CityLayout.RiverWidth - 2f), new Vector2(10f), 0f) : null;
        // The river runs: its ripples drift downstream, slowly, and a little across.
        Surface(city, "River", meshes.Keep(water), Surfaces.RiverWater, castsShadow: false, alpha: 0.9f)?.Material.Flow = new Vector2(0.035f, 0.008f);
        if (city is not null)
        {
            var volume = city.CreateChild("WaterVolume");
            volume.Transform.LocalPosition = new Vector3(0f, -2.5f, mid);
            var trigger = volume.Add<BoxCollider>();
            trigger.Size = new Vector3(width, 3f, CityLayout.RiverWidth);
            trigger.IsTrigger = true;
            var hazard = volume.Add<WaterHit>();
            hazard.splash = Splash;
            hazard.surfaceHeight = CityLayout.WaterLevel;
        }
        var farBank = new Vector3(0f, -0.5f, CityLayout.RiverNear + CityLayout.RiverWidth + 20f);
        var bankSize = new Vector3(width, 1f, 40f);
        Solid(city, "FarBank", farBank, bankSize);
        Surface(city, "FarBankSurface", meshes.Keep(meshes.Making ? Slab(farBank, bankSize, new Vector2(5f), 0f) : null), Surfaces.Lawn, castsShadow: false);
    }

    /// <summary>The quay walls down to the river bed on both sides.</summary>
    private static MeshGeometry Quays(float width)
    {
        var walls = new MeshGeometry("quays");
        walls.Append(MeshKit.Box(new Vector3(width, 5f, 1f)), MeshKit.Place(new Vector3(0f, -2.5f, CityLayout.RiverNear + 0.5f)), new Rgba(0.6f, 0.58f, 0.55f, 0f));
        walls.Append(MeshKit.Box(new Vector3(width, 5f, 1f)), MeshKit.Place(new Vector3(0f, -2.5f, CityLayout.RiverNear + CityLayout.RiverWidth - 0.5f)), new Rgba(0.6f, 0.58f, 0.55f, 0f));
        walls.ProjectTexCoords(new Vector2(4f));
        return walls;
    }

    private static void BuildEdges(SceneObject? city, float extent, CityMeshes meshes)
    {
        var far = extent + 36f;
        var length = (far * 2f) + 40f;
        var walls = meshes.Making ? new MeshGeometry("edge walls") : null;
        Wall(city, walls, new Vector3(0f, 4f, -far), new Vector3(length, 8f, 2f));
        Wall(city, walls, new Vector3(-far, 4f, 40f), new Vector3(2f, 8f, length + 80f));
        Wall(city, walls, new Vector3(far, 4f, 40f), new Vector3(2f, 8f, length + 80f));
        Wall(city, walls, new Vector3(0f, 4f, CityLayout.RiverNear + CityLayout.RiverWidth + 40f), new Vector3(length, 8f, 2f));
        walls?.ProjectTexCoords(new Vector2(4f));
        Surface(city, "Walls", meshes.Keep(walls), Surfaces.Paving);
    }

    private static void Wall(SceneObject? city, MeshGeometry? walls, Vector3 centre, Vector3 size)
    {
        Solid(city, "Wall", centre, size);
        walls?.Append(MeshKit.BevelBox(size, 0.15f), MeshKit.Place(centre), new Rgba(0.62f, 0.6f, 0.56f, 0f));
    }

    /// <summary>The four meshes a block's buildings are merged into.</summary>
    private sealed class BlockMeshes
    {
        public readonly MeshGeometry Facades = new("facades");
        public readonly MeshGeometry Roofs = new("roofs");
        public readonly MeshGeometry Trim = new("trim");

        /// <summary>Down the street only the parapets' outline shows: plain boxes, no roof plant, no awnings.</summary>
        public readonly MeshGeometry Outline = new("trim outline");
    }

    /// <summary>
    /// The street furniture's shapes, built once, and where it goes along a block. Each piece is
    /// an object of its own sharing its shape with the rest of its kind, so all the lamps (or the
    /// trees) of the city are drawn together, and each is left out when far or out of view.
    /// </summary>
    private sealed class Furniture
    {
        private static readonly Material Plain = new(Rgba.White);

        public readonly MeshGeometry Lamp = MakeLamp();
        public readonly MeshGeometry Tree = MakeTree();
        public readonly MeshGeometry Bench = MakeBench();
        public readonly MeshGeometry Barrier = MakeBarrier();
        public readonly MeshGeometry[] Cars = MakeCars();

        /// <summary>One piece of <paramref name="shape"/> under <paramref name="parent"/>, stood at <paramref name="spot"/>, turned <paramref name="yaw"/> degrees.</summary>
        public static void Place(SceneObject parent, MeshGeometry shape, Vector3 spot, float yaw, float scale = 1f)
        {
            var piece = parent.CreateChild(shape.Name);
            piece.Transform.LocalPosition = spot;
            piece.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
            piece.Transform.LocalScale = new Vector3(scale);
            var renderer = piece.Add<MeshRenderer>();
            renderer.Geometry = shape;
            renderer.Material = Plain;
            // Clutter: past a street or two the fog has it anyway.
            renderer.MaxDistance = FurnitureReach;
            renderer.SimplerBeyond = FurnitureDetailReach;
        }

        /// <summary>A piece the camera does not pass into, though walkers and shots go by it as ever.</summary>
        public static void PlaceSolid(SceneObject parent, MeshGeometry shape, Vector3 spot, float yaw, float scale = 1f)
        {
            Place(parent, shape, spot, yaw, scale);
            var blocker = parent.Children[^1].Add<CameraBlocker>();
            blocker.Center = shape.Centre;
            blocker.Size = shape.Max - shape.Min;
        }

        /// <summary>A lamp post, solid to the camera along its pole only: under the arm the view stays free.</summary>
        public void PlaceLamp(SceneObject parent, Vector3 spot, float yaw)
        {
            Place(parent, Lamp, spot, yaw);
            var blocker = parent.Children[^1].Add<CameraBlocker>();
            blocker.Center = new Vector3(0f, Lamp.Max.Y / 2f, 0f);
            blocker.Size = new Vector3(0.4f, Lamp.Max.Y, 0.4f);
        }

        /// <summary>Lamps, trees, benches and parked cars round the edge of the block at <paramref name="centre"/>; with no <paramref name="into"/>, only the numbers they take.</summary>
        public static void Line(Furniture? furniture, SceneObject? into, Vector3 centre, SeededRandom random)
        {
            var f = into is null ? null : furniture;
            var half = CityLayout.Block / 2f;
            Span<int> parked = stackalloc int[ParkingSpots];
            for (var side = 0; side < 4; side++)
            {
                var turn = side * 90f;
                var rotation = Quaternion.CreateFromAxisAngle(Directions.Up, turn * MathF.PI / 180f);
                // Along the side: x from one corner to the other, the kerb at z = -half.
                Vector3 At(float along, float inset) => centre + Vector3.Transform(new Vector3(along, Kerb, -half + inset), rotation);
                for (var along = -15f; along <= 15f; along += 15f)
                {
                    f?.PlaceLamp(into!, At(along, 0.6f), turn);
                }
                for (var along = -10f; along <= 10f; along += 10f)
                {
                    if (random.Value < 0.7f)
                    {
                        var spot = At(along + random.Range(-1.5f, 1.5f), 1.6f);
                        var yaw = random.Range(0f, 360f);
                        var scale = random.Range(0.7f, 1f);
                        if (f is not null)
                        {
                            PlaceSolid(into!, f.Tree, spot, yaw, scale);
                        }
                    }
                }
                if (random.Value < 0.5f)
                {
                    var spot = At(random.Range(-12f, 12f), 3.2f);
                    if (f is not null)
                    {
                        Place(into!, f.Bench, spot, turn);
                    }
                }
                // Parked cars by the kerb, nose to tail; chosen before the barriers, placed after them (one model a paint).
                for (var spot = 0; spot < ParkingSpots; spot++)
                {
                    parked[spot] = random.Value < 0.35f ? random.Range(0, Paints.Length) : -1;
                }
                // Barriers close off the middle of the parking strip, out of the traffic lane beyond it.
                var works = random.Value < 0.08f;
                if (f is null)
                {
                    continue;
                }
                if (works)
                {
                    for (var k = -1; k <= 1; k++)
                    {
                        PlaceSolid(into!, f.Barrier, centre + Vector3.Transform(new Vector3(k * 1.8f, 0f, -half - 1.6f), rotation), turn);
                    }
                }
                for (var spot = 0; spot < ParkingSpots; spot++)
                {
                    var along = -14f + (spot * 7f);
                    if (parked[spot] >= 0 && !(works && MathF.Abs(along) < 5f))
                    {
                        PlaceSolid(into!, f.Cars[parked[spot]], centre + Vector3.Transform(new Vector3(along, 0f, -half - 1.6f), rotation), turn + 90f);
                    }
                }
            }
        }

        private static MeshGeometry MakeLamp()
        {
            var m = new MeshGeometry("lamp");
            m.Append(MeshKit.Cylinder(0.14f, 0.4f, 6), MeshKit.Place(new Vector3(0f, 0.2f, 0f)), Steel.WithAlpha(0f));
            m.Append(MeshKit.Cylinder(0.07f, 5.6f, 6), MeshKit.Place(new Vector3(0f, 2.8f, 0f)), Steel.WithAlpha(0f));
            m.Append(MeshKit.Box(new Vector3(0.1f, 0.1f, 1.3f)), MeshKit.Place(new Vector3(0f, 5.55f, -0.6f)), Steel.WithAlpha(0f));
            m.Append(MeshKit.BevelBox(new Vector3(0.4f, 0.16f, 0.7f), 0.05f), MeshKit.Place(new Vector3(0f, 5.5f, -1.2f)), Steel.WithAlpha(0f));
            m.Append(MeshKit.Box(new Vector3(0.3f, 0.04f, 0.55f)), MeshKit.Place(new Vector3(0f, 5.41f, -1.2f)), LampLight.WithAlpha(1f));
            // Far off and in the shadow map: a square post and a head.
            var plain = new MeshGeometry("lamp far");
            plain.Append(MeshKit.Box(new Vector3(0.14f, 5.6f, 0.14f)), MeshKit.Place(new Vector3(0f, 2.8f, 0f)), Steel.WithAlpha(0f));
            plain.Append(MeshKit.Box(new Vector3(0.4f, 0.16f, 1.9f)), MeshKit.Place(new Vector3(0f, 5.52f, -0.9f)), Steel.WithAlpha(0f));
            plain.Append(MeshKit.Box(new Vector3(0.3f, 0.04f, 0.55f)), MeshKit.Place(new Vector3(0f, 5.41f, -1.2f)), LampLight.WithAlpha(1f));
            m.Simpler = plain;
            return m;
        }

        private static MeshGeometry MakeTree()
        {
            var m = new MeshGeometry("tree");
            m.Append(MeshKit.Cylinder(0.16f, 2.6f, 6), MeshKit.Place(new Vector3(0f, 1.3f, 0f)), Bark.WithAlpha(0f));
            m.Append(MeshKit.Sphere(1.5f, 8, 5), MeshKit.Place(new Vector3(0f, 3.6f, 0f), default, new Vector3(1f, 0.85f, 1f)), Leaves.WithAlpha(0f));
            m.Append(MeshKit.Sphere(1.0f, 7, 4), MeshKit.Place(new Vector3(0.7f, 4.3f, 0.3f)), Rgba.Lerp(Leaves, new Rgba(0.45f, 0.65f, 0.25f), 0.4f).WithAlpha(0f));
            m.Append(MeshKit.Sphere(0.9f, 7, 4), MeshKit.Place(new Vector3(-0.6f, 4.1f, -0.4f)), Rgba.Lerp(Leaves, Rgba.Black, 0.15f).WithAlpha(0f));
            // Far off and in the shadow map: a trunk and one crown.
            var plain = new MeshGeometry("tree far");
            plain.Append(MeshKit.Box(new Vector3(0.3f, 2.6f, 0.3f)), MeshKit.Place(new Vector3(0f, 1.3f, 0f)), Bark.WithAlpha(0f));
            plain.Append(MeshKit.Sphere(1.7f, 6, 4), MeshKit.Place(new Vector3(0f, 3.9f, 0f), default, new Vector3(1f, 0.9f, 1f)), Leaves.WithAlpha(0f));
            m.Simpler = plain;
            return m;
        }

        private static MeshGeometry MakeBench()
        {
            var m = new MeshGeometry("bench");
            var wood = new Rgba(0.55f, 0.35f, 0.18f, 0f);
            for (var i = 0; i < 3; i++)
            {
                m.Append(MeshKit.BevelBox(new Vector3(1.8f, 0.06f, 0.14f), 0.015f), MeshKit.Place(new Vector3(0f, 0.45f, -0.16f + (i * 0.16f))), wood);
            }
            m.Append(MeshKit.BevelBox(new Vector3(1.8f, 0.3f, 0.06f), 0.015f), MeshKit.Place(new Vector3(0f, 0.75f, 0.25f), new Vector3(-10f, 0f, 0f)), wood);
            foreach (var x in new[] { -0.75f, 0.75f })
            {
                m.Append(MeshKit.Box(new Vector3(0.08f, 0.45f, 0.5f)), MeshKit.Place(new Vector3(x, 0.22f, 0f)), Steel.WithAlpha(0f));
            }
            // Far off and in the shadow map: a seat, a back and its two legs.
            var plain = new MeshGeometry("bench far");
            plain.Append(MeshKit.Box(new Vector3(1.8f, 0.06f, 0.46f)), MeshKit.Place(new Vector3(0f, 0.45f, 0f)), wood);
            plain.Append(MeshKit.Box(new Vector3(1.8f, 0.3f, 0.06f)), MeshKit.Place(new Vector3(0f, 0.75f, 0.25f), new Vector3(-10f, 0f, 0f)), wood);
            foreach (var x in new[] { -0.75f, 0.75f })
            {
                plain.Append(MeshKit.Box(new Vector3(0.08f, 0.45f, 0.5f)), MeshKit.Place(new Vector3(x, 0.22f, 0f)), Steel.WithAlpha(0f));
            }
            m.Simpler = plain;
            return m;
        }

        private static MeshGeometry MakeBarrier()
        {
            var m = new MeshGeometry("barrier");
            for (var i = 0; i < 5; i++)
            {
                var colour = i % 2 == 0 ? new Rgba(0.85f, 0.12f, 0.1f, 0f) : new Rgba(0.95f, 0.95f, 0.95f, 0f);
                m.Append(MeshKit.Box(new Vector3(0.32f, 0.28f, 0.12f)), MeshKit.Place(new Vector3(-0.64f + (i * 0.32f), 0.9f, 0f)), colour);
            }
            foreach (var x in new[] { -0.7f, 0.7f })
            {
                m.Append(MeshKit.Box(new Vector3(0.08f, 0.9f, 0.08f)), MeshKit.Place(new Vector3(x, 0.45f, 0f)), Steel.WithAlpha(0f));
                m.Append(MeshKit.Box(new Vector3(0.3f, 0.06f, 0.6f)), MeshKit.Place(new Vector3(x, 0.03f, 0f)), Steel.WithAlpha(0f));
            }
            m.Append(MeshKit.Box(new Vector3(0.12f, 0.1f, 0.12f)), MeshKit.Place(new Vector3(-0.7f, 1.1f, 0f)), new Rgba(1f, 0.6f, 0.1f, 1f));
            return m;
        }

        private static MeshGeometry[] MakeCars()
        {
            var cars = new MeshGeometry[Paints.Length];
            for (var i = 0; i < Paints.Length; i++)
            {
                cars[i] = VehicleModels.Car(Paints[i]);
            }
            return cars;
        }
    }
}
