using System.Numerics;
using System.Runtime.InteropServices;

namespace Tonbi.Desktop.Backend.Rendering;

/// <summary>A vertex of streamed geometry (lines, particles): already in world space, with its own record.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct StreamVertex
{
    public Vector3 Position;
    public Vector3 Normal;
    public Vector2 Uv;
    public Vector4 Color;
    public Vector4 P0;
    public Vector4 P1;

    public const int Floats = 20;
    public const int Bytes = Floats * 4;
}
