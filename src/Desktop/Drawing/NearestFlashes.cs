using System.Numerics;
using Vorn.Engine.Rendering;

namespace Vorn.Desktop.Drawing;

/// <summary>The point flashes the lit shader lights a frame with: the nearest to the camera, up to <see cref="Max"/>.</summary>
internal sealed class NearestFlashes
{
    /// <summary>Flashes the shader lights with at once.</summary>
    public const int Max = 4;

    /// <summary>Place (xyz) and range (w) of each flash in use.</summary>
    public Vector4[] Places { get; } = new Vector4[Max];

    /// <summary>Colour times intensity of each flash in use.</summary>
    public Vector3[] Colours { get; } = new Vector3[Max];

    /// <summary>Flashes in use, the first of <see cref="Places"/> and <see cref="Colours"/>.</summary>
    public int Count { get; private set; }

    public void Pick(RenderWorld world, Vector3 camera)
    {
        Count = 0;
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
            var slot = Count;
            if (slot == Max)
            {
                // Full: replace the farthest if this one is nearer.
                slot = 0;
                for (var k = 1; k < Max; k++)
                {
                    if (Vector3.DistanceSquared(Xyz(Places[k]), camera) > Vector3.DistanceSquared(Xyz(Places[slot]), camera))
                    {
                        slot = k;
                    }
                }
                if (Vector3.DistanceSquared(place, camera) >= Vector3.DistanceSquared(Xyz(Places[slot]), camera))
                {
                    continue;
                }
            }
            else
            {
                Count++;
            }
            Places[slot] = entry;
            Colours[slot] = colour;
        }
    }

    private static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);
}
