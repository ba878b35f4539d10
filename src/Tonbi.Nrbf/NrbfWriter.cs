using System.Text;

namespace Tonbi.Nrbf;

/// <summary>
/// Writes MS-NRBF records one at a time. The writer knows the byte layout of each record; the caller
/// knows its object graph and chooses the object ids and the order of the records, so a small graph
/// of known classes is written without reflection.
/// </summary>
/// <remarks>
/// A stream is: <see cref="WriteHeader"/>, the library records and objects (each object before or after
/// the members that reference it, ids unique and positive), then <see cref="WriteMessageEnd"/>.
/// Values of a class record follow its header in member order: primitives through
/// <see cref="WriteInt32"/>, <see cref="WriteSingle"/> and <see cref="WriteBoolean"/>, strings inline
/// through <see cref="WriteString"/>, everything else as <see cref="WriteReference"/> or <see cref="WriteNull"/>.
/// </remarks>
public sealed class NrbfWriter : IDisposable
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly BinaryWriter _out;

    /// <summary>Writes to <paramref name="stream"/>; <paramref name="leaveOpen"/> keeps it open on dispose.</summary>
    public NrbfWriter(Stream stream, bool leaveOpen = false)
    {
        _out = new BinaryWriter(stream, Utf8, leaveOpen);
    }

    /// <summary>The stream header: the root object's id, header id −1, format version 1.0.</summary>
    public void WriteHeader(int rootId)
    {
        CheckId(rootId);
        Tag(NrbfRecordType.SerializedStreamHeader);
        _out.Write(rootId);
        _out.Write(-1);
        _out.Write(1);
        _out.Write(0);
    }

    /// <summary>A library record: <paramref name="name"/> is the assembly's full display name.</summary>
    public void WriteLibrary(int libraryId, string name)
    {
        CheckId(libraryId);
        ArgumentException.ThrowIfNullOrEmpty(name);
        Tag(NrbfRecordType.BinaryLibrary);
        _out.Write(libraryId);
        _out.Write(name);
    }

    /// <summary>The header of an object of a class from library <paramref name="libraryId"/>, with member names and types.</summary>
    public void WriteClassWithMembersAndTypes(int objectId, string className, ReadOnlySpan<NrbfMember> members, int libraryId)
    {
        CheckId(objectId);
        CheckId(libraryId);
        Tag(NrbfRecordType.ClassWithMembersAndTypes);
        WriteClassInfo(objectId, className, members);
        WriteMemberTypes(members);
        _out.Write(libraryId);
    }

    /// <summary>The header of an object of a core-library class, with member names and types.</summary>
    public void WriteSystemClassWithMembersAndTypes(int objectId, string className, ReadOnlySpan<NrbfMember> members)
    {
        CheckId(objectId);
        Tag(NrbfRecordType.SystemClassWithMembersAndTypes);
        WriteClassInfo(objectId, className, members);
        WriteMemberTypes(members);
    }

    /// <summary>The header of a further object of a class already described by object <paramref name="metadataId"/>.</summary>
    public void WriteClassWithId(int objectId, int metadataId)
    {
        CheckId(objectId);
        CheckId(metadataId);
        Tag(NrbfRecordType.ClassWithId);
        _out.Write(objectId);
        _out.Write(metadataId);
    }

    /// <summary>
    /// A generic list of a class, in the serializer's own form: members <c>_items</c> (a reference to the
    /// array <paramref name="itemsId"/>, whose length is the list's capacity), <c>_size</c> and <c>_version</c>.
    /// The caller writes the items array later, with <see cref="WriteClassArray"/>.
    /// </summary>
    public void WriteGenericList(int objectId, string elementClassName, string elementLibraryName, int elementLibraryId,
        int itemsId, int size, int version)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(size);
        WriteSystemClassWithMembersAndTypes(objectId, NrbfTypeNames.ListOf(elementClassName, elementLibraryName),
        [
            NrbfMember.Class("_items", NrbfTypeNames.ArrayOf(elementClassName), elementLibraryId),
            NrbfMember.Primitive("_size", NrbfPrimitiveType.Int32),
            NrbfMember.Primitive("_version", NrbfPrimitiveType.Int32),
        ]);
        WriteReference(itemsId);
        WriteInt32(size);
        WriteInt32(version);
    }

    /// <summary>A string object, written where it is first used.</summary>
    public void WriteString(int objectId, string value)
    {
        CheckId(objectId);
        ArgumentNullException.ThrowIfNull(value);
        Tag(NrbfRecordType.BinaryObjectString);
        _out.Write(objectId);
        _out.Write(value);
    }

    /// <summary>A reference to the object with id <paramref name="idRef"/>, written elsewhere in the stream.</summary>
    public void WriteReference(int idRef)
    {
        CheckId(idRef);
        Tag(NrbfRecordType.MemberReference);
        _out.Write(idRef);
    }

    /// <summary>One null member or array element.</summary>
    public void WriteNull() => Tag(NrbfRecordType.ObjectNull);

    /// <summary>
    /// A run of <paramref name="count"/> null array elements in the shortest form: nothing for 0, one
    /// ObjectNull, ObjectNullMultiple256 below 256, ObjectNullMultiple above.
    /// </summary>
    public void WriteNulls(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (count == 0) return;
        if (count == 1)
        {
            WriteNull();
        }
        else if (count < 256)
        {
            Tag(NrbfRecordType.ObjectNullMultiple256);
            _out.Write((byte)count);
        }
        else
        {
            Tag(NrbfRecordType.ObjectNullMultiple);
            _out.Write(count);
        }
    }

    /// <summary>An array of 32-bit integers, with its values.</summary>
    public void WriteArray(int objectId, ReadOnlySpan<int> values)
    {
        ArraySinglePrimitive(objectId, values.Length, NrbfPrimitiveType.Int32);
        foreach (var v in values) _out.Write(v);
    }

    /// <summary>An array of single-precision floats, with its values.</summary>
    public void WriteArray(int objectId, ReadOnlySpan<float> values)
    {
        ArraySinglePrimitive(objectId, values.Length, NrbfPrimitiveType.Single);
        foreach (var v in values) _out.Write(v);
    }

    /// <summary>An array of booleans, with its values (one byte each).</summary>
    public void WriteArray(int objectId, ReadOnlySpan<bool> values)
    {
        ArraySinglePrimitive(objectId, values.Length, NrbfPrimitiveType.Boolean);
        foreach (var v in values) _out.Write(v);
    }

    /// <summary>The header of an <c>object[]</c>; its <paramref name="length"/> elements follow as records.</summary>
    public void WriteArraySingleObject(int objectId, int length)
    {
        CheckId(objectId);
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        Tag(NrbfRecordType.ArraySingleObject);
        _out.Write(objectId);
        _out.Write(length);
    }

    /// <summary>The header of a <c>string[]</c>; its <paramref name="length"/> elements follow as records.</summary>
    public void WriteArraySingleString(int objectId, int length)
    {
        CheckId(objectId);
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        Tag(NrbfRecordType.ArraySingleString);
        _out.Write(objectId);
        _out.Write(length);
    }

    /// <summary>
    /// The header of a single-dimensional array of a class from library <paramref name="libraryId"/> (a
    /// BinaryArray record); its <paramref name="length"/> elements follow as references or nulls.
    /// </summary>
    public void WriteClassArray(int objectId, int length, string elementClassName, int libraryId)
    {
        CheckId(objectId);
        CheckId(libraryId);
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        ArgumentException.ThrowIfNullOrEmpty(elementClassName);
        Tag(NrbfRecordType.BinaryArray);
        _out.Write(objectId);
        _out.Write((byte)NrbfBinaryArrayType.Single);
        _out.Write(1);
        _out.Write(length);
        _out.Write((byte)NrbfBinaryType.Class);
        _out.Write(elementClassName);
        _out.Write(libraryId);
    }

    /// <summary>A 32-bit integer member value.</summary>
    public void WriteInt32(int value) => _out.Write(value);

    /// <summary>A single-precision member value.</summary>
    public void WriteSingle(float value) => _out.Write(value);

    /// <summary>A boolean member value (one byte).</summary>
    public void WriteBoolean(bool value) => _out.Write(value);

    /// <summary>The end of the stream.</summary>
    public void WriteMessageEnd()
    {
        Tag(NrbfRecordType.MessageEnd);
        _out.Flush();
    }

    /// <summary>Flushes buffered bytes to the stream.</summary>
    public void Flush() => _out.Flush();

    public void Dispose() => _out.Dispose();

    private void ArraySinglePrimitive(int objectId, int length, NrbfPrimitiveType type)
    {
        CheckId(objectId);
        Tag(NrbfRecordType.ArraySinglePrimitive);
        _out.Write(objectId);
        _out.Write(length);
        _out.Write((byte)type);
    }

    private void WriteClassInfo(int objectId, string className, ReadOnlySpan<NrbfMember> members)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        _out.Write(objectId);
        _out.Write(className);
        _out.Write(members.Length);
        foreach (var m in members) _out.Write(m.Name);
    }

    private void WriteMemberTypes(ReadOnlySpan<NrbfMember> members)
    {
        foreach (var m in members) _out.Write((byte)m.Type);
        foreach (var m in members)
        {
            switch (m.Type)
            {
                case NrbfBinaryType.Primitive:
                case NrbfBinaryType.PrimitiveArray:
                    _out.Write((byte)m.PrimitiveType);
                    break;
                case NrbfBinaryType.SystemClass:
                    _out.Write(m.ClassName!);
                    break;
                case NrbfBinaryType.Class:
                    _out.Write(m.ClassName!);
                    _out.Write(m.LibraryId);
                    break;
            }
        }
    }

    private void Tag(NrbfRecordType type) => _out.Write((byte)type);

    private static void CheckId(int id) => ArgumentOutOfRangeException.ThrowIfNegativeOrZero(id);
}
