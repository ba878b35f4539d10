using Tonbi.Engine.Core;
using Tonbi.Progress;

namespace Tonbi.Fuzz;

/// <summary>
/// The save-file reader: every input either reads into a record the game can use and write back
/// unchanged, or fails with <see cref="SaveFileException"/> (the one exception the loader catches).
/// </summary>
public sealed class SaveFileTarget : IFuzzTarget
{
    public string Name => "save";

    public IReadOnlyList<byte[]> Seeds { get; } = [Good(0, 0), Good(1, 7), Good(5, 3), Good(42, 1)];

    public IReadOnlyList<byte[]> Tokens { get; } =
    [
        [0x00, 0x01, 0x00, 0x00, 0x00, 0xFF, 0xFF, 0xFF, 0xFF], // header record
        [0x0B], // message end
        [0x0A], // null
        [0x09, 0x03, 0x00, 0x00, 0x00], // reference
        [0x06], [0x05], [0x07], [0x0F], [0x0C], [0x01], [0x0D, 0xFF], [0x0E],
        "UserMusicSaveData"u8.ToArray(), "HighScore"u8.ToArray(), "_items"u8.ToArray(), "_size"u8.ToArray(),
        [0xFF, 0xFF, 0xFF, 0xFF, 0x07], // a 7-bit length of 2^31-1
    ];

    public long AllocationLimit(int length) => 2_000_000 + 64L * length;

    public (string Outcome, long Allocated) Run(byte[] input)
    {
        // The reader's warnings about odd records are expected here; what matters is what it returns.
        using var quiet = Log.Capture(new ListLogSink());
        var before = GC.GetAllocatedBytesForCurrentThread();
        UserMusicSaveData? data;
        try
        {
            data = SaveFileReader.Read(input);
        }
        catch (SaveFileException)
        {
            return ("refused", GC.GetAllocatedBytesForCurrentThread() - before);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        if (data == null) return ("other root", allocated);
        CheckUsable(data);

        // What was read must survive the next save: written back and read again, it is the same record.
        var stream = new MemoryStream();
        SaveFileWriter.Write(stream, data);
        var again = SaveFileReader.Read(stream.ToArray()) ?? throw new FuzzFailureException("the record written back reads as another root");
        var difference = SaveStates.Difference(data, again);
        if (difference != null) throw new FuzzFailureException("written back and read again, " + difference);
        return ("read", allocated);
    }

    private static void CheckUsable(UserMusicSaveData data)
    {
        if (data.HighScores == null) throw new FuzzFailureException("no list of records");
        if (data.UserPanelsVisit == null) throw new FuzzFailureException("no panel visits");
        foreach (var r in data.HighScores)
        {
            if (r == null) throw new FuzzFailureException("a hole in the list of records");
            // A record without a key is kept on purpose (lookups and the progress listing allow it).
            if (r.highScore is not { Length: >= 2 } || r.percent is not { Length: >= 2 } || r.didFC is not { Length: >= 2 }
                || r.starCount is not { Length: >= 2 } || r.playCount is not { Length: >= 2 })
                throw new FuzzFailureException($"record '{r.key}' lacks a part slot");
        }
    }

    private static byte[] Good(int records, int panels)
    {
        var data = SaveStates.Empty();
        data.StyleSet = records % 3;
        data.UserPanelsVisit = Enumerable.Range(0, panels).Select(i => i * 11).ToArray();
        data.TipCount = records * 2;
        data.HasBeenAskedForReview = records % 2 == 1;
        data.AlertIndex = records;
        for (var i = 0; i < records; i++)
            data.HighScores.Add(new HighScore($"song-{i:00}", [i * 1000, i * 900], [i % 100, 50.5f], [i % 2 == 0, false], [i % 4, 2], [i + 1, 1]));
        var stream = new MemoryStream();
        SaveFileWriter.Write(stream, data);
        return stream.ToArray();
    }
}
