using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace Vorn.Desktop.Tests.Pad;

/// <summary>
/// A one-file filesystem served over the kernel's user-space filesystem device: a folder holding
/// "event0", which answers the event-interface queries and reads as <see cref="EvdevPad"/>'s
/// events. Mounted over /dev/input it is, to the window library, a pad plugged in.
/// </summary>
internal sealed class PadFileSystem : IDisposable
{
    private const ulong RootNode = 1;
    private const ulong EventNode = 2;
    private const string EventName = "event0";

    private const int InHeader = 40;
    private const int OutHeader = 16;
    private const int MaxWrite = 4096;

    private const int ENOENT = 2;
    private const int EINTR = 4;
    private const int EIO = 5;
    private const int EAGAIN = 11;
    private const int ENOTTY = 25;
    private const int ENOSYS = 38;
    private const int NoReply = -1;

    private const uint DirectIo = 1;
    private const uint NotSeekable = 4;

    private readonly EvdevPad _pad;
    private readonly int _device;
    private readonly Thread _serving;
    private int _closed;

    private PadFileSystem(EvdevPad pad, int device)
    {
        _pad = pad;
        _device = device;
        _serving = new Thread(Serve) { IsBackground = true, Name = "pad filesystem" };
    }

    /// <summary>The device's file number, for the mount's options.</summary>
    public int Device => _device;

    /// <summary>The first request that went wrong: misread, or its reply refused by the kernel.</summary>
    public string? Fault { get; private set; }

    /// <summary>Null with a reason when the device cannot be opened.</summary>
    public static PadFileSystem? Open(EvdevPad pad, out string reason)
    {
        var device = Native.open("/dev/fuse", Native.O_RDWR | Native.O_CLOEXEC);
        if (device < 0)
        {
            reason = $"/dev/fuse cannot be opened (error {Marshal.GetLastPInvokeError()})";
            return null;
        }
        reason = "";
        return new PadFileSystem(pad, device);
    }

    /// <summary>Starts answering; the device has requests to read only once it is mounted.</summary>
    public void Start() => _serving.Start();

    public void Dispose()
    {
        if (Interlocked.Exchange(ref _closed, 1) == 0)
        {
            // Unmounted by now, which ends the connection: the read in progress returns and the loop ends.
            Native.close(_device);
            if (_serving.IsAlive)
            {
                _serving.Join(TimeSpan.FromSeconds(10));
            }
        }
    }

    private void Serve()
    {
        var request = new byte[MaxWrite + 64 * 1024];
        var reply = new byte[MaxWrite + 256];
        while (Volatile.Read(ref _closed) == 0)
        {
            var got = (int)Native.read(_device, request, request.Length);
            if (got < 0)
            {
                // Interrupted, or a request taken back before it was read: read again.
                if (Marshal.GetLastPInvokeError() is EINTR or ENOENT or EAGAIN)
                {
                    continue;
                }
                return;
            }
            if (got < InHeader)
            {
                continue;
            }
            var header = request.AsSpan(0, InHeader);
            var opcode = BinaryPrimitives.ReadUInt32LittleEndian(header[4..]);
            var unique = BinaryPrimitives.ReadUInt64LittleEndian(header[8..]);
            var node = BinaryPrimitives.ReadUInt64LittleEndian(header[16..]);
            var body = request.AsSpan(InHeader, got - InHeader);
            int error, length;
            try
            {
                (error, length) = Answer((Opcode)opcode, node, body, reply.AsSpan(OutHeader));
            }
            catch (Exception e) when (e is ArgumentException or IndexOutOfRangeException)
            {
                // A request this filesystem misread: answered all the same, or the caller would wait for ever.
                Fault ??= $"request {opcode} misread: {e.Message}";
                (error, length) = (EIO, 0);
            }
            if (error == NoReply)
            {
                continue;
            }
            var total = OutHeader + (error == 0 ? length : 0);
            BinaryPrimitives.WriteUInt32LittleEndian(reply, (uint)total);
            BinaryPrimitives.WriteInt32LittleEndian(reply.AsSpan(4), -error);
            BinaryPrimitives.WriteUInt64LittleEndian(reply.AsSpan(8), unique);
            if (Native.write(_device, reply, total) < 0 && Marshal.GetLastPInvokeError() != ENOENT)
            {
                Fault ??= $"reply to request {opcode} refused (error {Marshal.GetLastPInvokeError()})";
            }
        }
    }

    private (int Error, int Length) Answer(Opcode opcode, ulong node, ReadOnlySpan<byte> body, Span<byte> output)
    {
        output.Clear();
        switch (opcode)
        {
            case Opcode.Init:
                {
                    var minor = Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(body[4..]), 38u);
                    BinaryPrimitives.WriteUInt32LittleEndian(output, 7);
                    BinaryPrimitives.WriteUInt32LittleEndian(output[4..], minor);
                    BinaryPrimitives.WriteUInt32LittleEndian(output[8..], BinaryPrimitives.ReadUInt32LittleEndian(body[8..]));
                    BinaryPrimitives.WriteUInt16LittleEndian(output[16..], 16);
                    BinaryPrimitives.WriteUInt16LittleEndian(output[18..], 12);
                    BinaryPrimitives.WriteUInt32LittleEndian(output[20..], MaxWrite);
                    BinaryPrimitives.WriteUInt32LittleEndian(output[24..], 1);
                    BinaryPrimitives.WriteUInt16LittleEndian(output[28..], 1);
                    return (0, 64);
                }
            case Opcode.Lookup:
                {
                    var name = Encoding.ASCII.GetString(body[..body.IndexOf((byte)0)]);
                    if (node != RootNode || name != EventName)
                    {
                        return (ENOENT, 0);
                    }
                    BinaryPrimitives.WriteUInt64LittleEndian(output, EventNode);
                    BinaryPrimitives.WriteUInt64LittleEndian(output[16..], 1);
                    BinaryPrimitives.WriteUInt64LittleEndian(output[24..], 1);
                    Attributes(EventNode, output[40..]);
                    return (0, 128);
                }
            case Opcode.GetAttr:
                if (node is not (RootNode or EventNode))
                {
                    return (ENOENT, 0);
                }
                BinaryPrimitives.WriteUInt64LittleEndian(output, 1);
                Attributes(node, output[16..]);
                return (0, 104);
            case Opcode.OpenDir or Opcode.Open:
                // Read past the page cache, straight from the queue, and never seek.
                BinaryPrimitives.WriteUInt32LittleEndian(output[8..], opcode == Opcode.Open ? DirectIo | NotSeekable : 0u);
                return (0, 16);
            case Opcode.ReadDir:
                return (0, Listing(BinaryPrimitives.ReadInt64LittleEndian(body[8..]), (int)BinaryPrimitives.ReadUInt32LittleEndian(body[16..]), output));
            case Opcode.Read:
                {
                    var size = Math.Min((int)BinaryPrimitives.ReadUInt32LittleEndian(body[16..]), MaxWrite);
                    var read = _pad.Read(output[..size]);
                    // The library reads without waiting; an empty queue says so, as a quiet pad does.
                    return read == 0 ? (EAGAIN, 0) : (0, read);
                }
            case Opcode.Ioctl:
                {
                    var command = BinaryPrimitives.ReadUInt32LittleEndian(body[12..]);
                    var room = (int)BinaryPrimitives.ReadUInt32LittleEndian(body[28..]);
                    if (_pad.Query(command) is not var (result, data))
                    {
                        return (ENOTTY, 0);
                    }
                    var length = Math.Min(Math.Min(data.Length, room), output.Length - 16);
                    BinaryPrimitives.WriteInt32LittleEndian(output, result);
                    data.AsSpan(0, length).CopyTo(output[16..]);
                    return (0, 16 + length);
                }
            case Opcode.StatFs:
                BinaryPrimitives.WriteUInt32LittleEndian(output[40..], 4096);
                BinaryPrimitives.WriteUInt32LittleEndian(output[44..], 255);
                return (0, 80);
            case Opcode.Release or Opcode.ReleaseDir or Opcode.Flush or Opcode.Access:
                return (0, 0);
            case Opcode.Forget or Opcode.Interrupt or Opcode.BatchForget:
                // The kernel waits for no answer to these.
                return (NoReply, 0);
            default:
                return (ENOSYS, 0);
        }
    }

    private static void Attributes(ulong node, Span<byte> attr)
    {
        BinaryPrimitives.WriteUInt64LittleEndian(attr, node);
        // A plain file, not a device node: a device node would be opened as the kernel's own device.
        BinaryPrimitives.WriteUInt32LittleEndian(attr[60..], node == RootNode ? 0x4000u | 0x1edu : 0x8000u | 0x1a4u);
        BinaryPrimitives.WriteUInt32LittleEndian(attr[64..], node == RootNode ? 2u : 1u);
        BinaryPrimitives.WriteUInt32LittleEndian(attr[80..], 4096);
    }

    /// <summary>The folder's entries from <paramref name="offset"/> on, as many as fit in <paramref name="size"/> bytes.</summary>
    private static int Listing(long offset, int size, Span<byte> output)
    {
        (ulong Node, string Name, uint Type)[] entries = [(RootNode, ".", 4), (RootNode, "..", 4), (EventNode, EventName, 8)];
        var written = 0;
        for (var i = (int)offset; i < entries.Length; i++)
        {
            var (node, name, type) = entries[i];
            var length = (24 + name.Length + 7) & ~7;
            if (written + length > Math.Min(size, output.Length))
            {
                break;
            }
            var entry = output.Slice(written, length);
            BinaryPrimitives.WriteUInt64LittleEndian(entry, node);
            BinaryPrimitives.WriteInt64LittleEndian(entry[8..], i + 1);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[16..], (uint)name.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[20..], type);
            Encoding.ASCII.GetBytes(name, entry[24..]);
            written += length;
        }
        return written;
    }

    /// <summary>The requests this filesystem answers; the kernel's numbers.</summary>
    private enum Opcode : uint
    {
        Lookup = 1,
        Forget = 2,
        GetAttr = 3,
        Open = 14,
        Read = 15,
        StatFs = 17,
        Release = 18,
        Flush = 25,
        Init = 26,
        OpenDir = 27,
        ReadDir = 28,
        ReleaseDir = 29,
        Access = 34,
        Interrupt = 36,
        Ioctl = 39,
        BatchForget = 42,
    }
}
