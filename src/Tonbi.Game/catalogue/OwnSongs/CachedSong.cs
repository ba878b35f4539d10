namespace Tonbi.Catalogue.OwnSongs;

/// <summary>A song as <see cref="OwnSongCache"/> keeps it: all of <see cref="OwnSong"/> that does not depend on where it sits.</summary>
public sealed class CachedSong
{
    public required string Key { get; init; }

    /// <summary>The title song.json gives, or null for the file's name.</summary>
    public required string? Title { get; init; }

    public required string Artist { get; init; }

    public required bool IsChart { get; init; }

    public required long MusicDelayMicroseconds { get; init; }

    public required byte[] ChartBytes { get; init; }

    public required bool MelodyFromDrums { get; init; }

    public required bool HasMelody { get; init; }

    public required bool HasRhythm { get; init; }

    public required int DifficultyM { get; init; }

    public required int DifficultyR { get; init; }

    public required int MelodyGoldScore { get; init; }

    public required int MelodyEasyScore { get; init; }

    public required int RhythmGoldScore { get; init; }

    public required int RhythmEasyScore { get; init; }

    public required double Seconds { get; init; }

    public required double PreviewStart { get; init; }

    public required IReadOnlyList<string> Warnings { get; init; }
}
