using Tonbi.Catalogue;
using Tonbi.Catalogue.Charting;
using Tonbi.Content.Songs.Catalogue;
using Tonbi.Tests.Catalogue;

namespace Tonbi.Tests.Content.Songs;

/// <summary>
/// The committed gold scores against perfect autoplay of the committed charts, and the perfect-play model
/// kept as a cross-check of the play rules (it scores exactly what the autoplay does).
/// </summary>
public class SongsScoringTests
{
    private static SongChart Melody(byte[] file) => ChartBuilder.Build(Tonbi.Midi.MidiFile.Parse(file), "melody", 1, null, 60);

    public static TheoryData<string, byte[], long> Plays => new()
    {
        // Ten perfect hits raise the multiplier to 2: 10 × 50 + 5 × 100.
        { "fifteen taps", Taps(new ChartFile(), 15, 0).ToArray(), 1_000 },
        // The hit, then two seconds of tail at 50 points a second.
        { "a two-second hold", new ChartFile().Note(1, 2, 48).ToArray(), 150 },
        // Three notes earn the phrase: the third is scored before the multiplier rises, the next three at 2.
        { "a phrase of three, then three more", Taps(new ChartFile().Note(0.9, 1.2, 60), 6, 0).ToArray(), 450 },
        // A chord's two notes each score; holds in a chord each earn their own tail.
        { "a chord of two holds", new ChartFile().Note(1, 1, 48).Note(1, 1, 50).ToArray(), 200 },
    };

    private static ChartFile Taps(ChartFile file, int count, int lane)
    {
        int[] numbers = [48, 50, 52, 53];
        for (var i = 0; i < count; i++) file.Note(1 + 0.5 * i, 0.05, numbers[(lane + i) % 4]);
        return file;
    }

    [Theory]
    [MemberData(nameof(Plays))]
    public void PerfectPlay_ScoresByTheRules(string what, byte[] file, long expected)
    {
        Assert.True(expected == PerfectPlay.Score(Melody(file)), what);
    }

    [Fact]
    public void GoldScore_IsNineTenthsOfAPerfectPlay()
    {
        Assert.Equal(900, PerfectPlay.Gold(Melody(Taps(new ChartFile(), 15, 0).ToArray())));
    }

    [Fact]
    public void CommittedGoldScores_AreNineTenthsOfWhatPerfectAutoplayOfTheCommittedChartsScores()
    {
        // Every chart played in the real play scene, headless, in worker processes side by side.
        var songs = MusicDatabase.Musics;
        var gold = AutoplayGold.ForCharts(songs.Select(m => (SongsContent.ChartPath(m.Key), m.HasRhythm)).ToList());
        for (var i = 0; i < songs.Length; i++)
        {
            var m = songs[i];
            Assert.True(new SongGold(m.MelodyGoldScore, m.MelodyEasyScore, m.RhythmGoldScore, m.RhythmEasyScore) == gold[i],
                $"{m.Key}: the table has {m.MelodyGoldScore}/{m.MelodyEasyScore}/{m.RhythmGoldScore}/{m.RhythmEasyScore}, autoplay gives {gold[i]}");
        }
    }

    [Fact]
    public void CommittedGoldScores_AreAlsoWhatThePerfectPlayModelGives()
    {
        // The model follows the rules on paper; a difference from autoplay points at the play code or the model.
        foreach (var m in MusicDatabase.Musics)
        {
            Assert.Equal(m.MelodyGoldScore, PerfectPlay.Gold(SongsContent.Build(m, "melody", 1)));
            Assert.Equal(m.MelodyEasyScore, PerfectPlay.Gold(SongsContent.Build(m, "melody", 0)));
            if (!m.HasRhythm) continue;
            Assert.Equal(m.RhythmGoldScore, PerfectPlay.Gold(SongsContent.Build(m, "rhythm", 1)));
            Assert.Equal(m.RhythmEasyScore, PerfectPlay.Gold(SongsContent.Build(m, "rhythm", 0)));
        }
    }

    [Fact]
    public void CommittedRatings_SpreadTheChartsRawDifficultyOverOneTo52()
    {
        var songs = MusicDatabase.Musics;
        var raw = songs.Select(m => ChartStats.Of(SongsContent.Build(m, "melody", 1)).Raw).ToList();
        for (var i = 0; i < songs.Length; i++)
            Assert.Equal(1 + (int)Math.Round(51 * (raw[i] - raw.Min()) / (raw.Max() - raw.Min())), songs[i].DifficultyM);
        // The ratings order the songs the way their charts' density does, roughly: the densest third rates above the sparsest third.
        var density = songs.Select(m => ChartStats.Of(SongsContent.Build(m, "melody", 1)).Average).ToList();
        var order = Enumerable.Range(0, songs.Length).OrderBy(i => density[i]).ToList();
        Assert.True(order.Take(14).Average(i => songs[i].DifficultyM) < order.Skip(28).Average(i => songs[i].DifficultyM));
    }

    [Fact]
    public void DifficultyScale_HoldsTheCataloguesEasiestAndHardestRawValues_AndRatesTheCatalogueAsItsTableDoes()
    {
        foreach (var (part, min, max) in new[] { ("melody", DifficultyScale.MelodyRawMin, DifficultyScale.MelodyRawMax), ("rhythm", DifficultyScale.RhythmRawMin, DifficultyScale.RhythmRawMax) })
        {
            var songs = SongsContent.Parts().Where(p => p.Part == part).Select(p => p.Song).ToList();
            var raw = songs.Select(m => ChartStats.Of(SongsContent.Build(m, part, 1)).Raw).ToList();
            Assert.True(raw.Min() == min && raw.Max() == max, $"{part}: the catalogue's raw values run from {raw.Min():R} to {raw.Max():R}");
            for (var i = 0; i < songs.Count; i++)
                Assert.Equal(part == "melody" ? songs[i].DifficultyM : songs[i].DifficultyR, DifficultyScale.Rating(part, raw[i]));
        }
    }
}
