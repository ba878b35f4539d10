using System.Runtime.CompilerServices;
using Tonbi.Nrbf;

namespace Tonbi.Progress;

/// <summary>
/// Writes a <see cref="UserMusicSaveData"/> graph as the framework's binary serializer lays it out:
/// object ids handed out as objects are met (root 1, library 2), strings inline where first used,
/// every other object after the ones before it in first-in-first-out order, one class description per
/// class and a short reference to it for further objects, and runs of null array elements merged.
/// An object met twice (the same array in two records) is written once and referenced.
/// </summary>
/// <remarks>
/// The serializer spends an id number on every lookup, also when the object already has an id (unless
/// it is the object looked up just before), so a shared object leaves a gap in the numbering. The gap
/// is kept: it is what other readers of the format have always seen.
/// </remarks>
internal sealed class SaveFileWriter
{
    private const int RootId = 1;
    private const int LibraryId = 2;

    private readonly NrbfWriter _out;
    private readonly SaveFileClassNames _names;
    private readonly Dictionary<object, int> _ids = new(ReferenceEqualityComparer.Instance);
    private readonly Queue<Pending> _pending = new();
    private int _nextId = 1;
    private object? _previous;
    private int _previousId;
    private int _highScoreMetadataId;

    private SaveFileWriter(NrbfWriter output, SaveFileClassNames names)
    {
        _out = output;
        _names = names;
    }

    /// <summary>Writes one stream rooted in <paramref name="data"/>, under the game's class names unless told otherwise.</summary>
    public static void Write(Stream stream, UserMusicSaveData data, SaveFileClassNames? names = null)
    {
        using var output = new NrbfWriter(stream, leaveOpen: true);
        new SaveFileWriter(output, names ?? SaveFileClassNames.Game).WriteGraph(data);
    }

    private void WriteGraph(UserMusicSaveData data)
    {
        IdOf(data, out _);
        NewId();
        _out.WriteHeader(RootId);
        _out.WriteLibrary(LibraryId, _names.Library);
        _out.WriteClassWithMembersAndTypes(RootId, _names.SaveData,
        [
            NrbfMember.SystemClass(SaveFileNames.HighScores, NrbfTypeNames.ListOf(_names.HighScore, _names.Library)),
            NrbfMember.Primitive(SaveFileNames.StyleSet, NrbfPrimitiveType.Int32),
            NrbfMember.PrimitiveArray(SaveFileNames.UserPanelsVisit, NrbfPrimitiveType.Int32),
            NrbfMember.Primitive(SaveFileNames.TipCount, NrbfPrimitiveType.Int32),
            NrbfMember.Primitive(SaveFileNames.HasBeenAskedForReview, NrbfPrimitiveType.Boolean),
            NrbfMember.Primitive(SaveFileNames.AlertIndex, NrbfPrimitiveType.Int32),
        ], LibraryId);
        Reference(data.HighScores, Kind.List);
        _out.WriteInt32(data.StyleSet);
        Reference(data.UserPanelsVisit, Kind.Int32s);
        _out.WriteInt32(data.TipCount);
        _out.WriteBoolean(data.HasBeenAskedForReview);
        _out.WriteInt32(data.AlertIndex);

        while (_pending.TryDequeue(out var next))
        {
            switch (next.Kind)
            {
                case Kind.List: WriteList(next.Id, (List<HighScore>)next.Value); break;
                case Kind.Items: WriteItems(next.Id, (List<HighScore>)next.Value); break;
                case Kind.HighScore: WriteHighScore(next.Id, (HighScore)next.Value); break;
                case Kind.Int32s: _out.WriteArray(next.Id, (int[])next.Value); break;
                case Kind.Singles: _out.WriteArray(next.Id, (float[])next.Value); break;
                case Kind.Booleans: _out.WriteArray(next.Id, (bool[])next.Value); break;
            }
        }
        _out.WriteMessageEnd();
    }

    private void WriteList(int id, List<HighScore> list)
    {
        // The items array is the list's own storage, which no other object can share: a fresh id.
        var itemsId = NewId();
        _pending.Enqueue(new Pending(itemsId, list, Kind.Items));
        _out.WriteGenericList(id, _names.HighScore, _names.Library, LibraryId, itemsId, list.Count, ListVersion(list));
    }

    private void WriteItems(int id, List<HighScore> list)
    {
        // The array's length is the capacity; the slots past the count are null, as in the list's storage.
        _out.WriteClassArray(id, list.Capacity, _names.HighScore, LibraryId);
        var nulls = 0;
        foreach (var record in list)
        {
            if (record == null)
            {
                nulls++;
                continue;
            }
            _out.WriteNulls(nulls);
            nulls = 0;
            Reference(record, Kind.HighScore);
        }
        _out.WriteNulls(nulls + list.Capacity - list.Count);
    }

    private void WriteHighScore(int id, HighScore record)
    {
        if (_highScoreMetadataId == 0)
        {
            _highScoreMetadataId = id;
            _out.WriteClassWithMembersAndTypes(id, _names.HighScore,
            [
                NrbfMember.String(SaveFileNames.Key),
                NrbfMember.PrimitiveArray(SaveFileNames.Score, NrbfPrimitiveType.Int32),
                NrbfMember.PrimitiveArray(SaveFileNames.Percent, NrbfPrimitiveType.Single),
                NrbfMember.PrimitiveArray(SaveFileNames.DidFC, NrbfPrimitiveType.Boolean),
                NrbfMember.PrimitiveArray(SaveFileNames.StarCount, NrbfPrimitiveType.Int32),
                NrbfMember.PrimitiveArray(SaveFileNames.PlayCount, NrbfPrimitiveType.Int32),
            ], LibraryId);
        }
        else
        {
            _out.WriteClassWithId(id, _highScoreMetadataId);
        }
        String(record.key);
        Reference(record.highScore, Kind.Int32s);
        Reference(record.percent, Kind.Singles);
        Reference(record.didFC, Kind.Booleans);
        Reference(record.starCount, Kind.Int32s);
        Reference(record.playCount, Kind.Int32s);
    }

    private void Reference(object? value, Kind kind)
    {
        if (value == null)
        {
            _out.WriteNull();
            return;
        }
        var id = IdOf(value, out var isNew);
        if (isNew) _pending.Enqueue(new Pending(id, value, kind));
        _out.WriteReference(id);
    }

    private void String(string? value)
    {
        if (value == null)
        {
            _out.WriteNull();
        }
        else
        {
            var id = IdOf(value, out var isNew);
            if (isNew) _out.WriteString(id, value);
            else _out.WriteReference(id);
        }
    }

    private int IdOf(object value, out bool isNew)
    {
        isNew = false;
        if (ReferenceEquals(value, _previous)) return _previousId;
        var number = _nextId++;
        if (!_ids.TryGetValue(value, out var id))
        {
            id = number;
            _ids.Add(value, id);
            isNew = true;
        }
        _previous = value;
        _previousId = id;
        return id;
    }

    /// <summary>An id for an object outside the graph's shared objects (the library, a list's storage).</summary>
    private int NewId()
    {
        _previous = null;
        return _nextId++;
    }

    // The list's change counter is part of its stored form. It is private to the list, so it is read
    // through an accessor the runtime binds directly (no reflection at run time).
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_version")]
    private static extern ref int ListVersion(List<HighScore> list);

    private enum Kind
    {
        List,
        Items,
        HighScore,
        Int32s,
        Singles,
        Booleans,
    }

    private readonly record struct Pending(int Id, object Value, Kind Kind);
}
