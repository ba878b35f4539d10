/*
 * Writes small payloads with NrbfWriter and decodes them with NrbfDecoder, so that a misreading of
 * the format cannot cancel itself out in a reader of the same make. The Write helper supplies the
 * stream and the end record, while each body writes its own header and then its records. The
 * writer takes object ids and member values from the caller, so ids must match their references
 * and values must follow the order in which the members were declared.
 */
using System.Formats.Nrbf;
using Tonbi.Nrbf;

namespace Tonbi.Tests.Nrbf;

/// <summary>The writer's records, read back by the framework's independent NRBF decoder.</summary>
public class NrbfWriterTests
{
    /// <summary>
    /// The decoder reports type and assembly names without loading them, so no such assembly has to
    /// exist.
    /// </summary>
    private const string Library = "Samples, Version=2.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>
    /// The form depends on the count: nothing for 0, the single byte 0A for 1, 0D with a one-byte
    /// count up to 255, and 0E with a four-byte little-endian count from 256. For example, 70,000
    /// is 0x00011170 and is written 70 11 01 00.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "0A")]
    [InlineData(2, "0D02")]
    [InlineData(255, "0DFF")]
    [InlineData(256, "0E00010000")]
    [InlineData(70_000, "0E70110100")]
    public void NullRuns_TakeTheShortestForm_AndDecodeToThatManyNulls(int count, string expectedHex)
    {
        var run = new MemoryStream();
        // No header or end record is written here, so the stream holds the bytes of the run alone.
        using (var w = new NrbfWriter(run, leaveOpen: true)) w.WriteNulls(count);
        Assert.Equal(expectedHex, Convert.ToHexString(run.ToArray()));

        var payload = Write(w =>
        {
            w.WriteHeader(1);
            w.WriteArraySingleObject(1, count);
            w.WriteNulls(count);
        });
        var array = (SZArrayRecord<SerializationRecord>)NrbfDecoder.Decode(new MemoryStream(payload));
        var items = array.GetArray();
        Assert.Equal(count, items.Length);
        Assert.All(items, Assert.Null);
    }

    [Fact]
    public void ClassRecords_WithEveryMemberKind_DecodeToTheValuesWritten()
    {
        // The text is 302 chars but 200 + 4 + 200 = 404 bytes in UTF-8. The prefix must count
        // bytes, and 404 takes two of them.
        var longText = new string('é', 100) + "🎵" + new string('x', 200); // a length prefix of more than one byte
        NrbfMember[] members =
        [
            NrbfMember.Primitive("count", NrbfPrimitiveType.Int32),
            NrbfMember.Primitive("ratio", NrbfPrimitiveType.Single),
            NrbfMember.Primitive("on", NrbfPrimitiveType.Boolean),
            NrbfMember.String("text"),
            NrbfMember.PrimitiveArray("flags", NrbfPrimitiveType.Boolean),
            NrbfMember.PrimitiveArray("ratios", NrbfPrimitiveType.Single),
            NrbfMember.StringArray("words"),
            NrbfMember.ObjectArray("things"),
            NrbfMember.Class("next", "Sample", 2),
        ];
        var payload = Write(w =>
        {
            w.WriteHeader(1);
            w.WriteLibrary(2, Library);
            // The final 2 is the id of the library written just before, and the first 1 is the
            // root id named in the header.
            w.WriteClassWithMembersAndTypes(1, "Sample", members, 2);
            // Values carry no names. From here to the reference to 8 there is one per member, in
            // the order of the members array, so moving either side alone would shift what is
            // decoded.
            w.WriteInt32(-5);
            w.WriteSingle(0.25f);
            w.WriteBoolean(true);
            w.WriteString(3, longText);
            // References 4 to 8 point forward, to objects whose records follow once the root's
            // nine values are complete.
            w.WriteReference(4);
            w.WriteReference(5);
            w.WriteReference(6);
            w.WriteReference(7);
            w.WriteReference(8);
            w.WriteArray(4, [true, false, true]);
            w.WriteArray(5, [1.5f, -0f, float.MaxValue]);
            w.WriteArraySingleString(6, 3);
            w.WriteString(9, "one");
            w.WriteNull();
            // Points back to the string written inside the root as object 3, so the third word
            // decodes to longText without being written again.
            w.WriteReference(3);
            w.WriteArraySingleObject(7, 2);
            w.WriteString(10, "thing");
            w.WriteNull();
            // A second object of the same class reuses the first one's description.
            w.WriteClassWithId(8, 1);
            w.WriteInt32(6);
            w.WriteSingle(1);
            w.WriteBoolean(false);
            // Six nulls for the six members that are not primitives. They are written one at a
            // time because each fills a member, not an array element.
            w.WriteNull();
            w.WriteNull();
            w.WriteNull();
            w.WriteNull();
            w.WriteNull();
            w.WriteNull();
        });

        var root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(payload));

        Assert.Equal("Sample", root.TypeName.FullName);
        Assert.Equal(Library, root.TypeName.AssemblyName!.FullName);
        Assert.Equal((-5, 0.25f, true), (root.GetInt32("count"), root.GetSingle("ratio"), root.GetBoolean("on")));
        Assert.Equal(longText, root.GetString("text"));
        Assert.Equal([true, false, true], ((SZArrayRecord<bool>)root.GetArrayRecord("flags")!).GetArray());
        Assert.Equal([1.5f, -0f, float.MaxValue], ((SZArrayRecord<float>)root.GetArrayRecord("ratios")!).GetArray());
        Assert.Equal(new[] { "one", null, longText }, ((SZArrayRecord<string?>)root.GetArrayRecord("words")!).GetArray());
        var things = ((SZArrayRecord<SerializationRecord>)root.GetArrayRecord("things")!).GetArray();
        Assert.Equal("thing", ((PrimitiveTypeRecord<string>)things[0]!).Value);
        Assert.Null(things[1]);
        var next = root.GetClassRecord("next")!;
        Assert.Equal("Sample", next.TypeName.FullName);
        Assert.Equal(6, next.GetInt32("count"));
        Assert.Null(next.GetString("text"));
    }

    [Fact]
    public void GenericList_IsTheSerializersThreeMembers_OverAClassArray()
    {
        var payload = Write(w =>
        {
            w.WriteHeader(1);
            w.WriteLibrary(2, Library);
            w.WriteGenericList(1, "Item", Library, 2, itemsId: 3, size: 1, version: 9);
            // Here 3 is the object id that the list's itemsId refers to and 4 is the array length.
            // The 4 in the next line is the id of the item.
            w.WriteClassArray(3, 4, "Item", 2);
            w.WriteReference(4);
            // One reference and three nulls make up the four elements announced.
            w.WriteNulls(3);
            w.WriteClassWithMembersAndTypes(4, "Item", [NrbfMember.Primitive("v", NrbfPrimitiveType.Int32)], 2);
            w.WriteInt32(12);
        });

        var list = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(payload));

        Assert.Equal($"System.Collections.Generic.List`1[[Item, {Library}]]", list.TypeName.FullName);
        Assert.Equal(["_items", "_size", "_version"], list.MemberNames);
        Assert.Equal((1, 9), (list.GetInt32("_size"), list.GetInt32("_version")));
        var items = ((SZArrayRecord<SerializationRecord>)list.GetArrayRecord("_items")!).GetArray();
        // The backing array keeps its capacity of 4, although _size says that one item is in use.
        Assert.Equal(4, items.Length);
        Assert.Equal(12, ((ClassRecord)items[0]!).GetInt32("v"));
        Assert.Equal([null, null, null], items[1..]);
    }

    /// <summary>
    /// Closes the payload with the end record after the body has run, so a body must not write that
    /// record itself.
    /// </summary>
    private static byte[] Write(Action<NrbfWriter> body)
    {
        var stream = new MemoryStream();
        using (var w = new NrbfWriter(stream, leaveOpen: true))
        {
            body(w);
            w.WriteMessageEnd();
        }
        return stream.ToArray();
    }
}
