using System.Numerics;

namespace Vorn.Desktop.Drawing;

/// <summary>Instances of one shape that share a texture and a shader: one draw call.</summary>
internal sealed class MeshBatch(uint textureId, bool unlit, bool translucent)
{
    private InstanceData[] _items = new InstanceData[64];

    public uint TextureId { get; } = textureId;

    public bool Unlit { get; } = unlit;

    public bool Translucent { get; } = translucent;

    public int Count { get; private set; }

    /// <summary>Where this batch starts in its shape's instance buffer this frame.</summary>
    public int Offset { get; set; }

    public ReadOnlySpan<InstanceData> Items => _items.AsSpan(0, Count);

    public void Add(in Matrix4x4 model, Vector4 colour)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }
        ref var item = ref _items[Count++];
        item.Model = model;
        item.Colour = colour;
    }

    public void Clear() => Count = 0;
}
