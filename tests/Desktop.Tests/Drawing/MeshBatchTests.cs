using System.Numerics;
using Vorn.Desktop.Drawing;
using Vorn.Tests.Shared;

namespace Vorn.Desktop.Tests.Drawing;

public class MeshBatchTests
{
    [Fact]
    public void A_dropped_batch_comes_back_empty_under_its_new_key_and_refills_without_allocating()
    {
        var spares = new MeshBatch.Spares();
        var old = new BatchKey(7, Unlit: false, Translucent: false, Glow: 0f, CastsShadow: true);
        var batch = spares.Take(old);
        for (var i = 0; i < 20; i++)
        {
            batch.Add(Matrix4x4.CreateTranslation(i, 0f, 0f), Vector4.One, i);
        }
        spares.Give(batch);

        var key = new BatchKey(9, Unlit: true, Translucent: false, Glow: 0.5f, CastsShadow: false);
        var reused = spares.Take(key);
        Assert.Same(batch, reused);
        Assert.Equal(key, reused.Key);
        Assert.Equal(0, reused.Count);
        Assert.Equal(0, reused.IdleFrames);
        Assert.True(reused.Items.IsEmpty);

        var allocated = AllocationMeter.Least(3, () =>
        {
            reused.Clear();
            for (var i = 0; i < 20; i++)
            {
                reused.Add(Matrix4x4.Identity, Vector4.One, i);
            }
        });
        Assert.Equal(0, allocated);
        Assert.Equal(20, reused.Items.Length);
        Assert.Equal(Matrix4x4.Identity, reused.Items[19].Model);

        // Nothing left to give back: the next one is new.
        Assert.NotSame(batch, spares.Take(old));
    }

    [Theory]
    [InlineData(false, new[] { 2f, 5f, 9f, 30f })]
    [InlineData(true, new[] { 30f, 9f, 5f, 2f })]
    public void Opaque_instances_go_nearest_first_and_see_through_ones_farthest_first_without_allocating(bool translucent, float[] expected)
    {
        var batch = new MeshBatch.Spares().Take(new BatchKey(1, Unlit: false, Translucent: translucent, Glow: 0f, CastsShadow: false));
        float[] depths = [9f, 2f, 30f, 5f];
        var allocated = AllocationMeter.Least(3, () =>
        {
            batch.Clear();
            foreach (var depth in depths)
            {
                batch.Add(Matrix4x4.CreateTranslation(0f, 0f, depth), Vector4.One, depth);
            }
            batch.SortByDepth();
        });
        Assert.Equal(0, allocated);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], batch.Items[i].Model.M43);
        }
    }
}
