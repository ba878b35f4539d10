using System.Text;
using Tonbi.Engine.Core;
using Tonbi.Progress;

namespace Tonbi.Fuzz;

/// <summary>
/// The preferences file, through the real store on a real folder: a file that reads gives exactly the
/// values of its good lines, each bad line logged once; one that is no preferences file is logged, kept
/// on disk under another name and the store starts empty; either way the store saves and reads back
/// what it holds.
/// </summary>
public sealed class PreferencesTarget : IFuzzTarget
{
    private readonly string _folder;
    private int _case;

    /// <summary>Cases run in <paramref name="folder"/>, emptied before each one.</summary>
    public PreferencesTarget(string folder)
    {
        _folder = folder;
        Directory.CreateDirectory(folder);
    }

    public string Name => "prefs";

    /// <summary>Every how many cases the store is also saved and read back (a save waits for the disk).</summary>
    public int SaveEvery { get; init; } = 10;

    public IReadOnlyList<byte[]> Seeds { get; } =
    [
        Text("# tonbi preferences: one integer per key\nPlayerSettings.Volume=80\nPlayerSettings.Speed=3\nwindow.width=720\n"),
        Text("# tonbi preferences: one integer per key\n"),
        Text("a=1\r\nb=-2147483648\r\n# note\r\n\r\nc = 2147483647\r\nd=+7\r\n"),
        Text("  spaced key  =  12  \nä=3\n日本=4\nx=1\nx=2\n"),
    ];

    public IReadOnlyList<byte[]> Tokens { get; } =
    [
        Text("="), Text("\n"), Text("\r\n"), Text("#"), Text("-"), Text("+"), Text(" "), Text("\t"), Text("2147483648"),
        Text("-2147483649"), Text("99999999999999999999"), Text("0x10"), Text("1e3"), Text("١٢٣"), Text("\u00A0"),
        Text("\uFEFF"), [0xC3], [0xFF, 0xFE], [0xED, 0xA0, 0x80], [0x00], Text("key=1\n"),
    ];

    public long AllocationLimit(int length) => 400_000 + 64L * length;

    public (string Outcome, long Allocated) Run(byte[] input)
    {
        var path = Path.Combine(_folder, FilePreferences.FileName);
        foreach (var stale in Directory.GetFiles(_folder)) File.Delete(stale);
        File.WriteAllBytes(path, input);
        var content = FilePreferences.ReadFile(path);
        var readable = content.State == PreferencesFileState.Read;
        if (!readable && content.State != PreferencesFileState.Damaged) throw new FuzzFailureException($"a file on disk read as {content.State}: {content.Problem}");
        var values = content.Values;

        var log = new ListLogSink();
        FilePreferences store;
        long allocated;
        using (Log.Capture(log))
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            store = new FilePreferences(_folder);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        var files = Directory.GetFiles(_folder);
        if (readable)
        {
            foreach (var (key, value) in values)
                if (!store.HasKey(key) || store.GetInt(key) != value) throw new FuzzFailureException($"key '{key}' read as {store.GetInt(key)}, the file says {value}");
            if (log.Lines.Any(l => l.Level == LogLevel.Error)) throw new FuzzFailureException("a readable file logged an error");
            // Each bad line is said once, and nothing else is.
            var said = log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.EndsWith("; left out", StringComparison.Ordinal));
            if (said != content.BadLines.Count || log.Lines.Count != said) throw new FuzzFailureException($"{content.BadLines.Count} bad lines, {said} of them logged, {log.Lines.Count} lines in all");
            if (files.Length != 1) throw new FuzzFailureException("a readable file was moved");
        }
        else
        {
            if (!log.Lines.Any(l => l.Level == LogLevel.Error)) throw new FuzzFailureException("an unreadable file was not logged");
            if (File.Exists(path)) throw new FuzzFailureException("an unreadable file stayed in place");
            if (!files.Any(f => File.ReadAllBytes(f).AsSpan().SequenceEqual(input))) throw new FuzzFailureException("an unreadable file was lost");
        }

        var outcome = !readable ? "refused" : content.BadLines.Count > 0 ? "read, bad lines left out" : values.Count == 0 ? "read, empty" : "read";
        if (++_case % SaveEvery == 0)
        {
            store.SetInt("Fuzz.Check", _case);
            using (Log.Capture(log)) store.Save();
            var saved = FilePreferences.ReadFile(path);
            if (saved.State != PreferencesFileState.Read || saved.BadLines.Count > 0) throw new FuzzFailureException($"the saved file does not read cleanly: {saved.State} {saved.Problem} {string.Join("; ", saved.BadLines)}");
            values["Fuzz.Check"] = _case;
            if (!readable) values = new Dictionary<string, int> { ["Fuzz.Check"] = _case };
            if (saved.Values.Count != values.Count || saved.Values.Any(s => !values.TryGetValue(s.Key, out var v) || v != s.Value))
                throw new FuzzFailureException($"saved {saved.Values.Count} keys, the store held {values.Count}");
        }
        return (outcome, allocated);
    }

    private static byte[] Text(string text) => Encoding.UTF8.GetBytes(text);
}
