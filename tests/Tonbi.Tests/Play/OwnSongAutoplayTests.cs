using Tonbi.Catalogue;
using Tonbi.Catalogue.OwnSongs;
using Tonbi.Play;
using Tonbi.Play.Autoplay;
using Tonbi.Tests.Catalogue;
using Tonbi.Tests.Progress;

namespace Tonbi.Tests.Play;

/// <summary>
/// Generated charts of files tonbi did not write, played by the perfect bot in the real play scene: every
/// note is hit, and the score is what the perfect-play model says, so the gold score works out at four
/// stars at "Challenge".
/// </summary>
public sealed class OwnSongAutoplayTests : IDisposable
{
    private readonly ProgressScope _scope = new();

    public void Dispose() => _scope.Dispose();

    public static TheoryData<string, string, int> Plays()
    {
        var data = new TheoryData<string, string, int>();
        foreach (var (name, hasDrums, _) in OwnSongFixtures.All)
            foreach (var part in hasDrums ? new[] { "melody", "rhythm" } : ["melody"])
                foreach (var difficulty in new[] { 1, 0 })
                    data.Add(name, part, difficulty);
        return data;
    }

    [Theory]
    [MemberData(nameof(Plays))]
    public void PerfectAutoplay_HitsEveryNote_AndScoresTheModelsPerfectPlay(string name, string part, int difficulty)
    {
        var file = SongFile.Check(OwnSongFixtures.Bytes(name), out _)!;
        var song = OwnSongLibrary.FromFile(file, name, name, OwnSongIds.Preferred(name), SongOptions.None, null, out _)!;
        var chartPath = Path.Combine(_scope.Folder, "chart.mid");
        File.WriteAllBytes(chartPath, song.ChartBytes);
        var outcome = AutoplayRun.Run(new AutoplayOptions
        {
            Choice = new PlayChoice(0, part, difficulty),
            Skill = AutoplaySkill.Perfect,
            ChartFile = chartPath,
            StreamingAssetsFolder = _scope.Folder,
        });
        var r = outcome.Results!;
        Assert.True(r.notesHit == r.totalNotes && r.perfectNotes == r.totalNotes && r.overstrikes == 0, $"{r.notesHit} of {r.totalNotes} hit, {r.overstrikes} overstrikes");
        Assert.Equal(Tonbi.Catalogue.Charting.PerfectPlay.Score(ChartBuilder.Build(song.ChartFile(), part, difficulty, null, song.BackingLength)), r.score);
        // Gold is nine tenths of that: a perfect play turns all three stars gold at "Challenge".
        Assert.True(r.score >= song.GoldScore(part, difficulty) && song.GoldScore(part, difficulty) > 0);
    }
}
