using Raylib_cs;
using Vorn.Engine.Diagnostics;
using VornTexture = Vorn.Engine.Media.Texture;

namespace Vorn.Desktop.Drawing;

/// <summary>
/// Graphics-card copies of the runtime's textures, uploaded on first use and again when their
/// pixels change; copies unused for a while are freed.
/// </summary>
internal sealed unsafe class TextureCache(Log log) : IDisposable
{
    private const int EvictAfterFrames = 600;

    private readonly Dictionary<VornTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    // Room from the start: an eviction pass in a fight does not grow it.
    private readonly List<VornTexture> _stale = new(64);
    private long _frame;
    private Texture2D? _placeholder;

    public void NextFrame()
    {
        _frame++;
        if (_frame % 300 != 0)
        {
            return;
        }
        foreach (var (texture, entry) in _entries)
        {
            if (_frame - entry.LastUsed > EvictAfterFrames)
            {
                _stale.Add(texture);
            }
        }
        foreach (var texture in _stale)
        {
            var gpu = _entries[texture].Gpu;
            if (!IsPlaceholder(gpu))
            {
                Raylib.UnloadTexture(gpu);
            }
            _entries.Remove(texture);
        }
        _stale.Clear();
    }

    public Texture2D Get(VornTexture texture)
    {
        if (_entries.TryGetValue(texture, out var entry))
        {
            // The shared placeholder stands for every image that failed; it is never written over.
            if (entry.Version != texture.Version && !IsPlaceholder(entry.Gpu))
            {
                fixed (byte* pixels = texture.Pixels)
                {
                    Rlgl.UpdateTexture(entry.Gpu.Id, 0, 0, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, pixels);
                }
            }
            _entries[texture] = entry with { Version = texture.Version, LastUsed = _frame };
            return entry.Gpu;
        }
        var gpu = Upload(texture);
        if (gpu.Id == 0)
        {
            log.Error($"Texture {texture.Id} ({texture.Width}x{texture.Height}) could not be uploaded; drawing a placeholder");
            gpu = Placeholder();
        }
        _entries[texture] = new Entry(gpu, texture.Version, _frame);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
        {
            if (!IsPlaceholder(entry.Gpu))
            {
                Raylib.UnloadTexture(entry.Gpu);
            }
        }
        _entries.Clear();
        if (_placeholder is { } placeholder)
        {
            Raylib.UnloadTexture(placeholder);
        }
    }

    private bool IsPlaceholder(Texture2D gpu) => _placeholder is { } placeholder && placeholder.Id == gpu.Id;

    private Texture2D Placeholder() => _placeholder ??= Upload(VornTexture.Placeholder());

    private static Texture2D Upload(VornTexture texture)
    {
        uint id;
        fixed (byte* pixels = texture.Pixels)
        {
            id = Rlgl.LoadTexture(pixels, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        }
        var mipmaps = 1;
        if (id != 0)
        {
            // Smaller copies for far surfaces: a distant facade then shows its windows blended,
            // not a shimmer of single texels, and the sampler reads neighbouring memory.
            Rlgl.GenTextureMipmaps(id, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, &mipmaps);
        }
        var gpu = new Texture2D { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = mipmaps, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (id != 0)
        {
            // With mipmaps, bilinear within the nearest of them: no blend between two, which the
            // software renderer pays for per pixel. One level sharper than the sampler would pick
            // (hundredths), so streets seen at a slant keep their markings; filtering across the
            // slant instead costs several times the frame.
            Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
            Rlgl.TextureParameters(id, Rlgl.TEXTURE_MIPMAP_BIAS_RATIO, -100);
        }
        return gpu;
    }

    private readonly record struct Entry(Texture2D Gpu, int Version, long LastUsed);
}
