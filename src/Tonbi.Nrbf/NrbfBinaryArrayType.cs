namespace Tonbi.Nrbf;

/// <summary>The shape of a BinaryArray record.</summary>
public enum NrbfBinaryArrayType : byte
{
    Single = 0,
    Jagged = 1,
    Rectangular = 2,
    SingleOffset = 3,
    JaggedOffset = 4,
    RectangularOffset = 5,
}
