using Raylib_cs;

namespace Vorn.Bench;

/// <summary>How far two saved frames differ, pixel by pixel.</summary>
internal static class PictureDifference
{
    /// <summary>The share of differing pixels past which two frames no longer show the same picture (the HUDs' texts differ a little).</summary>
    public const double SamePicture = 0.02;

    private const int Tolerance = 26;

    /// <summary>The share of pixels (0 to 1) that differ by more than about 10% in any channel; 1 when the sizes differ or a file cannot be read.</summary>
    public static unsafe double Share(string first, string second)
    {
        var a = Raylib.LoadImage(first);
        var b = Raylib.LoadImage(second);
        try
        {
            if (a.Width != b.Width || a.Height != b.Height || a.Width == 0 || a.Height == 0)
            {
                return 1.0;
            }
            var ca = Raylib.LoadImageColors(a);
            var cb = Raylib.LoadImageColors(b);
            var count = a.Width * a.Height;
            var differing = 0;
            for (var i = 0; i < count; i++)
            {
                Color p = ca[i], q = cb[i];
                if (Math.Abs(p.R - q.R) > Tolerance || Math.Abs(p.G - q.G) > Tolerance || Math.Abs(p.B - q.B) > Tolerance)
                {
                    differing++;
                }
            }
            Raylib.UnloadImageColors(ca);
            Raylib.UnloadImageColors(cb);
            return differing / (double)count;
        }
        finally
        {
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
        }
    }
}
