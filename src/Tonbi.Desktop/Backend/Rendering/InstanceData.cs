using System.Numerics;
using System.Runtime.InteropServices;

namespace Tonbi.Desktop.Backend.Rendering;

/// <summary>
/// What every drawn thing hands its shader: the model matrix (System.Numerics rows, which the shader
/// reads as the columns of a column-vector matrix), the colour and two shader-specific vectors.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal struct InstanceData
{
    public Matrix4x4 Model;
    public Vector4 Color;
    public Vector4 P0;
    public Vector4 P1;

    public const int Floats = 28;
    public const int Bytes = Floats * 4;
}
