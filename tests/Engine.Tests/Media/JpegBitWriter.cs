namespace Vorn.Engine.Tests.Media;

/// <summary>Entropy-coded bits, most significant first, with 0xFF bytes stuffed.</summary>
internal sealed class JpegBitWriter(Stream output)
{
    private int _buffer;
    private int _count;

    public void Write(int value, int length)
    {
        for (var i = length - 1; i >= 0; i--)
        {
            _buffer = (_buffer << 1) | ((value >> i) & 1);
            if (++_count == 8)
            {
                Emit();
            }
        }
    }

    /// <summary>Pads the last byte with ones, as the format asks.</summary>
    public void Finish()
    {
        while (_count != 0)
        {
            Write(1, 1);
        }
    }

    private void Emit()
    {
        output.WriteByte((byte)_buffer);
        if (_buffer == 0xFF)
        {
            output.WriteByte(0);
        }
        _buffer = 0;
        _count = 0;
    }
}
