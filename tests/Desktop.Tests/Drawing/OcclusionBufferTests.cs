using System.Numerics;
using Vorn.Desktop.Drawing;
using Vorn.Engine.Core;
using Vorn.Tests.Shared;

namespace Vorn.Desktop.Tests.Drawing;

/// <summary>An eye at the origin looking down -z (60 degrees, 16:9), with walls in front of it.</summary>
public class OcclusionBufferTests
{
    private static readonly Matrix4x4 ViewProjection =
        Matrix4x4.CreateLookAt(Vector3.Zero, Directions.Forward, Directions.Up) * Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3f, 16f / 9f, 0.1f, 500f);

    /// <summary>A wall 10 m wide, 6 m tall and 1 m thick, its face 10 m ahead.</summary>
    private static readonly (Vector3 Centre, Vector3 Size) Wall = (new(0f, 0f, -10.5f), new(10f, 6f, 1f));

    public static TheoryData<string, Vector3, Vector3, bool> Boxes => new()
    {
        { "straight behind", new(0f, 0f, -25f), new(2f, 2f, 2f), true },
        { "far behind, off centre", new(-5f, 3f, -40f), new(1f, 1f, 1f), true },
        { "behind but wider than the wall's outline", new(0f, 0f, -25f), new(30f, 1f, 1f), false },
        { "behind, above the wall's top", new(0f, 9f, -25f), new(1f, 1f, 1f), false },
        { "in front of it", new(0f, 0f, -5f), new(1f, 1f, 1f), false },
        { "reaching into the wall", new(0f, 0f, -12f), new(1f, 1f, 3f), false },
        { "behind the eye", new(0f, 0f, 5f), new(1f, 1f, 1f), false },
        { "round the eye", new(0f, 0f, -10f), new(1f, 1f, 30f), false },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_box_is_hidden_only_when_the_wall_stands_wholly_between_it_and_the_eye(string what, Vector3 centre, Vector3 size, bool hidden)
    {
        var buffer = new OcclusionBuffer();
        buffer.Begin(ViewProjection);
        buffer.AddBox(Matrix4x4.CreateTranslation(Wall.Centre), -Wall.Size / 2f, Wall.Size / 2f);
        buffer.End();

        Assert.Equal(1, buffer.Boxes);
        Assert.True(hidden == buffer.Hides(Matrix4x4.CreateTranslation(centre), -size / 2f, size / 2f), what);
    }

    /// <summary>
    /// Two walls with a slit between them narrower than one cell of the buffer: what stands behind
    /// the slit can be seen through it. Closing the slit with a third wall hides it; a box only
    /// made larger and farther by its transform is judged in the world.
    /// </summary>
    [Fact]
    public void A_slit_between_walls_stays_open_and_transforms_are_applied()
    {
        var buffer = new OcclusionBuffer();
        var half = new Vector3(2.5f, 3f, 0.5f);
        var post = new Vector3(0.02f, 0.5f, 0.5f);
        void Walls(bool closed)
        {
            buffer.Begin(ViewProjection);
            buffer.AddBox(Matrix4x4.CreateTranslation(-2.55f, 0f, -10.5f), -half, half);
            buffer.AddBox(Matrix4x4.CreateTranslation(2.55f, 0f, -10.5f), -half, half);
            if (closed)
            {
                buffer.AddBox(Matrix4x4.CreateTranslation(0f, 0f, -10.4f), new Vector3(-1f, -3f, -0.5f), new Vector3(1f, 3f, 0.5f));
            }
            buffer.End();
        }

        Walls(closed: false);
        Assert.False(buffer.Hides(Matrix4x4.CreateTranslation(0f, 0f, -30f), -post, post));
        Assert.True(buffer.Hides(Matrix4x4.CreateTranslation(-3f, 0f, -30f), -post, post));

        Walls(closed: true);
        Assert.True(buffer.Hides(Matrix4x4.CreateTranslation(0f, 0f, -30f), -post, post));
        // A unit cube scaled up round the slit and pushed far away: still hidden, and not once it is as wide as the walls' outline allows.
        Assert.True(buffer.Hides(Matrix4x4.CreateScale(4f) * Matrix4x4.CreateTranslation(0f, 0f, -40f), -Vector3.One / 2f, Vector3.One / 2f));
        Assert.False(buffer.Hides(Matrix4x4.CreateScale(40f, 4f, 4f) * Matrix4x4.CreateTranslation(0f, 0f, -40f), -Vector3.One / 2f, Vector3.One / 2f));
    }

    [Fact]
    public void Without_occluders_or_with_one_round_the_eye_nothing_is_hidden_and_nothing_allocates()
    {
        var buffer = new OcclusionBuffer();
        var behind = Matrix4x4.CreateTranslation(0f, 0f, -25f);
        var allocated = AllocationMeter.Least(3, () =>
        {
            buffer.Begin(ViewProjection);
            // The eye stands inside this one: it has corners behind the eye and is not used.
            buffer.AddBox(Matrix4x4.Identity, new Vector3(-50f, -50f, -50f), new Vector3(50f, 50f, 50f));
            buffer.End();
            Assert.False(buffer.Hides(behind, -Vector3.One, Vector3.One));
            buffer.Begin(ViewProjection);
            buffer.AddBox(Matrix4x4.CreateTranslation(Wall.Centre), -Wall.Size / 2f, Wall.Size / 2f);
            buffer.End();
            Assert.True(buffer.Hides(behind, -Vector3.One, Vector3.One));
        });
        Assert.Equal(0, allocated);
        buffer.Begin(ViewProjection);
        buffer.End();
        Assert.Equal(0, buffer.Boxes);
        Assert.False(buffer.Hides(behind, -Vector3.One, Vector3.One));
    }
}
