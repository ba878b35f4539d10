using Tonbi.Engine.Core;
using Tonbi.Progress;

namespace Tonbi.Fuzz;

/// <summary>
/// The save-file reader: every input either reads into a record the game can use and write back
/// unchanged, or fails with <see cref="SaveFileException"/> (the one exception the loader catches).
/// With a work folder, every case also goes through the real loader as the game's own file (with the
/// checksum of the file it was made from beside it), in turn without and with a good backup: what loads
/// without a word is exactly the original progress, and with a backup nothing is lost at all, not even
/// after the next save. A third of the cases load as another writer's file (no checksum), where a
/// changed number cannot be told from a real one; those only count how often that happens.
/// </summary>
public sealed class SaveFileTarget : IFuzzTarget
{
    private readonly string? _folder;
    private readonly PlayerProfile _profile = new();
    private readonly Dictionary<byte[], (string Sum, UserMusicSaveData Data)> _seedRecords = new(ReferenceEqualityComparer.Instance);
    private int _case;

    /// <summary>The reader alone; with <paramref name="folder"/>, the loader too, on files in that folder.</summary>
    public SaveFileTarget(string? folder = null)
    {
        _folder = folder;
        if (folder != null) Directory.CreateDirectory(folder);
    }

    public string Name => "save";

    /// <summary>Every how many loader cases with a backup the store is also saved (a save waits for the disk).</summary>
    public int SaveEvery { get; init; } = 10;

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

    public (string Outcome, long Allocated) Run(byte[] input) => Read(input);

    public (string Outcome, long Allocated) Run(byte[] input, byte[] seed)
    {
        var (outcome, allocated) = Read(input);
        if (_folder == null) return (outcome, allocated);
        return (outcome + ", " + Load(input, seed), allocated);
    }

    private static (string Outcome, long Allocated) Read(byte[] input)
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

    /// <summary>The input through the game's loader, in one of three set-ups by turn; names what happened.</summary>
    private string Load(byte[] input, byte[] seed)
    {
        var (seedSum, original) = SeedRecord(seed);
        var path = Path.Combine(_folder!, DataSaveSystem.FileName);
        foreach (var stale in Directory.GetFiles(_folder!)) File.Delete(stale);
        var setup = _case++ % 3;
        File.WriteAllBytes(path, input);
        if (setup != 2) File.WriteAllText(path + ".sum", $"sha256 {seedSum}\n");
        if (setup == 1)
        {
            File.WriteAllBytes(path + ".bak", seed);
            File.WriteAllText(path + ".bak.sum", $"sha256 {seedSum}\n");
        }

        var log = new ListLogSink();
        using (Log.Capture(log))
        {
            _profile.SaveFile.PersistentDataPath = _folder;
            _profile.Progress.Reset();
            _profile.Progress.LoadUserMusicData();
        }
        var loaded = new UserMusicSaveData(_profile.Progress);
        var reported = log.Lines.Any(l => l.Level != LogLevel.Info);
        var difference = SaveStates.Difference(original, loaded);
        var name = setup switch { 0 => "ours", 1 => "ours with backup", _ => "foreign" };

        switch (setup)
        {
            case 0 when !reported && difference != null:
                throw new FuzzFailureException($"our own file read without a word as other progress: {difference}");
            case 1 when difference != null:
                throw new FuzzFailureException($"with a good backup, progress was lost: {difference}");
            case 1 when SaveEvery > 0 && _case / 3 % SaveEvery == 0:
                CheckNextSave(path, seed, original, log);
                break;
        }
        var said = reported ? "reported" : "silent";
        var same = difference == null ? "same" : "other progress";
        return $"{name}: {said}, {same}";
    }

    /// <summary>After a load from a damaged file and its good backup, the next save keeps the backup and the progress.</summary>
    private void CheckNextSave(string path, byte[] seed, UserMusicSaveData original, ListLogSink log)
    {
        using (Log.Capture(log)) _profile.Progress.SetAlertIndex(_profile.Progress.AlertIndex);
        var saved = SaveFileStore.ReadFile(path) ?? throw new FuzzFailureException("the next save wrote another root");
        var difference = SaveStates.Difference(original, saved);
        if (difference != null) throw new FuzzFailureException("the next save lost progress: " + difference);
        if (!File.ReadAllBytes(path + ".bak").AsSpan().SequenceEqual(seed))
            throw new FuzzFailureException("the next save replaced the good backup");
        if (SaveFileStore.MatchesChecksum(path) != true) throw new FuzzFailureException("the next save does not match its checksum");
    }

    private (string Sum, UserMusicSaveData Data) SeedRecord(byte[] seed)
    {
        if (!_seedRecords.TryGetValue(seed, out var known))
        {
            known = (Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(seed)), SaveFileReader.Read(seed)!);
            _seedRecords[seed] = known;
        }
        return known;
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
