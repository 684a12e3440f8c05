using System.Numerics;
using System.Runtime.InteropServices;

namespace Vorn.Desktop.Drawing;

/// <summary>What the lit shader reads per instance: 80 bytes, model matrix then colour.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct InstanceData
{
    public Matrix4x4 Model;
    public Vector4 Colour;
}
