using System.Numerics;
using Raylib_cs;
using Vorn.Engine.Rendering;
using Material = Vorn.Engine.Rendering.Material;

namespace Vorn.Desktop.Drawing;

/// <summary>
/// The first stage of drawing meshes: sorts the frame's mesh renderers into their lanes' batches.
/// Renderers the camera cannot see (out of view, or wholly behind the scene's occluders), and that
/// cast no shadow into view, are left out; small ones go in with their simpler mesh, and specks
/// not at all. It also picks the flashes the frame is lit with.
/// </summary>
internal sealed class MeshCollector(MeshLanes lanes)
{
    /// <summary>Below this many pixels across, a mesh with a simpler version is drawn with that.</summary>
    public const float SimplerBelowPixels = 40f;

    /// <summary>Below this, a mesh is not drawn.</summary>
    public const float SpeckPixels = 0.6f;

    /// <summary>Renderers arriving together (a level built, a squad spawned) that have their meshes and groups made at once.</summary>
    private const int Arrival = 32;

    /// <summary>Groups kept ready, each with room for this many instances, for what an arrival did not foresee.</summary>
    private const int SpareGroups = 64;
    private const int SpareGroupSlots = 8;

    /// <summary>A floor is at least this many times wider than tall.</summary>
    private const float FloorFlatness = 10f;

    /// <summary>Added to a floor's draw order so that it follows everything standing on it.</summary>
    internal const float FloorsAfter = 1e6f;

    private readonly OcclusionBuffer _occlusion = new();
    private int _preparedFor;

    /// <summary>The flashes the last <see cref="Collect"/> picked.</summary>
    public NearestFlashes Flashes { get; } = new();

    /// <summary>Renderers left out by the last <see cref="Collect"/> as out of view, hidden or too small.</summary>
    public int Culled { get; private set; }

    /// <summary>Renderers in the view that the last <see cref="Collect"/> found wholly behind occluders (shadows may still be drawn).</summary>
    public int Occluded { get; private set; }

    /// <summary>Sorts this frame's visible renderers into their groups; with a shadow map, also those that cast into it.</summary>
    public void Collect(RenderWorld world, TextureCache textures, in FrameView view, ShadowMap? shadow)
    {
        lanes.NextFrame();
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
            lanes.Bounds(renderer, out var radius, out var centre, out var min, out var max);
            if (lanes.LaneOf(renderer) is not { } lane)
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
            var key = KeyOf(renderer.Material, textures, casts, shadowOnly: !seen);
            // Nearest first by centre: by the near side of its sphere, everything whose sphere
            // holds the camera (a block's facades, its roofs) would tie at nothing.
            var after = key.Translucent ? 0f : FloorOffset(model, min, max, distance - worldRadius, view.Position);
            lane.Find(key).Add(model, new Vector4(colour.R, colour.G, colour.B, colour.A), distance + after);
            lane.Saw(distance + after);
        }
        Culled = culled;
        Occluded = occluded;
        Flashes.Pick(world, view.Position);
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
            if (lanes.LaneOf(renderer) is not { } lane)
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
        lanes.MakeRoom();
        lanes.Spare.Fill(SpareGroups, SpareGroupSlots);
    }

    private static BatchKey KeyOf(Material material, TextureCache textures, bool casts, bool shadowOnly = false)
    {
        var textureId = material.Texture is { } texture ? textures.Get(texture).Id : Rlgl.GetTextureIdDefault();
        var unlit = string.Equals(material.ShaderName, Material.UnlitShader, StringComparison.Ordinal);
        var translucent = material.Colour.A < 0.999f;
        var rim = material.Rim;
        return new BatchKey(textureId, unlit, translucent, material.Glow, casts && !unlit && !translucent, shadowOnly, material.Flow, new Vector4(rim.R, rim.G, rim.B, rim.A));
    }

    /// <summary>
    /// What an opaque renderer adds to its draw order (metres from the camera to its centre) to be
    /// drawn after the rest: <see cref="FloorsAfter"/> for a floor, a flat box (far less tall than
    /// wide) under the camera whose sphere reaches the camera (<paramref name="near"/>, metres to
    /// the sphere, below zero): ground, streets, pavements. Seen from above, a floor hides little
    /// but what lies under it, and drawn early it is shaded wherever anything stands on it.
    /// </summary>
    internal static float FloorOffset(in Matrix4x4 model, Vector3 min, Vector3 max, float near, Vector3 eye)
    {
        if (near >= 0f)
        {
            return 0f;
        }
        var half = (max - min) * 0.5f;
        var mid = Vector3.Transform((max + min) * 0.5f, model);
        var tall = (MathF.Abs(model.M12) * half.X) + (MathF.Abs(model.M22) * half.Y) + (MathF.Abs(model.M32) * half.Z);
        var wideX = (MathF.Abs(model.M11) * half.X) + (MathF.Abs(model.M21) * half.Y) + (MathF.Abs(model.M31) * half.Z);
        var wideZ = (MathF.Abs(model.M13) * half.X) + (MathF.Abs(model.M23) * half.Y) + (MathF.Abs(model.M33) * half.Z);
        return tall * FloorFlatness < MathF.Max(wideX, wideZ) && eye.Y > mid.Y + tall ? FloorsAfter : 0f;
    }

    private static float LargestScale(in Matrix4x4 m)
    {
        var x = (m.M11 * m.M11) + (m.M12 * m.M12) + (m.M13 * m.M13);
        var y = (m.M21 * m.M21) + (m.M22 * m.M22) + (m.M23 * m.M23);
        var z = (m.M31 * m.M31) + (m.M32 * m.M32) + (m.M33 * m.M33);
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }
}
