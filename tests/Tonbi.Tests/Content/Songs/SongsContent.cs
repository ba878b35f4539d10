/*
 * Finds the repository from the test binary's folder and gives the tests the songs' charts,
 * arrangements and clip lengths. Charts and arrangements sit in lazy dictionaries, each filled for
 * the whole catalogue on first use, so one unreadable file fails the lookup of every song. Build
 * joins the two sides: the cached chart supplies the notes, and the arrangement supplies the clip
 * length.
 */
using Tonbi.Catalogue;
using Tonbi.Content;
using Tonbi.Midi;
using Tonbi.Synth;

namespace Tonbi.Tests.Content.Songs;

/// <summary>The committed song files, read once: each song's chart file and its arrangement as the game and the synthesizer read them.</summary>
internal static class SongsContent
{
    private static readonly Lazy<string> LazyRoot = new(() =>
        RepositoryRoot.Find(AppContext.BaseDirectory) ?? throw new InvalidOperationException("repository not found"));

    private static readonly Lazy<Dictionary<string, MidiFile>> Charts = new(() =>
        MusicDatabase.Musics.ToDictionary(m => m.Key, m => MidiFile.Read(ChartPath(m.Key))));

    private static readonly Lazy<Dictionary<string, Arrangement>> Arrangements = new(() =>
        MusicDatabase.Musics.ToDictionary(m => m.Key, m => ReadArrangement(m.Key)));

    public static string Root => LazyRoot.Value;

    public static string StreamingAssets => Path.Combine(Root, "assets", "StreamingAssets");

    public static string ChartPath(string key) => Path.Combine(StreamingAssets, "MIDI", key + ".mid");

    public static MidiFile Chart(string key) => Charts.Value[key];

    public static Arrangement Arrangement(string key) => Arrangements.Value[key];

    /// <summary>
    /// Parsed again on each call, unlike Chart, so a test should keep the result in a local.
    /// </summary>
    public static MidiFile ArrangementMidi(string key) => MidiFile.Read(Path.Combine(StreamingAssets, "Arrangements", key + ".mid"));

    /// <summary>
    /// Reads from disk without the catalogue lookup, so it also serves a key that the cached
    /// dictionary lacks.
    /// </summary>
    public static Arrangement ReadArrangement(string key)
    {
        var midi = ArrangementMidi(key);
        // Track, key number, velocity, then start and end in seconds, in that order; three ints
        // and two doubles would still compile if swapped.
        var notes = new List<(int, int, int, double, double)>();
        foreach (var n in midi.Notes)
            notes.Add((n.Track, n.Number, n.Velocity, midi.TempoMap.ToMicroseconds(n.StartTick) / 1e6, midi.TempoMap.ToMicroseconds(n.EndTick) / 1e6));
        var table = File.ReadAllText(Path.Combine(StreamingAssets, "Arrangements", key + ".txt"));
        return ArrangementTable.Parse(table).Build(key, notes);
    }

    /// <summary>Backing clip length in seconds, as the synthesizer renders it.</summary>
    public static double ClipSeconds(string key) => SongRenderer.GetFrameCount(Arrangement(key)) / (double)SynthFormat.SampleRate;

    public static SongChart Build(Music m, string part, int difficulty) =>
        ChartBuilder.Build(Chart(m.Key), part, difficulty, null, (float)ClipSeconds(m.Key));

    /// <summary>
    /// A song with HasRhythm gives two pairs, any other only "melody", so theories fed from here
    /// never ask for a missing rhythm part.
    /// </summary>
    public static IEnumerable<(Music Song, string Part)> Parts()
    {
        foreach (var m in MusicDatabase.Musics)
        {
            yield return (m, "melody");
            if (m.HasRhythm) yield return (m, "rhythm");
        }
    }

    /// <summary>
    /// Tests match these floats to chart note times with exact equality, so a different rounding
    /// here would make matching notes look absent.
    /// </summary>
    public static float Seconds(MidiFile midi, long tick) => SongTime.FromMicroseconds(midi.TempoMap.ToMicroseconds(tick));
}
