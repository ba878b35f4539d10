using Tonbi.Catalogue.Charting;

namespace Tonbi.Catalogue.OwnSongs;

/// <summary>
/// Reads the songs folder into songs: each entry's file is read within the song file limits, its
/// song.json applied, and its charts made (or, for a chart file, taken as written) with their ratings
/// and gold scores. A bad file becomes a <see cref="BadSong"/> and never stops the others. Reads only:
/// nothing in the folder or elsewhere is written.
/// </summary>
public static class OwnSongLibrary
{
    /// <summary>
    /// Every song in the songs folder of <paramref name="dataFolder"/>; with a <paramref name="cache"/>, a
    /// file read before (the same bytes, the same song.json) is taken from it and a new one is kept there.
    /// </summary>
    public static OwnSongList Scan(string dataFolder, OwnSongCache? cache = null)
    {
        var (entries, bad) = new SongsFolder(dataFolder).List();
        var ids = OwnSongIds.Assign(entries.Select(e => e.RelativePath).ToList());
        var songs = new List<OwnSong>();
        for (var i = 0; i < entries.Count; i++)
        {
            var song = cache == null ? Load(entries[i], ids[i], out var reason) : Load(entries[i], ids[i], cache, out reason);
            if (song != null) songs.Add(song);
            else bad.Add(new BadSong(entries[i].RelativePath, reason));
        }
        bad.Sort((a, b) => string.CompareOrdinal(a.RelativePath, b.RelativePath));
        return new OwnSongList(songs, bad);
    }

    /// <summary>Reads one entry of the folder; null with the reason when it is not a playable song.</summary>
    public static OwnSong? Load(SongEntry entry, int id, out string reason)
    {
        var options = SongOptions.None;
        if (entry.OptionsPath != null && !ReadOptions(entry.OptionsPath, out options, out reason)) return null;
        var file = SongFile.Read(entry.SongPath, out reason);
        if (file == null)
        {
            reason = Path.GetFileName(entry.SongPath) + " " + reason;
            return null;
        }
        var song = FromFile(file, entry.RelativePath, entry.SongPath, id, options, entry.MusicPath, out reason);
        if (song == null) reason = Path.GetFileName(entry.SongPath) + " " + reason;
        return song;
    }

    /// <summary>
    /// Reads one entry of the folder through <paramref name="cache"/>: the song file and its song.json are
    /// read (not parsed) for the key; the analysis comes from the cache, or is made and kept there.
    /// </summary>
    public static OwnSong? Load(SongEntry entry, int id, OwnSongCache cache, out string reason)
    {
        var bytes = SongFile.ReadBytes(entry.SongPath, out reason);
        if (bytes == null)
        {
            reason = Path.GetFileName(entry.SongPath) + " " + reason;
            return null;
        }
        byte[] json = [];
        if (entry.OptionsPath != null && !ReadOptionsBytes(entry.OptionsPath, out json, out reason)) return null;
        var key = OwnSongCache.KeyOf(bytes, json);
        if (cache.TryRead(key) is var (cached, cachedReason))
        {
            if (cached != null) return FromCache(cached, entry, id);
            reason = Path.GetFileName(entry.SongPath) + " " + cachedReason;
            return null;
        }

        var options = SongOptions.None;
        if (json.Length > 0 && !SongOptions.TryParse(json, out options, out reason)) return null;
        var file = SongFile.Check(bytes, out reason);
        var song = file == null ? null : FromFile(file, entry.RelativePath, entry.SongPath, id, options, entry.MusicPath, out reason);
        if (song == null)
        {
            cache.WriteBad(key, reason);
            reason = Path.GetFileName(entry.SongPath) + " " + reason;
            return null;
        }
        cache.Write(key, song, options.Title);
        return song;
    }

    private static OwnSong FromCache(CachedSong c, SongEntry entry, int id) => new()
    {
        Id = id,
        Key = c.Key,
        RelativePath = entry.RelativePath,
        SongPath = entry.SongPath,
        Title = c.Title ?? SongOptions.Clean(Path.GetFileNameWithoutExtension(entry.SongPath)),
        Artist = c.Artist,
        IsChart = c.IsChart,
        MusicPath = c.IsChart ? entry.MusicPath : entry.SongPath,
        MusicDelayMicroseconds = c.MusicDelayMicroseconds,
        ChartBytes = c.ChartBytes,
        Generated = null,
        MelodyFromDrums = c.MelodyFromDrums,
        HasMelody = c.HasMelody,
        HasRhythm = c.HasRhythm,
        DifficultyM = c.DifficultyM,
        DifficultyR = c.DifficultyR,
        MelodyGoldScore = c.MelodyGoldScore,
        MelodyEasyScore = c.MelodyEasyScore,
        RhythmGoldScore = c.RhythmGoldScore,
        RhythmEasyScore = c.RhythmEasyScore,
        Seconds = c.Seconds,
        PreviewStart = c.PreviewStart,
        Warnings = c.Warnings,
    };

    /// <summary>Makes the song of a file that has passed the song file checks; null with the reason when it cannot be charted.</summary>
    public static OwnSong? FromFile(SongFile file, string relativePath, string songPath, int id, SongOptions options, string? musicPath, out string reason)
    {
        reason = "";
        var isChart = options.IsChart || ChartGenerator.DeclaresChart(file.Midi);
        var title = options.Title ?? SongOptions.Clean(Path.GetFileNameWithoutExtension(songPath));
        try
        {
            return isChart
                ? FromChart(file, relativePath, songPath, id, options, title, musicPath, out reason)
                : FromMusic(file, relativePath, songPath, id, options, title, out reason);
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException or OverflowException)
        {
            // Limits of the chart builder (beat lines of a tempo map no song has) and the like.
            reason = "cannot be charted: " + e.Message;
            return null;
        }
    }

    private static OwnSong? FromMusic(SongFile file, string relativePath, string songPath, int id, SongOptions options, string title, out string reason)
    {
        reason = "";
        var generated = ChartGenerator.Generate(file.Midi);
        var chart = Tonbi.Midi.MidiFile.Parse(generated.ChartBytes);
        var map = file.Midi.TempoMap;
        long lastEnd = 0;
        foreach (ref readonly var n in file.Midi.Notes) lastEnd = Math.Max(lastEnd, n.EndTick);
        var seconds = (map.ToMicroseconds(lastEnd) + generated.LeadInMicroseconds) / 1e6 + 2;
        var scores = Scores(chart, (float)seconds, generated.HasRhythm);
        if (scores.Notes == 0)
        {
            reason = $"has no tune or drums to chart: no part other than the drums plays {MelodyLineFinder.MinNotes} notes, and no drum hit is on a kit piece";
            return null;
        }
        var song = new Placed(file, relativePath, songPath, id, title, options.Artist ?? "", seconds, scores);
        return song.Make(isChart: false, songPath, generated.LeadInMicroseconds, generated.ChartBytes, generated, hasMelody: true, generated.HasRhythm,
            options.Difficulty ?? scores.RatingM, options.PreviewStart ?? generated.PreviewSeconds, []);
    }

    private static OwnSong? FromChart(SongFile file, string relativePath, string songPath, int id, SongOptions options, string title, string? musicPath, out string reason)
    {
        reason = "";
        var midi = file.Midi;
        long lastEnd = 0;
        foreach (ref readonly var n in midi.Notes) lastEnd = Math.Max(lastEnd, n.EndTick);
        var seconds = SongTime.FromMicroseconds(midi.TempoMap.ToMicroseconds(lastEnd)) + 2.0;
        var melody = ChartBuilder.Build(midi, "melody", 1, null, (float)seconds).TotalNotes + ChartBuilder.Build(midi, "melody", 0, null, (float)seconds).TotalNotes;
        var rhythm = ChartBuilder.Build(midi, "rhythm", 1, null, (float)seconds).TotalNotes + ChartBuilder.Build(midi, "rhythm", 0, null, (float)seconds).TotalNotes;
        if (melody + rhythm == 0)
        {
            reason = "is marked as a chart but holds no chart notes (melody on 48, 50, 52, 53 and 72, 74, 76, 77; rhythm on 40 to 47 and 64 to 71)";
            return null;
        }
        var scores = Scores(midi, (float)seconds, rhythm > 0);
        // A RIFF file's chart is the Standard MIDI File inside it; the bytes stay as they are and parse the same.
        var song = new Placed(file, relativePath, songPath, id, title, options.Artist ?? "", seconds, scores);
        return song.Make(isChart: true, musicPath, 0, file.Bytes, null, melody > 0, rhythm > 0,
            melody > 0 ? options.Difficulty ?? scores.RatingM : 0, options.PreviewStart ?? 0, ChartChecks.For(midi));
    }

    /// <summary>What every own song has, however its chart came about.</summary>
    private readonly record struct Placed(SongFile File, string RelativePath, string SongPath, int Id, string Title, string Artist, double Seconds, Scored Scores)
    {
        public OwnSong Make(bool isChart, string? musicPath, long musicDelay, byte[] chartBytes, GeneratedChart? generated, bool hasMelody, bool hasRhythm,
            int difficultyM, double previewStart, IReadOnlyList<string> warnings) => new()
        {
            Id = Id,
            Key = File.Key,
            RelativePath = RelativePath,
            SongPath = SongPath,
            Title = Title,
            Artist = Artist,
            IsChart = isChart,
            MusicPath = musicPath,
            MusicDelayMicroseconds = musicDelay,
            ChartBytes = chartBytes,
            Generated = generated,
            MelodyFromDrums = generated is { Melody: null },
            HasMelody = hasMelody,
            HasRhythm = hasRhythm,
            DifficultyM = difficultyM,
            DifficultyR = Scores.RatingR,
            MelodyGoldScore = Scores.Gold[0],
            MelodyEasyScore = Scores.Gold[1],
            RhythmGoldScore = Scores.Gold[2],
            RhythmEasyScore = Scores.Gold[3],
            Seconds = Seconds,
            PreviewStart = Math.Min(previewStart, Seconds),
            Warnings = warnings,
        };
    }

    /// <summary>Gold scores (melody Challenge, Chill, rhythm Challenge, Chill) from the perfect-play model, the ratings, and the melody's notes at "Challenge".</summary>
    private readonly record struct Scored(int[] Gold, int RatingM, int RatingR, int Notes);

    /// <summary>Gold scores and ratings of a chart file's parts.</summary>
    private static Scored Scores(Tonbi.Midi.MidiFile chart, float backing, bool hasRhythm)
    {
        var gold = new int[4];
        var melody = ChartBuilder.Build(chart, "melody", 1, null, backing);
        gold[0] = PerfectPlay.Gold(melody);
        gold[1] = PerfectPlay.Gold(ChartBuilder.Build(chart, "melody", 0, null, backing));
        var ratingM = melody.TotalNotes > 0 ? DifficultyScale.Rating("melody", ChartStats.Of(melody).Raw) : 0;
        var ratingR = 0;
        if (hasRhythm)
        {
            var rhythm = ChartBuilder.Build(chart, "rhythm", 1, null, backing);
            gold[2] = PerfectPlay.Gold(rhythm);
            gold[3] = PerfectPlay.Gold(ChartBuilder.Build(chart, "rhythm", 0, null, backing));
            ratingR = rhythm.TotalNotes > 0 ? DifficultyScale.Rating("rhythm", ChartStats.Of(rhythm).Raw) : 0;
        }
        return new Scored(gold, ratingM, ratingR, melody.TotalNotes);
    }

    private static bool ReadOptions(string path, out SongOptions options, out string reason)
    {
        options = SongOptions.None;
        return ReadOptionsBytes(path, out var json, out reason) && SongOptions.TryParse(json, out options, out reason);
    }

    private static bool ReadOptionsBytes(string path, out byte[] json, out string reason)
    {
        json = [];
        reason = "";
        try
        {
            var info = new FileInfo(path);
            if (info.Length > SongOptions.MaxBytes)
            {
                reason = $"song.json is {info.Length} bytes; it may be at most {SongOptions.MaxBytes}";
                return false;
            }
            json = File.ReadAllBytes(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = "song.json cannot be read: " + e.Message;
            return false;
        }
    }
}
