/*
 * Checks the built-in song table and the lookups made from it: gold scores, asset paths and MIDI
 * files. Most tests take their expected values from MusicDatabase.Musics itself, so they hold
 * rules between fields rather than the details of particular songs. The file test builds a small
 * streaming assets folder on disk, with charts written by ChartFile.
 */
using Tonbi.Catalogue;
using Tonbi.Midi;

namespace Tonbi.Tests.Catalogue;

public class MusicDatabaseTests
{
    [Fact]
    public void EverySongsId_IsItsIndex_AndKeysAreUniqueLowerCase()
    {
        // Other lookups take a song id and use it as an array index, so an entry out of place
        // would return another song's data.
        for (var i = 0; i < MusicDatabase.Musics.Length; i++)
            Assert.Equal(i, MusicDatabase.Musics[i].Id);
        var keys = MusicDatabase.Musics.Select(m => m.Key).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
        Assert.All(keys, k => Assert.Equal(k.ToLowerInvariant(), k));
    }

    [Fact]
    public void GoldScores_ComeFromThePartAndDifficultyColumns_AndAreZeroOtherwise()
    {
        // The test needs one song with a rhythm part and one without; FindIndex gives -1 if there
        // is none, and the test then fails.
        var both = Array.FindIndex(MusicDatabase.Musics, m => m.HasRhythm);
        var melodyOnly = Array.FindIndex(MusicDatabase.Musics, m => !m.HasRhythm);
        var m = MusicDatabase.Musics[both];

        // The last four queries are a difficulty above the range, one below it, a part in the
        // wrong case and an empty part; each gives 0 instead of throwing.
        Assert.Equal(
            [m.MelodyEasyScore, m.MelodyGoldScore, m.RhythmEasyScore, m.RhythmGoldScore, 0, 0, 0, 0],
            new[] { ("melody", 0), ("melody", 1), ("rhythm", 0), ("rhythm", 1), ("melody", 2), ("rhythm", -1), ("Melody", 1), ("", 0) }
                .Select(q => MusicDatabase.GetGoldScore(both, q.Item1, q.Item2)));
        Assert.Equal([0, 0], new[] { 0, 1 }.Select(d => MusicDatabase.GetGoldScore(melodyOnly, "rhythm", d)));
    }

    [Fact]
    public void AssetPaths_FollowTheKeyAndNames()
    {
        var m = MusicDatabase.Musics[0];
        Assert.Equal("Music/" + m.Key + "/preview", MusicDatabase.GetSongAudioClipPath(0, "preview"));
        Assert.Equal("Music/" + m.Key + "/backing", MusicDatabase.GetSongAudioClipPath(0, "backing"));
        Assert.Equal("Artwork/" + m.ArtKey, MusicDatabase.GetArtworkPath(m.ArtKey));
        Assert.Equal("Images/MusicCategories/" + m.Category, MusicDatabase.GetCategoryImagePath(0));
        Assert.Equal(Path.Combine("/game/StreamingAssets", "MIDI", "daderi-intro.mid"), MusicDatabase.GetMidiFilePath("/game/StreamingAssets", "daderi-intro"));
    }

    [Fact]
    public void SongMidiFiles_AreReadFromTheStreamingAssetsFolder_ByKey()
    {
        var folder = Directory.CreateTempSubdirectory("tonbi-assets-");
        try
        {
            Directory.CreateDirectory(Path.Combine(folder.FullName, "MIDI"));
            // Marker notes 29 and 24 make the two sections expected below, "Verse 1" and "Chorus
            // 1".
            File.WriteAllBytes(Path.Combine(folder.FullName, "MIDI", MusicDatabase.Musics[1].Key + ".mid"),
                new ChartFile().Note(0, 1, 29).Note(1, 1, 24).ToArray());

            Assert.Equal(2, MusicDatabase.GetSongMidiFile(folder.FullName, 1).Notes.Length);
            Assert.Equal(["Verse 1", "Chorus 1"], GameData.GetPracticeSections(folder.FullName, 1).Select(s => s.sectionName));
            // Song 0 has no file yet, so a missing file surfaces as FileNotFoundException,
            // distinct from the format error for unreadable bytes below.
            Assert.Throws<FileNotFoundException>(() => MusicDatabase.GetSongMidiFile(folder.FullName, 0));

            File.WriteAllBytes(Path.Combine(folder.FullName, "MIDI", MusicDatabase.Musics[0].Key + ".mid"), [1, 2, 3]);
            Assert.Throws<MidiFormatException>(() => MusicDatabase.GetSongMidiFile(folder.FullName, 0));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
