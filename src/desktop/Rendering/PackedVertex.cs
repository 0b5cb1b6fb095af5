using System.Runtime.InteropServices;

namespace Kerbside.Desktop.Rendering;

/// <summary>The vertex layout every surface mesh is uploaded in: 36 bytes, colour as four bytes.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
internal struct PackedVertex
{
    public Vector3 Position;
    public Vector3 Normal;
    public Vector2 Uv;
    public uint Color;

    public const int Size = 36;
}
