using Tonbi.Content.Songs;
using Tonbi.Content.Songs.Catalogue;
using Tonbi.Synth;

namespace Tonbi.Tests.Content.Songs;

/// <summary>The songs generator is deterministic and the committed files are what it writes.</summary>
public class SongsGeneratorTests
{
    [Fact]
    public void Regenerating_GivesTheCommittedFiles_ByteForByte()
    {
        var built = SongBook.All().Select(SongBuilder.Build).ToList();
        // Gold scores are taken from the committed table: SongsScoringTests plays the committed charts, which
        // this test holds to be the generated ones, and checks the table against what the plays score.
        var files = ContentFiles.For(built, withCatalogue: true, gold: _ => Tonbi.Catalogue.MusicDatabase.Musics
            .Select(m => new SongGold(m.MelodyGoldScore, m.MelodyEasyScore, m.RhythmGoldScore, m.RhythmEasyScore)).ToArray());
        Assert.All(files, f =>
        {
            var path = Path.Combine(SongsContent.Root, f.Path);
            Assert.True(File.Exists(path), $"{f.Path} is not committed");
            Assert.True(File.ReadAllBytes(path).AsSpan().SequenceEqual(f.Bytes), $"{f.Path} differs from what the generator writes; run the songs generator");
        });
        // Nothing stale beside them.
        var written = files.Select(f => Path.GetFullPath(Path.Combine(SongsContent.Root, f.Path))).ToHashSet();
        foreach (var folder in new[] { ContentFiles.ChartFolder, ContentFiles.ArrangementFolder })
            Assert.All(Directory.GetFiles(Path.Combine(SongsContent.Root, folder)), p => Assert.Contains(Path.GetFullPath(p), written));
    }

    [Fact]
    public void EveryArrangement_IsValid_AndItsTracksAreOnTheirClips()
    {
        foreach (var m in Tonbi.Catalogue.MusicDatabase.Musics)
        {
            var arrangement = SongsContent.Arrangement(m.Key);
            Assert.Empty(ArrangementValidator.FindProblems(arrangement));
            Assert.Contains(arrangement.Tracks, t => t.Stem == Stem.Melody && t.Notes.Count > 0);
            Assert.Equal(m.HasRhythm, arrangement.Tracks.Any(t => t.Stem == Stem.Rhythm && t.Notes.Count > 0));
            Assert.True(arrangement.Tracks.Count(t => t.Stem == Stem.Backing && t.Notes.Count > 0) >= 2, $"{m.Key}: thin backing");
        }
    }
}
