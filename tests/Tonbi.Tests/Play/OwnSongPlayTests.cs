using Tonbi.Catalogue;
using Tonbi.Catalogue.OwnSongs;
using Tonbi.Play;
using Tonbi.Play.Autoplay;
using Tonbi.Play.Replays;
using Tonbi.Progress;
using Tonbi.Tests.Catalogue;
using Tonbi.Tests.Progress;

namespace Tonbi.Tests.Play;

/// <summary>
/// Own songs played by their id in the real play scene, from a data folder's songs folder: the fixtures
/// to four stars at "Challenge", recorded under their own key without touching the star total, a practice
/// section, the clip a drums-made melody mutes, and replays that find the song by its content.
/// </summary>
public sealed class OwnSongPlayTests : IDisposable
{
    private readonly ProgressScope _scope = new();
    private readonly SongLibrary _songs;

    public OwnSongPlayTests()
    {
        var folder = Path.Combine(_scope.Folder, SongsFolder.FolderName);
        Directory.CreateDirectory(folder);
        foreach (var (name, _, _) in OwnSongFixtures.All) File.WriteAllBytes(Path.Combine(folder, name), OwnSongFixtures.Bytes(name));
        _songs = new SongLibrary(_scope.Folder, Path.Combine(_scope.Folder, "cache"));
    }

    public void Dispose() => _scope.Dispose();

    private OwnSong Song(string name) => _songs.Own.Songs.Single(s => s.RelativePath == name);

    public static TheoryData<string, string> ChallengePlays()
    {
        var data = new TheoryData<string, string>();
        foreach (var (name, hasDrums, _) in OwnSongFixtures.All)
            foreach (var part in hasDrums ? new[] { "melody", "rhythm" } : ["melody"])
                data.Add(name, part);
        return data;
    }

    [Theory]
    [MemberData(nameof(ChallengePlays))]
    public void PlayedByItsId_EarnsFourStarsAtChallenge_KeptUnderItsKey_OutsideTheStarTotal(string name, string part)
    {
        var song = Song(name);
        var outcome = AutoplayRun.Run(new AutoplayOptions
        {
            Choice = new PlayChoice(song.Id, part, 1),
            StreamingAssetsFolder = FixtureSongs.StreamingAssets(_scope.Folder),
            DataFolder = _scope.Folder,
            Songs = _songs,
        });

        var r = outcome.Results!;
        Assert.Equal((4, true, r.totalNotes), (r.starCount, r.didFC, r.notesHit));
        Assert.Equal(ChartBuilder.Build(song.ChartFile(), part, 1, null, song.BackingLength).TotalNotes, r.totalNotes);
        var kept = UserMusicData.GetSongScores(song.Key)!;
        Assert.Equal(r.score, kept.highScore[part == "melody" ? 0 : 1]);
        Assert.Equal(0, UserMusicData.GetStarCount());
    }

    [Fact]
    public void APracticeSection_OfAnOwnSong_PlaysFromItsChart_AndRecordsNothing()
    {
        var song = Song("band.midi");
        var sections = _songs.PracticeSections(song.Id, _scope.Folder);
        Assert.True(sections.Length >= 2);
        var outcome = AutoplayRun.Run(new AutoplayOptions
        {
            Choice = new PlayChoice(song.Id, "melody", 1, 1, 0.8f),
            StreamingAssetsFolder = _scope.Folder,
            DataFolder = _scope.Folder,
            Songs = _songs,
        });

        var section = sections[1];
        var expected = ChartBuilder.Build(song.ChartFile(), "melody", 1, section, song.BackingLength).TotalNotes;
        Assert.Equal(expected, outcome.Results!.totalNotes);
        Assert.Null(UserMusicData.GetSongScores(song.Key));
    }

    [Theory]
    [InlineData("band.midi", "melody", "melody")]
    [InlineData("band.midi", "rhythm", "rhythm")]
    // A melody made of the drums sounds in the drums' clip, so that is the clip its misses mute.
    [InlineData("drums.midi", "melody", "rhythm")]
    public void Misses_MuteTheClipWhereThePartsNotesSound(string name, string part, string muted)
    {
        var song = Song(name);
        using var session = new AutoplaySession(new AutoplayOptions
        {
            Choice = new PlayChoice(song.Id, part, 1), StreamingAssetsFolder = _scope.Folder, Songs = _songs,
        });
        session.Host.RunFrames(3);
        var audio = session.Host.World.FindObjectOfType<AudioController>()!;

        Assert.Same(muted == "melody" ? audio.Melody : audio.Rhythm, audio.Playable);
        Assert.Equal($"Music/{song.Key}/backing", audio.Backing.Clip!.Name);
        // The clips are as long as the song, which its charts are built with.
        Assert.Equal(song.BackingLength, audio.Backing.Clip.Length, 2);
    }

    [Fact]
    public void AReplayOfAnOwnSong_FindsItWhereverItIsNow_AndIsRefusedOnceItsChartIsAnother()
    {
        var song = Song("jig.mid");
        var assets = FixtureSongs.StreamingAssets(_scope.Folder);
        string file;
        PlayResults played;
        using (var session = new AutoplaySession(new AutoplayOptions
        {
            Choice = new PlayChoice(song.Id, "melody", 1), Skill = AutoplaySkill.Sloppy, Seed = 3, StreamingAssetsFolder = assets, Songs = _songs,
        }))
        {
            var recorder = new ReplayRecorder(Path.Combine(_scope.Folder, "Replays"));
            recorder.Attach(session.Host);
            while (session.Results == null && session.Frames < session.MaxFrames) session.Step();
            recorder.Detach(session.Host);
            played = session.Results!;
            file = recorder.LastWritten!;
        }
        var replay = ReplayFile.Read(file);
        Assert.Equal(song.ReplayKey, replay.Header.SongKey);

        // Renamed: a new id, the same content, the same replay.
        var songs = Path.Combine(_scope.Folder, SongsFolder.FolderName);
        File.Move(Path.Combine(songs, "jig.mid"), Path.Combine(songs, "Washerwoman.mid"));
        var moved = new SongLibrary(_scope.Folder, null);
        Assert.NotEqual(song.Id, moved.FindOwnKey(song.Key)!.Id);
        using (var again = new ReplaySession(replay, assets, songs: moved))
            Assert.Equal(played with { isHighScore = false }, again.Run()! with { isHighScore = false });

        // A chart that is not the one played on (a newer generator, an edited chart): refused, saying why.
        Assert.Throws<ReplayFormatException>(() => new ReplaySession(replay, assets));
        replay.Header = replay.Header with { SongKey = song.Key + "/00000000" };
        var error = Assert.Throws<ReplayFormatException>(() => new ReplaySession(replay, assets, songs: moved));
        Assert.Contains("its chart is not the same now", error.Message, StringComparison.Ordinal);
    }
}
