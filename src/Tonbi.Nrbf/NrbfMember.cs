namespace Tonbi.Nrbf;

/// <summary>
/// The declared name and type of one member of a class record, as written in its member type info.
/// </summary>
public readonly struct NrbfMember
{
    private NrbfMember(string name, NrbfBinaryType type, NrbfPrimitiveType primitiveType, string? className, int libraryId)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Type = type;
        PrimitiveType = primitiveType;
        ClassName = className;
        LibraryId = libraryId;
    }

    /// <summary>The member's name, e.g. "_size".</summary>
    public string Name { get; }

    /// <summary>The remoting type of the member.</summary>
    public NrbfBinaryType Type { get; }

    /// <summary>The primitive type of a <see cref="NrbfBinaryType.Primitive"/> or <see cref="NrbfBinaryType.PrimitiveArray"/> member.</summary>
    public NrbfPrimitiveType PrimitiveType { get; }

    /// <summary>The full type name of a <see cref="NrbfBinaryType.SystemClass"/> or <see cref="NrbfBinaryType.Class"/> member.</summary>
    public string? ClassName { get; }

    /// <summary>The library record id of a <see cref="NrbfBinaryType.Class"/> member.</summary>
    public int LibraryId { get; }

    /// <summary>A primitive value written inline (not a string).</summary>
    public static NrbfMember Primitive(string name, NrbfPrimitiveType type)
    {
        if (!Enum.IsDefined(type))
            throw new ArgumentOutOfRangeException(nameof(type), type, "not a primitive member type");
        return new NrbfMember(name, NrbfBinaryType.Primitive, type, null, 0);
    }

    /// <summary>A string member.</summary>
    public static NrbfMember String(string name) => new(name, NrbfBinaryType.String, default, null, 0);

    /// <summary>A member declared as <see cref="object"/>.</summary>
    public static NrbfMember Object(string name) => new(name, NrbfBinaryType.Object, default, null, 0);

    /// <summary>A member whose type lives in the core library (no library record).</summary>
    public static NrbfMember SystemClass(string name, string className)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        return new NrbfMember(name, NrbfBinaryType.SystemClass, default, className, 0);
    }

    /// <summary>A member whose type lives in the library with id <paramref name="libraryId"/>.</summary>
    public static NrbfMember Class(string name, string className, int libraryId)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(libraryId);
        return new NrbfMember(name, NrbfBinaryType.Class, default, className, libraryId);
    }

    /// <summary>A member of type <c>object[]</c>.</summary>
    public static NrbfMember ObjectArray(string name) => new(name, NrbfBinaryType.ObjectArray, default, null, 0);

    /// <summary>A member of type <c>string[]</c>.</summary>
    public static NrbfMember StringArray(string name) => new(name, NrbfBinaryType.StringArray, default, null, 0);

    /// <summary>A single-dimensional array of a primitive type.</summary>
    public static NrbfMember PrimitiveArray(string name, NrbfPrimitiveType type)
    {
        if (!Enum.IsDefined(type))
            throw new ArgumentOutOfRangeException(nameof(type), type, "not a primitive array type");
        return new NrbfMember(name, NrbfBinaryType.PrimitiveArray, type, null, 0);
    }
}
