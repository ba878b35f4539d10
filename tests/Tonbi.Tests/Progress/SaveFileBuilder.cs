using Tonbi.Nrbf;
using Tonbi.Progress;

namespace Tonbi.Tests.Progress;

/// <summary>Save files made to measure: good ones through the game's writer, odd ones record by record.</summary>
public static class SaveFileBuilder
{
    private const string Library = "Tonbi.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";

    /// <summary>A good file with <paramref name="records"/> results, built without touching the store.</summary>
    public static byte[] Good(int records)
    {
        var data = new UserMusicSaveData
        {
            HighScores = [],
            StyleSet = 2,
            UserPanelsVisit = [11, 0, 0, 11, 0],
            TipCount = 6,
            HasBeenAskedForReview = true,
            AlertIndex = 1,
        };
        for (var i = 0; i < records; i++)
            data.HighScores.Add(new HighScore($"song-{i:00}", [i * 1000, i * 900], [i % 100, 50.5f], [i % 2 == 0, false], [i % 4, 2], [i + 1, 1]));
        var stream = new MemoryStream();
        SaveFileWriter.Write(stream, data);
        return stream.ToArray();
    }

    /// <summary>A root whose list claims <paramref name="size"/> records in an item array of <paramref name="capacity"/> nulls.</summary>
    public static byte[] WithListSize(int size, int capacity) => Build(w =>
    {
        Root(w, [NrbfMember.SystemClass("HighScores", NrbfTypeNames.ListOf("HighScore", Library))]);
        w.WriteReference(3);
        w.WriteGenericList(3, "HighScore", Library, 2, itemsId: 4, size, version: 0);
        w.WriteClassArray(4, capacity, "HighScore", 2);
        w.WriteNulls(capacity);
    });

    /// <summary>A root whose "StyleSet" member is a string.</summary>
    public static byte[] WithStyleSetAsString() => Build(w =>
    {
        Root(w, [NrbfMember.String("StyleSet")]);
        w.WriteString(3, "seven");
    });

    /// <summary>
    /// One record of <paramref name="key"/> from a build with other arrays: "highScore" has one entry (7),
    /// "didFC" is null, "playCount" is empty and "percent" is not there at all.
    /// </summary>
    public static byte[] WithShortResultArrays(string key) => Build(w =>
    {
        Root(w, [NrbfMember.SystemClass("HighScores", NrbfTypeNames.ListOf("HighScore", Library))]);
        w.WriteReference(3);
        w.WriteGenericList(3, "HighScore", Library, 2, itemsId: 4, size: 1, version: 1);
        w.WriteClassArray(4, 1, "HighScore", 2);
        w.WriteReference(5);
        w.WriteClassWithMembersAndTypes(5, "HighScore",
        [
            NrbfMember.String("key"),
            NrbfMember.PrimitiveArray("highScore", NrbfPrimitiveType.Int32),
            NrbfMember.PrimitiveArray("didFC", NrbfPrimitiveType.Boolean),
            NrbfMember.PrimitiveArray("starCount", NrbfPrimitiveType.Int32),
            NrbfMember.PrimitiveArray("playCount", NrbfPrimitiveType.Int32),
        ], 2);
        w.WriteString(6, key);
        w.WriteReference(7);
        w.WriteNull();
        w.WriteReference(8);
        w.WriteReference(9);
        w.WriteArray(7, [7]);
        w.WriteArray(8, [1, 2]);
        w.WriteArray(9, ReadOnlySpan<int>.Empty);
    });

    private static void Root(NrbfWriter w, ReadOnlySpan<NrbfMember> members)
    {
        w.WriteHeader(1);
        w.WriteLibrary(2, Library);
        w.WriteClassWithMembersAndTypes(1, "UserMusicSaveData", members, 2);
    }

    private static byte[] Build(Action<NrbfWriter> body)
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
