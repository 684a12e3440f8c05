using System.Numerics;
using Vorn.Engine.Core;
using Vorn.Engine.Rendering;
using Vorn.Engine.Ui;

namespace Vorn.Game.Platform.Minimap;

/// <summary>
/// The ground of a north-up minimap: world rectangles (streets, a river) drawn as images under
/// the map's markers, cut to the map's square round the player. One image per rectangle, made
/// when created; each frame only moves and sizes them.
/// </summary>
public sealed class MinimapBands : Component
{
    public MinimapController? Map;

    /// <summary>World rectangles in the XZ plane: (min X, min Z, max X, max Z).</summary>
    public Vector4[] Bands = [];

    /// <summary>The colour of each band; a band past the end of this list takes the last colour.</summary>
    public Rgba[] Colours = [];

    private UiRect[] _rects = [];

    protected override void OnCreated()
    {
        if (Get<UiRect>() is null)
        {
            Object.Add<UiRect>().Stretch();
        }
        _rects = new UiRect[Bands.Length];
        for (var i = 0; i < Bands.Length; i++)
        {
            var band = Object.CreateChild("Band");
            _rects[i] = band.Add<UiRect>();
            var image = band.Add<UiImage>();
            image.Colour = Colours.Length == 0 ? Rgba.White : Colours[Math.Min(i, Colours.Length - 1)];
            image.BlocksPointer = false;
            band.Active = false;
        }
    }

    protected override void OnFrame()
    {
        var map = Map;
        var player = map?.PlayerTransform;
        if (map is null || player is null || !player.Object.Exists() || map.Range <= 0f || map.Get<UiRect>() is not { } area)
        {
            return;
        }
        var scale = MathF.Min(area.Size.X, area.Size.Y) * 0.5f / map.Range;
        var centre = player.Position;
        for (var i = 0; i < _rects.Length; i++)
        {
            var band = Bands[i];
            // Cut to the square the map shows round the player; north (-Z) is up, as canvas Y grows down.
            var minX = MathF.Max(band.X, centre.X - map.Range);
            var maxX = MathF.Min(band.Z, centre.X + map.Range);
            var minZ = MathF.Max(band.Y, centre.Z - map.Range);
            var maxZ = MathF.Min(band.W, centre.Z + map.Range);
            var visible = maxX > minX && maxZ > minZ;
            var rect = _rects[i];
            if (rect.Object.Active != visible)
            {
                rect.Object.Active = visible;
            }
            if (!visible)
            {
                continue;
            }
            rect.Size = new Vector2(maxX - minX, maxZ - minZ) * scale;
            rect.Position = new Vector2(((minX + maxX) * 0.5f) - centre.X, ((minZ + maxZ) * 0.5f) - centre.Z) * scale;
        }
    }
}
