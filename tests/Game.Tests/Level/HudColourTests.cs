/*
 * Opens the level with chosen display settings and checks the colours, backings and layout its HUD
 * then has. Settings are written through the MenuFixture callback before the scene opens,
 * LevelOpening is begun, and a few frames run before anything is read. Colour checks go from the
 * drawn Rgba through Seen (linear light and the deficiency matrix) and Lab to Difference, which
 * AssertApart holds against Apart for each pair in a group. The contrast and scale tests read
 * UiImage and UiCanvas values directly.
 */
using System.Numerics;
using Vorn.Engine.Rendering;
using Vorn.Engine.Ui;
using Vorn.Game.Level;
using Vorn.Game.Menus;
using Vorn.Game.Platform.Minimap;
using Vorn.Game.State;
using Vorn.Game.Tests.Menus;

namespace Vorn.Game.Tests.Level;

/// <summary>
/// The HUD's marker classes as colour-blind eyes see them: the colours the level's HUD really
/// shows, put through a simulation of each common deficiency (full-strength protanopia,
/// deuteranopia and tritanopia, after Machado, Oliveira and Fernandes 2009), must stay apart.
/// </summary>
public class HudColourTests
{
    /// <summary>
    /// The rows of these three matrices each sum to 1 within rounding, so white and greys pass
    /// through unchanged and only the hues shift. A mistyped coefficient would break that sum.
    /// </summary>
    private static readonly Matrix4x4 Protan = Rows(0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f);
    private static readonly Matrix4x4 Deutan = Rows(0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f);
    private static readonly Matrix4x4 Tritan = Rows(1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.303900f);

    /// <summary>Colour difference (CIE76) that reads plainly as another colour at a glance.</summary>
    private const float Apart = 25f;

    /// <summary>
    /// The matrix travels as its name, which keeps the test case readable; the switch in the test
    /// turns it back into the matrix.
    /// </summary>
    public static TheoryData<ColourVision, string> Kinds => new()
    {
        { ColourVision.RedBlind, nameof(Protan) },
        { ColourVision.GreenBlind, nameof(Deutan) },
        { ColourVision.BlueBlind, nameof(Tritan) },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_minimap_health_bar_and_ticks_stay_apart_through_each_deficiency(ColourVision vision, string simulation)
    {
        // A name other than the first two falls through to Tritan, so a new deficiency in Kinds
        // needs its own arm here.
        var eye = simulation switch { nameof(Protan) => Protan, nameof(Deutan) => Deutan, _ => Tritan };
        var level = new MenuFixture(saved =>
        {
            saved.SetInt(SavedKeys.CurrentLevel, 1);
            saved.SetInt(SavedKeys.LevelLock, 1);
            saved.SetInt(GameSettings.Colours, (int)vision);
        }).Open(SceneIndexes.Level);
        level.Runtime.FindFirst<LevelOpening>()!.Begin();
        level.Step(3);
        // Inactive objects are searched too, so the lookup does not depend on the map being
        // switched on at this moment.
        var minimap = level.Runtime.FindFirst<MinimapController>(includeInactive: true)!;
        var enemy = Shown(minimap.Marker(0));
        var hero = Shown(minimap.PlayerMarker!);
        var goal = Shown(minimap.GoalMarker!);

        // Shapes as well as colours: a triangle, a disc and a star.
        Assert.NotNull(enemy.Sprite);
        // Distinct alone would accept a null enemy sprite beside two real ones, which is why it is
        // checked for null first.
        Assert.Distinct(new[] { enemy.Sprite, hero.Sprite, goal.Sprite });

        var palette = level.Runtime.FindFirst<HudColours>()!.Palette;
        // Compares the instance, not the values: For has to hand out the same palette object for
        // the same vision.
        Assert.Same(HudPalette.For(vision), palette);
        // Colours are compared within one role at a time, here the map markers, then the health
        // bar, then the ticks. Likeness across roles, such as enemy and critical, is not tested.
        AssertApart(eye, ("enemy", enemy.Colour), ("hero", hero.Colour), ("objective", goal.Colour));
        AssertApart(eye, ("healthy", palette.Healthy), ("worn", palette.Worn), ("critical", palette.Critical));
        AssertApart(eye, ("hit", palette.HitTick), ("kill", palette.KillTick));
        // Ties the palette to what is drawn: at the start of play the bar must carry the healthy
        // colour.
        Assert.Equal(palette.Healthy, level.Get<UiImage>("HealthFill").Colour);
    }

    [Fact]
    public void The_games_own_colours_are_the_ones_a_green_blind_eye_confuses()
    {
        // Why the palettes are there: the standard enemy red and hero green nearly meet.
        Assert.True(Difference(Deutan, HudPalette.Standard.Enemy, HudPalette.Standard.Hero) < Apart);
        // The identity matrix stands for normal sight, so the same pair is clearly apart there and
        // the clash comes from the deficiency alone.
        Assert.True(Difference(Matrix4x4.Identity, HudPalette.Standard.Enemy, HudPalette.Standard.Hero) > Apart);
    }

    [Fact]
    public void The_high_contrast_hud_darkens_the_backings_at_once_and_gives_them_back()
    {
        var level = new MenuFixture(saved =>
        {
            saved.SetInt(SavedKeys.CurrentLevel, 1);
            saved.SetInt(SavedKeys.LevelLock, 1);
            saved.SetInt(GameSettings.HighContrast, 1);
        }).Open(SceneIndexes.Level);
        level.Runtime.FindFirst<LevelOpening>()!.Begin();
        level.Step(3);
        var timer = level.Get<UiImage>("TimerBack");
        // The normal backing is taken from the component, because the images already wear the
        // high-contrast colour at this point.
        var built = level.Runtime.FindFirst<HudContrast>()!.shade;
        Assert.Equal(HudContrast.HighContrastBacking, timer.Colour);
        Assert.Equal(HudContrast.HighContrastBacking, level.Get<UiImage>("HealthFrame").Colour);

        // Changed while the level runs; a single frame must be enough to restore the backing,
        // without a reload.
        GameSettings.Set(level.Runtime, GameSettings.HighContrast, 0);
        level.Step();
        Assert.Equal(built, timer.Colour);
        Assert.True(built.A < 0.9f);
    }

    [Theory]
    [InlineData(75)]
    [InlineData(100)]
    [InlineData(GameSettings.MaxScale)]
    public void The_hud_size_scales_the_hud_and_the_objective_line_keeps_clear_of_counters_and_map(int percent)
    {
        var level = new MenuFixture(saved =>
        {
            // Level 4 has car patrols, so the car counter is on screen and takes part in the
            // overlap check.
            saved.SetInt(SavedKeys.CurrentLevel, 4);
            saved.SetInt(SavedKeys.LevelLock, 4);
            saved.SetInt(GameSettings.HudScale, percent);
        }).Open(SceneIndexes.Level);
        level.Runtime.FindFirst<LevelOpening>()!.Begin();
        level.Step(3);
        Assert.Equal(percent / 100f, level.Get<UiCanvas>("HUD").Scale, 3);
        var line = level.Get<UiImage>("ObjectiveBack").CanvasRect;
        var canvas = level.Runtime.Screen.Canvas;
        Assert.True(line.X >= 0f && line.Right <= canvas.Right);
        foreach (var other in new[] { "RobotCounterPanel", "CoinCounter", "CarCounter", "Minimap", "TimerBack" })
        {
            var rect = level.Get<UiImage>(other).CanvasRect;
            // Two boxes overlap when they cross on both axes. The comparisons are strict, so boxes
            // that merely touch pass: a line ending at X 300 does not cover a panel starting at
            // 300.
            var overlap = line.X < rect.Right && rect.X < line.Right && line.Y < rect.Bottom && rect.Y < line.Bottom;
            // A hidden panel may lie under the line; only one that is shown counts as covered.
            Assert.False(overlap && level.Shown(other), $"the objective line covers {other} at {percent}%");
        }
    }

    private static UiImage Shown(UiRect marker) => marker.Object.Get<UiImage>()!;

    /// <summary>
    /// Compares each pair once, since j starts after i: three classes give the pairs 0-1, 0-2 and
    /// 1-2. The message names the pair and its distance.
    /// </summary>
    private static void AssertApart(Matrix4x4 eye, params (string Name, Rgba Colour)[] classes)
    {
        for (var i = 0; i < classes.Length; i++)
        {
            for (var j = i + 1; j < classes.Length; j++)
            {
                var difference = Difference(eye, classes[i].Colour, classes[j].Colour);
                Assert.True(difference >= Apart, $"{classes[i].Name} and {classes[j].Name} are only {difference:0.0} apart");
            }
        }
    }

    /// <summary>
    /// Straight-line distance in Lab space, which is the CIE76 measure that Apart is given in.
    /// </summary>
    private static float Difference(Matrix4x4 eye, Rgba a, Rgba b) => Vector3.Distance(Lab(Seen(eye, a)), Lab(Seen(eye, b)));

    /// <summary>The colour in linear light as the simulated eye takes it.</summary>
    private static Vector3 Seen(Matrix4x4 eye, Rgba colour)
    {
        // The matrices work on linear light, so the stored colour is decoded first; applied to
        // encoded values they would give wrong hues.
        var linear = new Vector3(Linear(colour.R), Linear(colour.G), Linear(colour.B));
        // Transform multiplies a row vector by the matrix. Rows stores its values transposed, so
        // the new red is R*a + G*b + B*c, as in the printed form.
        var seen = Vector3.Transform(linear, eye);
        // The matrices have negative entries and some above 1, so results can leave the range.
        // Pure red through Protan gives about (0.152, 0.115, -0.004), and the blue is cut to 0.
        return Vector3.Clamp(seen, Vector3.Zero, Vector3.One);
    }

    /// <summary>
    /// The sRGB decoding curve, straight near black and a power above it: 0.5 becomes about 0.214.
    /// </summary>
    private static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    private static Vector3 Lab(Vector3 rgb)
    {
        // Linear sRGB to XYZ, divided by the white point, so that white gives about 1 on all three
        // axes and ends up at L 100 with a and b near 0.
        var x = ((0.4124f * rgb.X) + (0.3576f * rgb.Y) + (0.1805f * rgb.Z)) / 0.95047f;
        var y = (0.2126f * rgb.X) + (0.7152f * rgb.Y) + (0.0722f * rgb.Z);
        var z = ((0.0193f * rgb.X) + (0.1192f * rgb.Y) + (0.9505f * rgb.Z)) / 1.08883f;
        // The straight branch avoids the cube root's steep slope near zero. Black gives F(0) =
        // 16/116, so L is 116 * 16/116 - 16 = 0.
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : (7.787f * t) + (16f / 116f);
        return new Vector3((116f * F(y)) - 16f, 500f * (F(x) - F(y)), 200f * (F(y) - F(z)));
    }

    /// <summary>A 3 x 3 matrix given row by row, as the papers print them, for row vectors times its transpose.</summary>
    private static Matrix4x4 Rows(float a, float b, float c, float d, float e, float f, float g, float h, float i) =>
        new(a, d, g, 0f, b, e, h, 0f, c, f, i, 0f, 0f, 0f, 0f, 1f);
}
