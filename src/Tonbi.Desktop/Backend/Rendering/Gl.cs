using Raylib_cs;

namespace Tonbi.Desktop.Backend.Rendering;

/// <summary>The few GL values rlgl takes as plain integers, and vertex layout helpers.</summary>
internal static class Gl
{
    public const int Float = 0x1406;

    public const uint Position = 0, Normal = 1, Uv = 2, VertexColor = 3, Model0 = 4, Color = 8, P0 = 9, P1 = 10;

    /// <summary>Points the attributes 4..10 at an instance buffer (one record per instance).</summary>
    public static void InstanceAttributes(int divisor, int offset)
    {
        int stride = InstanceData.Bytes;
        for (uint i = 0; i < 4; i++) Attribute(Model0 + i, 4, stride, offset + (int)i * 16, divisor);
        Attribute(Color, 4, stride, offset + 64, divisor);
        Attribute(P0, 4, stride, offset + 80, divisor);
        Attribute(P1, 4, stride, offset + 96, divisor);
    }

    public static void Attribute(uint index, int size, int stride, int offset, int divisor = 0)
    {
        Rlgl.SetVertexAttribute(index, size, Float, false, stride, offset);
        Rlgl.EnableVertexAttribute(index);
        Rlgl.SetVertexAttributeDivisor(index, divisor);
    }
}
