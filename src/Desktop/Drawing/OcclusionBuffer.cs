using System.Numerics;

namespace Vorn.Desktop.Drawing;

/// <summary>
/// A coarse picture of how far away the solid boxes in view are, for leaving out renderers that
/// lie wholly behind them. Each box is drawn as its outline on screen at the depth of its farthest
/// corner, and only into the cells it covers whole, so a gap between two buildings stays open and
/// what is reported hidden is hidden: a point that projects inside a box's outline and lies farther
/// than all of the box has the box between it and the eye. Depth is the distance along the view
/// (clip w). A pyramid of the farthest depth under each cell answers for a whole screen rectangle
/// in a few reads.
/// </summary>
internal sealed class OcclusionBuffer
{
    public const int Width = 160;
    public const int Height = 90;

    /// <summary>Points nearer the eye than this (metres along the view) are not projected: a box reaching there is not used.</summary>
    private const float NearestDepth = 0.05f;

    private readonly float[][] _levels;
    private readonly int[] _levelWidth;
    private readonly int[] _levelHeight;
    private readonly Vector2[] _points = new Vector2[8];
    private readonly Vector2[] _hull = new Vector2[17];
    private Matrix4x4 _viewProjection;
    private int _boxes;

    public OcclusionBuffer()
    {
        var count = 1;
        for (int w = Width, h = Height; w > 2 || h > 2; w = (w + 1) / 2, h = (h + 1) / 2)
        {
            count++;
        }
        _levels = new float[count][];
        _levelWidth = new int[count];
        _levelHeight = new int[count];
        for (int l = 0, w = Width, h = Height; l < count; l++, w = (w + 1) / 2, h = (h + 1) / 2)
        {
            _levels[l] = new float[w * h];
            _levelWidth[l] = w;
            _levelHeight[l] = h;
        }
    }

    /// <summary>Boxes that covered at least one cell since <see cref="Begin"/>.</summary>
    public int Boxes => _boxes;

    /// <summary>Empties the picture for a new view (a row-vector view-projection with OpenGL's clip space).</summary>
    public void Begin(in Matrix4x4 viewProjection)
    {
        _viewProjection = viewProjection;
        _boxes = 0;
        Array.Fill(_levels[0], float.PositiveInfinity);
    }

    /// <summary>Draws the box <paramref name="min"/>-<paramref name="max"/> of the space <paramref name="model"/> places in the world.</summary>
    public void AddBox(in Matrix4x4 model, Vector3 min, Vector3 max)
    {
        if (!Project(model, min, max, out var farthest, out _))
        {
            return;
        }
        var corners = Hull();
        if (corners < 3)
        {
            return;
        }
        if (Fill(corners, farthest))
        {
            _boxes++;
        }
    }

    /// <summary>Finishes the pyramid: call after the last <see cref="AddBox"/>, before any <see cref="Hides"/>.</summary>
    public void End()
    {
        if (_boxes == 0)
        {
            return;
        }
        for (var l = 1; l < _levels.Length; l++)
        {
            var below = _levels[l - 1];
            var bw = _levelWidth[l - 1];
            var bh = _levelHeight[l - 1];
            var level = _levels[l];
            var w = _levelWidth[l];
            for (var y = 0; y < _levelHeight[l]; y++)
            {
                var y0 = y * 2 * bw;
                var y1 = Math.Min((y * 2) + 1, bh - 1) * bw;
                for (var x = 0; x < w; x++)
                {
                    var x0 = x * 2;
                    var x1 = Math.Min(x0 + 1, bw - 1);
                    level[(y * w) + x] = MathF.Max(MathF.Max(below[y0 + x0], below[y0 + x1]), MathF.Max(below[y1 + x0], below[y1 + x1]));
                }
            }
        }
    }

    /// <summary>True when the whole box lies behind the boxes drawn, over every cell its outline touches.</summary>
    public bool Hides(in Matrix4x4 model, Vector3 min, Vector3 max)
    {
        if (_boxes == 0 || !Project(model, min, max, out _, out var nearest))
        {
            return false;
        }
        var left = float.MaxValue;
        var right = float.MinValue;
        var top = float.MaxValue;
        var bottom = float.MinValue;
        for (var i = 0; i < _points.Length; i++)
        {
            left = MathF.Min(left, _points[i].X);
            right = MathF.Max(right, _points[i].X);
            top = MathF.Min(top, _points[i].Y);
            bottom = MathF.Max(bottom, _points[i].Y);
        }
        var x0 = Math.Max(0, (int)MathF.Floor(left));
        var x1 = Math.Min(Width - 1, (int)MathF.Floor(right));
        var y0 = Math.Max(0, (int)MathF.Floor(top));
        var y1 = Math.Min(Height - 1, (int)MathF.Floor(bottom));
        if (x0 > x1 || y0 > y1)
        {
            return false;
        }
        var l = 0;
        while (l < _levels.Length - 1 && (((x1 >> l) - (x0 >> l)) > 1 || ((y1 >> l) - (y0 >> l)) > 1))
        {
            l++;
        }
        var level = _levels[l];
        var w = _levelWidth[l];
        for (var y = y0 >> l; y <= y1 >> l; y++)
        {
            for (var x = x0 >> l; x <= x1 >> l; x++)
            {
                if (!(nearest > level[(y * w) + x]))
                {
                    return false;
                }
            }
        }
        return true;
    }

    /// <summary>The eight corners on the picture, in cells; false when one is too near the eye or behind it.</summary>
    private bool Project(in Matrix4x4 model, Vector3 min, Vector3 max, out float farthest, out float nearest)
    {
        var toClip = model * _viewProjection;
        farthest = 0f;
        nearest = float.MaxValue;
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var clip = Vector4.Transform(corner, toClip);
            if (!(clip.W > NearestDepth))
            {
                return false;
            }
            farthest = MathF.Max(farthest, clip.W);
            nearest = MathF.Min(nearest, clip.W);
            _points[i] = new Vector2(((clip.X / clip.W) + 1f) * 0.5f * Width, (1f - (clip.Y / clip.W)) * 0.5f * Height);
        }
        return true;
    }

    /// <summary>The convex outline of the projected corners, counter-clockwise with y down (monotone chain); its corner count.</summary>
    private int Hull()
    {
        var points = _points;
        for (var i = 1; i < points.Length; i++)
        {
            var p = points[i];
            var j = i - 1;
            while (j >= 0 && (points[j].X > p.X || (points[j].X == p.X && points[j].Y > p.Y)))
            {
                points[j + 1] = points[j];
                j--;
            }
            points[j + 1] = p;
        }
        var hull = _hull;
        var k = 0;
        for (var i = 0; i < points.Length; i++)
        {
            while (k >= 2 && Cross(hull[k - 2], hull[k - 1], points[i]) <= 0f)
            {
                k--;
            }
            hull[k++] = points[i];
        }
        for (int i = points.Length - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(hull[k - 2], hull[k - 1], points[i]) <= 0f)
            {
                k--;
            }
            hull[k++] = points[i];
        }
        return k - 1;
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => ((a.X - o.X) * (b.Y - o.Y)) - ((a.Y - o.Y) * (b.X - o.X));

    /// <summary>Writes <paramref name="depth"/> into every cell the outline covers whole; true if it covered any.</summary>
    private bool Fill(int corners, float depth)
    {
        var hull = _hull;
        var top = float.MaxValue;
        var bottom = float.MinValue;
        for (var i = 0; i < corners; i++)
        {
            top = MathF.Min(top, hull[i].Y);
            bottom = MathF.Max(bottom, hull[i].Y);
        }
        var y0 = Math.Max(0, (int)MathF.Floor(top));
        var y1 = Math.Min(Height - 1, (int)MathF.Ceiling(bottom));
        var cells = _levels[0];
        var any = false;
        for (var y = y0; y <= y1; y++)
        {
            var centreY = y + 0.5f;
            var from = 0f;
            var to = Width - 1f;
            for (var i = 0; i < corners && from <= to; i++)
            {
                // Inside is where a x + b y + c >= 0; a whole cell is inside when its centre clears the edge by half its reach.
                var p = hull[i];
                var q = hull[(i + 1) % corners];
                var a = p.Y - q.Y;
                var b = q.X - p.X;
                var c = -((a * p.X) + (b * p.Y));
                var need = (0.5f * (MathF.Abs(a) + MathF.Abs(b))) - (b * centreY) - c;
                if (a > 0f)
                {
                    from = MathF.Max(from, MathF.Ceiling((need / a) - 0.5f));
                }
                else if (a < 0f)
                {
                    to = MathF.Min(to, MathF.Floor((need / a) - 0.5f));
                }
                else if (need > 0f)
                {
                    to = -1f;
                }
            }
            for (var x = (int)from; x <= (int)to; x++)
            {
                ref var cell = ref cells[(y * Width) + x];
                cell = MathF.Min(cell, depth);
                any = true;
            }
        }
        return any;
    }
}
