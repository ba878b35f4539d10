namespace Tonbi.Catalogue;

/// <summary>One song of the catalogue: its identity, its parts and their ratings and gold scores.</summary>
public sealed class Music
{
    /// <summary>Song id; always the record's index in <see cref="MusicDatabase.Musics"/>.</summary>
    public readonly int Id;

    /// <summary>Song group (1, 3 or 4); the song list draws each group in its own colours.</summary>
    public readonly int Type;

    /// <summary>Unique lower-case identifier: audio folder, MIDI file name and progress key.</summary>
    public readonly string Key;

    public readonly string Title;

    public readonly string Artist;

    /// <summary>Display length, "m:ss"; not used for timing.</summary>
    public readonly string Duration;

    /// <summary>Name of the artwork image; songs may share one.</summary>
    public readonly string ArtKey;

    public readonly bool HasMelody;

    /// <summary>Difficulty rating of the "melody" part; the song list sorts and groups by it.</summary>
    public readonly int DifficultyM;

    /// <summary>Gold score of the "melody" part at "Challenge".</summary>
    public readonly int MelodyGoldScore;

    /// <summary>Gold score of the "melody" part at "Chill".</summary>
    public readonly int MelodyEasyScore;

    public readonly bool HasRhythm;

    /// <summary>Difficulty rating of the "rhythm" part; 0 when there is none.</summary>
    public readonly int DifficultyR;

    /// <summary>Gold score of the "rhythm" part at "Challenge"; 0 when there is none.</summary>
    public readonly int RhythmGoldScore;

    /// <summary>Gold score of the "rhythm" part at "Chill"; 0 when there is none.</summary>
    public readonly int RhythmEasyScore;

    /// <summary>Star total needed before the song can be played.</summary>
    public readonly int StarReq;

    /// <summary>Name of a category badge image, or the empty string for none.</summary>
    public readonly string Category;

    public Music(int id, int type, string key, string title, string artist, string duration, string artKey,
        bool hasMelody, int difficultyM, int melodyGoldScore, int melodyEasyScore,
        bool hasRhythm, int difficultyR, int rhythmGoldScore, int rhythmEasyScore, int starReq, string category)
    {
        Id = id;
        Type = type;
        Key = key;
        Title = title;
        Artist = artist;
        Duration = duration;
        ArtKey = artKey;
        HasMelody = hasMelody;
        DifficultyM = difficultyM;
        MelodyGoldScore = melodyGoldScore;
        MelodyEasyScore = melodyEasyScore;
        HasRhythm = hasRhythm;
        DifficultyR = difficultyR;
        RhythmGoldScore = rhythmGoldScore;
        RhythmEasyScore = rhythmEasyScore;
        StarReq = starReq;
        Category = category;
    }
}
