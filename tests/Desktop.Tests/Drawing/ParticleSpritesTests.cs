using Vorn.Desktop.Drawing;
using Vorn.Engine.Rendering;

namespace Vorn.Desktop.Tests.Drawing;

public class ParticleSpritesTests
{
    private static readonly Vorn.Engine.Media.Texture Atlas = ParticleSprites.Paint();

    public static TheoryData<ParticleLook, bool> Sprites => new()
    {
        { ParticleLook.Soft, false },
        { ParticleLook.Smoke, false },
        { ParticleLook.Fire, false },
        { ParticleLook.Spark, true },
        { ParticleLook.Flash, false },
        { ParticleLook.Flash, true },
    };

    [Theory]
    [MemberData(nameof(Sprites))]
    public void Every_sprite_fades_outwardinside_its_cell_so_no_square_edge_shows(ParticleLook look, bool stretched)
    {
        for (var variant = 0; variant < 2; variant++)
        {
            var (x0, y0) = Origin(look, variant, stretched);
            var peak = 0f;
            var edge = 0f;
            for (var y = 0; y < ParticleSprites.Cell; y++)
            {
                for (var x = 0; x < ParticleSprites.Cell; x++)
                {
                    var alpha = Alpha(x0 + x, y0 + y);
                    var outward = MathF.Max(MathF.Abs(Centred(x)), MathF.Abs(Centred(y)));
                    peak = MathF.Max(peak, alpha);
                    if (outward > 0.8f)
                    {
                        edge = MathF.Max(edge, alpha);
                    }
                }
            }
            Assert.True(peak > 0.5f, $"{look} is hardly there: {peak}");
            Assert.True(edge < 0.06f, $"{look} (variant {variant}) reaches {edge} near its cell's edge");
        }
    }

    [Fact]
    public void A_sparks_streak_runs_along_the_sprite_and_the_two_smoke_puffs_differ()
    {
        var (x0, y0) = Origin(ParticleLook.Spark, 0, true);
        int along = 0, across = 0;
        for (var i = 0; i < ParticleSprites.Cell; i++)
        {
            along += Alpha(x0 + i, y0 + (ParticleSprites.Cell / 2)) > 0.3f ? 1 : 0;
            across += Alpha(x0 + (ParticleSprites.Cell / 2), y0 + i) > 0.3f ? 1 : 0;
        }
        Assert.True(along > across * 2, $"the streak is {along} long and {across} wide");

        var (ax, ay) = Origin(ParticleLook.Smoke, 0, false);
        var (bx, by) = Origin(ParticleLook.Smoke, 1, false);
        var differ = 0;
        for (var y = 0; y < ParticleSprites.Cell; y++)
        {
            for (var x = 0; x < ParticleSprites.Cell; x++)
            {
                differ += MathF.Abs(Alpha(ax + x, ay + y) - Alpha(bx + x, by + y)) > 0.1f ? 1 : 0;
            }
        }
        Assert.True(differ > ParticleSprites.Cell * 4, $"the two puffs differ in only {differ} pixels");
    }

    private static (int X, int Y) Origin(ParticleLook look, int variant, bool stretched)
    {
        var corner = ParticleSprites.CornerOf(look, variant, stretched);
        return ((int)MathF.Round(corner.X * Atlas.Width), (int)MathF.Round(corner.Y * Atlas.Height));
    }

    private static float Centred(int pixel) => ((pixel + 0.5f) / ParticleSprites.Cell * 2f) - 1f;

    private static float Alpha(int x, int y) => Atlas.Pixels[(((y * Atlas.Width) + x) * 4) + 3] / 255f;
}
