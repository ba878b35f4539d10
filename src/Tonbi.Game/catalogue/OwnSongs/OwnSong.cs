using Tonbi.Catalogue.Charting;
using Tonbi.Midi;

namespace Tonbi.Catalogue.OwnSongs;

/// <summary>
/// A song from the player's songs folder, read and charted: what the song list shows, the progress key
/// its results are kept under, the chart source the play scene builds its charts from, and the music it
/// plays. Immutable; the library makes a new one when the file changes.
/// </summary>
public sealed class OwnSong
{
    /// <summary>Song group of own songs in a <see cref="Music"/> record (the catalogue uses 1, 3 and 4).</summary>
    public const int MusicType = 2;

    /// <summary>Song id (at least <see cref="OwnSongIds.First"/>), stable while the file keeps its path.</summary>
    public required int Id { get; init; }

    /// <summary>Progress key from the file's content: "own:" and 12 hex digits.</summary>
    public required string Key { get; init; }

    /// <summary>Path in the songs folder, '/' between folders.</summary>
    public required string RelativePath { get; init; }

    /// <summary>The song file.</summary>
    public required string SongPath { get; init; }

    public required string Title { get; init; }

    public required string Artist { get; init; }

    /// <summary>True when the file is a chart played as written; false when its charts were generated from its music.</summary>
    public required bool IsChart { get; init; }

    /// <summary>
    /// The file whose music plays: the song file itself for generated charts; for a hand-made chart the
    /// music file beside it, or null (no music).
    /// </summary>
    public required string? MusicPath { get; init; }

    /// <summary>How much later than written the music plays (the chart's lead-in), in microseconds.</summary>
    public required long MusicDelayMicroseconds { get; init; }

    /// <summary>The chart file the chart builder and the practice sections read.</summary>
    public required byte[] ChartBytes { get; init; }

    /// <summary>What the generator found (null for a hand-made chart, and for a song read from the analysis cache).</summary>
    public required GeneratedChart? Generated { get; init; }

    public required bool HasMelody { get; init; }

    public required bool HasRhythm { get; init; }

    /// <summary>Rating of the "melody" part on the catalogue's scale (or the author's, from song.json).</summary>
    public required int DifficultyM { get; init; }

    /// <summary>Rating of the "rhythm" part; 0 without one.</summary>
    public required int DifficultyR { get; init; }

    public required int MelodyGoldScore { get; init; }

    public required int MelodyEasyScore { get; init; }

    public required int RhythmGoldScore { get; init; }

    public required int RhythmEasyScore { get; init; }

    /// <summary>Length of the song as played, in seconds: its last note plus a tail of two seconds.</summary>
    public required double Seconds { get; init; }

    /// <summary>Where the preview starts, in seconds.</summary>
    public required double PreviewStart { get; init; }

    /// <summary>Things an author may want to fix (hand-made charts); empty for a generated one.</summary>
    public required IReadOnlyList<string> Warnings { get; init; }

    /// <summary>True when the melody part is made of the drums (a file with nothing else to chart).</summary>
    public required bool MelodyFromDrums { get; init; }

    /// <summary>
    /// The play clip a part's misses mute: its own ("melody" or "rhythm"), but the drums' for a melody
    /// made of the drums.
    /// </summary>
    public string ClipOfPart(string part) => part == "melody" && MelodyFromDrums ? "rhythm" : part;

    /// <summary>Display length, "m:ss".</summary>
    public string Duration
    {
        get
        {
            var s = (int)Math.Floor(Seconds);
            return $"{s / 60}:{s % 60:00}";
        }
    }

    /// <summary>
    /// How a replay names the song: its progress key and, after a '/', 8 hex digits of its chart's
    /// SHA-256, so a replay is refused once the song's chart is no longer the one it was played on (a
    /// new version of the generator, or of a hand-made chart).
    /// </summary>
    public string ReplayKey => Key + "/" + Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(ChartBytes).AsSpan(0, 4));

    /// <summary>The chart file, parsed: what <see cref="ChartBuilder"/> and the practice sections take.</summary>
    public MidiFile ChartFile() => MidiFile.Parse(ChartBytes);

    /// <summary>The backing clip's length the charts are built with: the song's length.</summary>
    public float BackingLength => (float)Seconds;

    /// <summary>The gold score for a part and difficulty (0 for anything else), as the catalogue's.</summary>
    public int GoldScore(string part, int difficulty) => (part, difficulty) switch
    {
        ("melody", 0) => MelodyEasyScore,
        ("melody", 1) => MelodyGoldScore,
        ("rhythm", 0) => RhythmEasyScore,
        ("rhythm", 1) => RhythmGoldScore,
        _ => 0,
    };

    /// <summary>The song as a catalogue record, for code that shows or plays songs of either kind; no stars needed.</summary>
    public Music ToMusic() => new(Id, MusicType, Key, Title, Artist, Duration, "", HasMelody, DifficultyM, MelodyGoldScore, MelodyEasyScore,
        HasRhythm, DifficultyR, RhythmGoldScore, RhythmEasyScore, 0, "");
}
