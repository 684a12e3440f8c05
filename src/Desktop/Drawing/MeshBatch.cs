using System.Numerics;

namespace Vorn.Desktop.Drawing;

/// <summary>
/// What instances of one mesh must share to go in one draw call. <see cref="ShadowOnly"/> ones are
/// out of the camera's view but cast a shadow into it: drawn into the shadow map and nowhere else.
/// </summary>
internal readonly record struct BatchKey(uint TextureId, bool Unlit, bool Translucent, float Glow, bool CastsShadow, bool ShadowOnly = false, Vector2 Flow = default, Vector4 Rim = default);

/// <summary>Instances of one mesh that share a <see cref="BatchKey"/>: one draw call.</summary>
internal sealed class MeshBatch(BatchKey key)
{
    // Most batches hold a handful of instances, and a new one is made whenever the view meets a new group.
    private InstanceData[] _items = new InstanceData[4];
    private float[] _depths = new float[4];

    public BatchKey Key { get; private set; } = key;

    /// <summary>Frames in a row a batch may stay empty before it is dropped.</summary>
    public const int KeptIdleFrames = 600;

    public int Count { get; private set; }

    /// <summary>Frames in a row it has been cleared without a single instance.</summary>
    public int IdleFrames { get; private set; }

    /// <summary>Where this batch starts in its mesh's instance buffer this frame.</summary>
    public int Offset { get; set; }

    public ReadOnlySpan<InstanceData> Items => _items.AsSpan(0, Count);

    /// <summary>Instances counted in by <see cref="MeshLane.Expect(in BatchKey)"/> since the last <see cref="MakeRoom"/>.</summary>
    public int Expected { get; set; }

    /// <summary>Room for the instances expected, kept; a batch never shrinks.</summary>
    public void MakeRoom()
    {
        if (_items.Length < Expected)
        {
            Array.Resize(ref _items, Expected);
            Array.Resize(ref _depths, Expected);
        }
        Expected = 0;
        IdleFrames = 0;
    }

    /// <summary>One instance, <paramref name="depth"/> metres from the camera.</summary>
    public void Add(in Matrix4x4 model, Vector4 colour, float depth)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
            Array.Resize(ref _depths, _items.Length);
        }
        _depths[Count] = Key.Translucent ? -depth : depth;
        ref var item = ref _items[Count++];
        item.Model = model;
        item.Colour = colour;
    }

    /// <summary>
    /// Opaque instances nearest first, so what they hide fails the depth test before it is shaded
    /// (a street of facades, seen down its length); see-through ones farthest first, to blend
    /// over what lies behind them.
    /// </summary>
    public void SortByDepth()
    {
        if (Count > 1)
        {
            Array.Sort(_depths, _items, 0, Count);
        }
    }

    public void Clear()
    {
        IdleFrames = Count == 0 ? IdleFrames + 1 : 0;
        Count = 0;
    }

    /// <summary>
    /// Batches dropped from their lanes, kept with their arrays for the next new group of any
    /// lane: the camera keeps turning back to what it saw a while ago, and each turn would
    /// otherwise make new batches and their instance arrays in the middle of a fight.
    /// </summary>
    internal sealed class Spares
    {
        private const int MaxKept = 256;

        private readonly Stack<MeshBatch> _kept = new(MaxKept);

        public MeshBatch Take(in BatchKey key)
        {
            if (!_kept.TryPop(out var batch))
            {
                return new MeshBatch(key);
            }
            batch.Key = key;
            batch.Count = 0;
            batch.IdleFrames = 0;
            return batch;
        }

        /// <summary>
        /// Tops the stack up to <paramref name="count"/> batches with room for <paramref name="slots"/>
        /// each: groups no arrival foresaw (a material swapped in play: a hit flash, a charred wreck)
        /// then take one of these.
        /// </summary>
        public void Fill(int count, int slots)
        {
            while (_kept.Count < Math.Min(count, MaxKept))
            {
                var batch = new MeshBatch(default);
                batch.Expected = slots;
                batch.MakeRoom();
                _kept.Push(batch);
            }
        }

        public void Give(MeshBatch batch)
        {
            if (_kept.Count < MaxKept)
            {
                _kept.Push(batch);
            }
        }
    }
}
