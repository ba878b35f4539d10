namespace Tonbi.Content.Songs.Composing;

/// <summary>A composed song: its timeline and form, its chords, every track of the arrangement and the tune with its phrases.</summary>
public sealed class ComposedSong
{
    public ComposedSong(SongSpec spec)
    {
        Spec = spec;
    }

    public SongSpec Spec { get; }

    public Timeline Timeline { get; } = new();

    public List<Section> Sections { get; } = [];

    /// <summary>The chords in time order, back to back.</summary>
    public List<ChordSpan> Chords { get; } = [];

    public List<ScoreTrack> Tracks { get; } = [];

    /// <summary>The tune and its harmony notes: the notes of the melody clip, which the melody chart follows.</summary>
    public List<MelodyNote> Melody { get; } = [];

    public List<MelodyPhrase> Phrases { get; } = [];

    /// <summary>Where the song list's preview starts: the first chorus.</summary>
    public long PreviewTick { get; set; }

    public double ReverbTime { get; set; } = 1.8;

    /// <summary>Echo time in quarter notes (a dotted eighth by default).</summary>
    public double EchoBeats { get; set; } = 0.75;

    public ScoreTrack? TrackNamed(string name) => Tracks.Find(t => t.Name == name);

    public ChordSpan ChordAt(long tick)
    {
        int lo = 0, hi = Chords.Count - 1;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            if (Chords[mid].Tick <= tick) lo = mid;
            else hi = mid - 1;
        }
        return Chords[lo];
    }

    public Section SectionAtBar(int bar)
    {
        foreach (var s in Sections)
            if (bar < s.EndBar) return s;
        return Sections[^1];
    }
}
