using Tonbi.Engine.Scenes;
using Tonbi.Midi;
using Tonbi.Progress;

namespace Tonbi.Catalogue;

/// <summary>
/// The built-in song table and the rules that lead from a song to its assets. Audio clips, artwork and
/// category badges are resources named by path; MIDI files are plain files under the streaming-assets
/// folder. The table itself, <c>Musics</c>, is generated with the songs (MusicDatabase.Songs.cs).
/// </summary>
public static partial class MusicDatabase
{
    /// <summary>Resource path of a song's clip: "backing", "melody", "rhythm" or "preview".</summary>
    public static string GetSongAudioClipPath(int songId, string part) => "Music/" + Musics[songId].Key + "/" + part;

    /// <summary>True when <paramref name="key"/> is the key of a song of the table.</summary>
    public static bool IsCatalogueKey(string key)
    {
        foreach (var music in Musics)
        {
            if (string.Equals(music.Key, key, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    /// <summary>
    /// Has <paramref name="world"/>'s star total count the songs of this table, as the game's scenes do
    /// before they read it (the progress store knows no song table).
    /// </summary>
    public static void CountStarsOfTable(World world) => PlayerProfile.Of(world).Progress.CountsForStars ??= IsCatalogueKey;

    /// <summary>Resource path of an artwork image.</summary>
    public static string GetArtworkPath(string artKey) => "Artwork/" + artKey;

    /// <summary>Resource path of a song's category badge.</summary>
    public static string GetCategoryImagePath(int songId) => "Images/MusicCategories/" + Musics[songId].Category;

    /// <summary>Where the MIDI file <paramref name="name"/> (without extension) lives.</summary>
    public static string GetMidiFilePath(string streamingAssetsFolder, string name) =>
        Path.Combine(streamingAssetsFolder, "MIDI", name + ".mid");

    /// <summary>Reads and parses the MIDI file <paramref name="name"/>; a missing or bad file throws.</summary>
    /// <exception cref="MidiFormatException">The file is not a readable MIDI file.</exception>
    /// <exception cref="IOException">The file is missing or cannot be opened.</exception>
    public static MidiFile GetMidiFile(string streamingAssetsFolder, string name) =>
        MidiFile.Read(GetMidiFilePath(streamingAssetsFolder, name));

    /// <summary>Reads and parses a song's MIDI file, named after its key.</summary>
    public static MidiFile GetSongMidiFile(string streamingAssetsFolder, int songId) =>
        GetMidiFile(streamingAssetsFolder, Musics[songId].Key);

    /// <summary>The gold score that stars are measured against; 0 for an unknown part or difficulty.</summary>
    public static int GetGoldScore(int songId, string part, int difficulty)
    {
        var music = Musics[songId];
        return (part, difficulty) switch
        {
            ("melody", 0) => music.MelodyEasyScore,
            ("melody", 1) => music.MelodyGoldScore,
            ("rhythm", 0) => music.RhythmEasyScore,
            ("rhythm", 1) => music.RhythmGoldScore,
            _ => 0,
        };
    }
}
