using Tonbi.Catalogue;
using Tonbi.Catalogue.Charting;

namespace Tonbi.Content.Songs.Catalogue;

/// <summary>The charts of a song as the game builds them from its file, with their measures and gold scores.</summary>
public sealed class SongFacts
{
    /// <summary>The song's charts and measures, with <paramref name="gold"/> (from <see cref="AutoplayGold"/>) as its gold scores.</summary>
    public SongFacts(BuiltSong song, SongGold gold = default)
    {
        Song = song;
        var midi = Tonbi.Midi.MidiFile.Parse(song.ChartBytes);
        Gold = gold;
        var length = (float)song.Seconds;
        MelodyChallenge = ChartBuilder.Build(midi, "melody", 1, null, length);
        MelodyChill = ChartBuilder.Build(midi, "melody", 0, null, length);
        MelodyStats = ChartStats.Of(MelodyChallenge);
        if (song.Charts.Rhythm is not null)
        {
            RhythmChallenge = ChartBuilder.Build(midi, "rhythm", 1, null, length);
            RhythmChill = ChartBuilder.Build(midi, "rhythm", 0, null, length);
            RhythmStats = ChartStats.Of(RhythmChallenge);
        }
    }

    public BuiltSong Song { get; }

    public SongChart MelodyChallenge { get; }

    public SongChart MelodyChill { get; }

    public SongChart? RhythmChallenge { get; }

    public SongChart? RhythmChill { get; }

    public ChartStats MelodyStats { get; }

    public ChartStats? RhythmStats { get; }

    public SongGold Gold { get; }
}
