/*
 * Converts object graphs to BinaryFormatter bytes and back, wholly in memory.
 */
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;

namespace Tonbi.Tests.Progress.Oracle;

/// <summary>The framework's own binary serializer, used as the reference for the save file's format.</summary>
public static class Formatter
{
#pragma warning disable SYSLIB0011 // used only as a compatibility oracle, on bytes these tests made
    /// <summary>
    /// Without a binder the types are written under their own names; with one, the binder chooses
    /// the names.
    /// </summary>
    public static byte[] Serialize(object graph, SerializationBinder? binder = null)
    {
        var stream = new MemoryStream();
        new BinaryFormatter { Binder = binder }.Serialize(stream, graph);
        return stream.ToArray();
    }

    /// <summary>
    /// A binder is required here, since the stored names must be mapped to the oracle's types.
    /// </summary>
    public static object Deserialize(byte[] bytes, SerializationBinder binder) =>
        new BinaryFormatter { Binder = binder }.Deserialize(new MemoryStream(bytes));
#pragma warning restore SYSLIB0011
}
