/*
 * Generates charts from the fixture MIDI files and from small files built in the tests, and checks
 * them against the source notes. Song turns a fixture into an OwnSong, and Charts builds its
 * charts for each part and difficulty from the generated chart file. The theories run over every
 * fixture name from Files; the facts at the end look at melody choice, lane contour, section names
 * and the top line of a two-handed part. Where chart notes are matched to source notes, source
 * ticks are first moved by the generator's lead-in and then converted with the chart's tempo map.
 */
using Tonbi.Catalogue;
using Tonbi.Catalogue.Charting;
using Tonbi.Catalogue.OwnSongs;
using Tonbi.Midi;

namespace Tonbi.Tests.Catalogue;

/// <summary>Charts generated for MIDI files tonbi did not write: what they hold, where their notes come from, and the rules every chart keeps.</summary>
public class OwnSongChartTests
{
    public static TheoryData<string> Files()
    {
        var data = new TheoryData<string>();
        foreach (var f in OwnSongFixtures.All) data.Add(f.Name);
        return data;
    }

    /// <summary>
    /// Both steps report a refusal through reason, so a fixture that fails to load fails the test
    /// with that text instead of a null reference later.
    /// </summary>
    private static OwnSong Song(string name)
    {
        var file = SongFile.Check(OwnSongFixtures.Bytes(name), out var reason);
        Assert.True(file != null, $"{name}: {reason}");
        var song = OwnSongLibrary.FromFile(file, name, OwnSongFixtures.PathOf(name), OwnSongIds.Preferred(name), SongOptions.None, null, out reason);
        Assert.True(song != null, $"{name}: {reason}");
        return song;
    }

    /// <summary>
    /// Yields melody before rhythm, and difficulty 1 ("Challenge") before 0 ("Chill"); rhythm only
    /// when the song has it. The charts are built as they are enumerated, so callers that go over
    /// them more than once make a list first.
    /// </summary>
    private static IEnumerable<(string Part, int Difficulty, SongChart Chart)> Charts(OwnSong song)
    {
        var midi = song.ChartFile();
        foreach (var part in song.HasRhythm ? new[] { "melody", "rhythm" } : ["melody"])
            foreach (var difficulty in new[] { 1, 0 })
                yield return (part, difficulty, ChartBuilder.Build(midi, part, difficulty, null, song.BackingLength));
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void EveryFile_ChartsNotesInEachOfItsCharts_WithPhrasesSectionsGoldAndARating(string name)
    {
        var (_, hasDrums, drumsOnly) = OwnSongFixtures.All.Single(f => f.Name == name);
        var song = Song(name);
        Assert.False(song.IsChart);
        Assert.Equal(hasDrums, song.HasRhythm);
        // A file with nothing but drums has no melody line, yet it still gets melody charts, so
        // the count below is 4 for it as well: two parts at two difficulties.
        Assert.Equal(drumsOnly, song.Generated!.Melody is null);
        var charts = Charts(song).ToList();
        Assert.Equal(hasDrums ? 4 : 2, charts.Count);
        foreach (var (part, difficulty, chart) in charts)
        {
            Assert.True(chart.TotalNotes >= 20, $"{name} {part} {difficulty}: {chart.TotalNotes} notes");
            Assert.True(chart.Phrases.Count >= 3 && chart.Phrases.All(p => p.noteCount >= 1), $"{name} {part} {difficulty}: {chart.Phrases.Count} phrases, some empty");
            // Peek reads the first note without taking it from the queue. The note count is
            // asserted first, so there is one to read.
            Assert.True(chart.Notes.Peek().time >= 3f, $"{name} {part} {difficulty}: the first note is at {chart.Notes.Peek().time} s");
            Assert.True(song.GoldScore(part, difficulty) == PerfectPlay.Gold(chart) && song.GoldScore(part, difficulty) > 0, $"{name} {part} {difficulty}: gold");
        }
        Assert.InRange(song.DifficultyM, 1, DifficultyScale.MaxRating);
        Assert.Equal(hasDrums, song.DifficultyR > 0);
        Assert.True(GameData.GetPracticeSections(song.ChartFile()).Length >= 2, $"{name}: one section");
        Assert.True(song.MelodyEasyScore < song.MelodyGoldScore);
    }

    /// <summary>Every chart note starts where a note of the chosen line, or a drum hit, starts in the file (after the lead-in).</summary>
    [Theory]
    [MemberData(nameof(Files))]
    public void EveryChartNote_StartsOnANoteOfTheChosenLineOrADrumHit(string name)
    {
        var song = Song(name);
        var source = MidiFile.Parse(OwnSongFixtures.Bytes(name));
        var chartMap = song.ChartFile().TempoMap;
        var leadIn = song.Generated!.LeadInTicks;
        // The sets below are searched for exact float values, with no tolerance. A source tick
        // therefore has to go through the lead-in shift and the chart's own tempo map to give the
        // very number the chart note holds.
        float Time(long tick) => SongTime.FromMicroseconds(chartMap.ToMicroseconds(tick + leadIn));
        var melody = song.Generated.Melody;
        // Without a melody line the melody chart is made from the drum channel, so its notes are
        // looked up among the drum hits.
        var tune = source.Notes.ToArray().Where(n => melody is null ? n.Channel == GmDrums.Channel : n.Track == melody.Track && n.Channel == melody.Channel)
            .Select(n => Time(n.StartTick)).ToHashSet();
        var drums = source.Notes.ToArray().Where(n => n.Channel == GmDrums.Channel).Select(n => Time(n.StartTick)).ToHashSet();
        foreach (var (part, difficulty, chart) in Charts(song))
        {
            var onsets = part == "melody" ? tune : drums;
            Assert.All(chart.Notes, n => Assert.True(onsets.Contains(n.time), $"{name} {part} {difficulty}: the note at {n.time} s starts on no source note"));
        }
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Charts_KeepTheBuiltInRules(string name)
    {
        var song = Song(name);
        var source = MidiFile.Parse(OwnSongFixtures.Bytes(name));
        // Seconds per quarter note at the file's first tempo, 0.5 s at 120; later tempo changes do
        // not alter it.
        var beat = 60f / source.TempoMap.QuarterNotesPerMinuteAt(0);
        var all = Charts(song).ToList();
        foreach (var (part, difficulty, chart) in all)
        {
            var what = $"{name} {part} {difficulty}";
            var notes = chart.Notes.ToArray();
            // No two notes on a lane at once, none inside a hold on its lane; holds only for long notes.
            foreach (var lane in notes.GroupBy(n => n.value))
            {
                // A lane must be free for 0.1 s after its last note ends: with a 0.5 s hold at 1.0
                // s, the next note there may come at 1.6 s at the earliest.
                var list = lane.OrderBy(n => n.time).ToList();
                for (var i = 1; i < list.Count; i++)
                    Assert.True(list[i].time >= list[i - 1].time + list[i - 1].duration + 0.1f, $"{what}: lane {lane.Key} at {list[i].time}");
            }
            Assert.All(notes.Where(n => n.duration > 0), n => Assert.True(n.duration >= 0.25f, $"{what}: a hold of {n.duration} s"));
            if (part == "rhythm") Assert.All(notes, n => Assert.Equal(0f, n.duration));
            else Assert.All(notes, n => Assert.InRange(n.value, 0, 3));
            // Playable by hand: at most a dozen notes a second, no quick stream on one lane.
            for (int i = 0, j = 0; i < notes.Length; i++)
            {
                while (notes[i].time - notes[j].time >= 2f) j++;
                // j is the first note less than 2 s before note i, so i - j + 1 counts the notes
                // in that window, note i included; 24 in two seconds is the dozen a second. A note
                // exactly 2 s back has already dropped out.
                Assert.True(i - j + 1 <= 24, $"{what}: {i - j + 1} notes in two seconds before {notes[i].time}");
            }
            // "Challenge" may double a lane quickly, as two taps in a row; "Chill" may not even do
            // that.
            ChartRules.NoQuickStreams(notes, difficulty == 1 ? 2 : 1, what);
            // Notes struck together share the same time, so grouping by it gives the chords: one
            // lane at a time for melody, up to three for rhythm.
            var moments = notes.GroupBy(n => n.time).Select(g => (Time: g.Key, Lanes: g.Select(n => n.value).ToHashSet())).ToArray();
            Assert.True(moments.Max(m => m.Lanes.Count) <= (part == "rhythm" ? 3 : 1), $"{what}: a chord too big");
            // Slides only where meant: after a note on another lane within a beat, and few.
            var slides = 0;
            for (var i = 0; i < notes.Length; i++)
            {
                // A velocity of 10 or less marks a slide.
                if (notes[i].velocity > 10) continue;
                slides++;
                // Takes the last note with an earlier time, passing over notes struck together
                // with this one. The first note has none before it, so a slide there fails: a
                // chart cannot open with one.
                var prev = notes.Take(i).LastOrDefault(n => n.time < notes[i].time);
                Assert.True(prev != null && prev.value != notes[i].value && notes[i].time - prev.time <= beat + 0.01f, $"{what}: a slide at {notes[i].time}");
            }
            // For 100 notes this allows 6 slides on "Chill" and 15 on "Challenge".
            Assert.True(slides <= notes.Length * (difficulty == 0 ? 0.06 : 0.15), $"{what}: {slides} slides");
            Assert.True(part == "melody" || slides == 0, $"{what}: a drum slide");
        }
        // "Chill" is a reduction of "Challenge": a third to a half of its notes, each at one of its times.
        foreach (var part in all.Select(c => c.Part).Distinct())
        {
            var challenge = all.Single(c => c.Part == part && c.Difficulty == 1).Chart.Notes.ToArray();
            var chill = all.Single(c => c.Part == part && c.Difficulty == 0).Chart.Notes.ToArray();
            // The range is a little wider than a third to a half: for 200 "Challenge" notes,
            // "Chill" may have 56 to 110.
            Assert.InRange(chill.Length / (double)challenge.Length, 0.28, 0.55);
            var times = challenge.Select(n => n.time).ToHashSet();
            // Only the times have to match, so a "Chill" note may sit on another lane than the
            // "Challenge" note it comes from.
            Assert.All(chill, n => Assert.Contains(n.time, times));
        }
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Generation_IsDeterministic(string name)
    {
        // Each run parses the file for itself, so the two share no parsed state and the bytes must
        // follow from the input alone.
        var a = ChartGenerator.Generate(MidiFile.Parse(OwnSongFixtures.Bytes(name)));
        var b = ChartGenerator.Generate(MidiFile.Parse(OwnSongFixtures.Bytes(name)));
        Assert.Equal(a.ChartBytes, b.ChartBytes);
    }

    [Fact]
    public void TheTune_IsTheFluteOverPianoAndBass_AndTheRightHandOfThePiano()
    {
        Assert.Equal("flute", Instrument(Song("band.midi")));
        var piano = Song("piano.midi").Generated!;
        Assert.Equal(1, piano.Melody!.Track);
        Assert.Equal(1, Song("jig.mid").Generated!.Melody!.Track);

        // Any other program comes back as its number, so a failure shows which instrument was
        // picked instead.
        static string Instrument(OwnSong s) => s.Generated!.Melody!.Program == 73 ? "flute" : s.Generated.Melody.Program.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Moving to a higher pitch should move to a higher lane, and lower to lower; a small share of
    /// exceptions is allowed, since four lanes cannot follow every step of a wide tune.
    /// </summary>
    [Fact]
    public void MelodyLanes_FollowTheTunesContour()
    {
        var song = Song("band.midi");
        var source = MidiFile.Parse(OwnSongFixtures.Bytes("band.midi"));
        var map = song.ChartFile().TempoMap;
        var m = song.Generated!.Melody!;
        // Maps each start time in the chart to the source pitch there, the highest one where the
        // line has several at once. The lookups below throw if a chart note starts at a time the
        // line does not have.
        var pitchAt = source.Notes.ToArray().Where(n => n.Track == m.Track && n.Channel == m.Channel)
            .GroupBy(n => SongTime.FromMicroseconds(map.ToMicroseconds(n.StartTick + song.Generated.LeadInTicks))).ToDictionary(g => g.Key, g => g.Max(n => n.Number));
        var notes = ChartBuilder.Build(song.ChartFile(), "melody", 1, null, song.BackingLength).Notes.ToArray();
        int steps = 0, wrong = 0;
        for (var i = 1; i < notes.Length; i++)
        {
            // After more than 1.5 s the next note is not judged against the last one.
            if (notes[i].time - notes[i - 1].time > 1.5f) continue;
            var dp = pitchAt[notes[i].time] - pitchAt[notes[i - 1].time];
            var dl = notes[i].value - notes[i - 1].value;
            if (dp == 0) continue;
            steps++;
            // Staying on the lane while the pitch moves counts as a step but not as wrong. From
            // pitch 60 to 62, lanes 1 to 2 and 1 to 1 pass, and 2 to 1 is wrong.
            if (dl != 0 && Math.Sign(dl) != Math.Sign(dp)) wrong++;
        }
        Assert.True(wrong <= steps * 0.12, $"{wrong} of {steps} lane moves go against the tune");
        Assert.Equal(4, notes.Select(n => n.value).Distinct().Count());
    }

    [Fact]
    public void TheFilesOwnSectionMarkers_NameThePracticeSections()
    {
        var midi = new MidiWriter(480);
        var conductor = midi.AddTrack("conductor").Tempo(0, 120).TimeSignature(0, 4, 4);
        // One 4/4 bar is 4 * 480 = 1920 ticks, so the markers stand four bars apart, at bars 0, 4,
        // 8, 12 and 16. The tune below has 80 quarter notes, 20 bars, so the last section has
        // notes too.
        conductor.Marker(0, "Intro").Marker(4 * 1920, "Verse 1").Marker(8 * 1920, "Chorus").Marker(12 * 1920, "Verse 2").Marker(16 * 1920, "Chorus");
        var tune = midi.AddTrack("melody");
        int[] pitches = [60, 62, 64, 65, 67, 65, 64, 62];
        for (var i = 0; i < 20 * 4; i++) tune.Note(i * 480, 400, pitches[i % 8]);
        var generated = ChartGenerator.Generate(MidiFile.Parse(midi.ToArray()));
        Assert.True(generated.SectionsFromMarkers);
        var names = GameData.GetPracticeSections(MidiFile.Parse(generated.ChartBytes)).Select(s => s.sectionName);
        // "Chorus" occurs twice and gets numbers to tell the two apart; "Intro" occurs once and
        // stays as it is, and the verses keep the numbers they came with.
        Assert.Equal(["Intro", "Verse 1", "Chorus 1", "Verse 2", "Chorus 2"], names);
    }

    [Fact]
    public void BothHandsOnOneTrack_TheTopLineIsTheRightHand()
    {
        // The waltz's two staves put on one track and channel, as many piano files have them.
        var source = MidiFile.Parse(OwnSongFixtures.Bytes("piano.midi"));
        // Merging loses the track a note came from, so the right hand is remembered by start tick
        // and pitch, which the merged file keeps.
        var right = source.Notes.ToArray().Where(n => n.Track == 1).Select(n => (n.StartTick, n.Number)).ToHashSet();
        var one = new MidiWriter(source.TicksPerQuarterNote);
        var conductor = one.AddTrack("conductor");
        foreach (var t in source.TempoMap.TempoChanges) conductor.TempoMicroseconds(t.Tick, t.MicrosecondsPerQuarterNote);
        var piano = one.AddTrack("piano");
        foreach (var n in source.Notes) piano.Note(n.StartTick, n.LengthTicks, n.Number, n.Velocity);
        var midi = MidiFile.Parse(one.ToArray());
        var notes = midi.Notes.ToArray().Select(n => new SourceNote(n.Track, n.Channel, n.Number, n.Velocity, n.StartTick, n.EndTick,
            midi.TempoMap.ToMicroseconds(n.StartTick) / 1e6, midi.TempoMap.ToMicroseconds(n.EndTick) / 1e6)).ToList();
        var line = MelodyLineFinder.TopLine(notes, midi.TicksPerQuarterNote);
        var fromRight = line.Count(n => right.Contains((n.Tick, n.Number)));
        // Checked both ways: the first share fails a line that strays into the left hand, the
        // second a line that is right but leaves out much of the tune. With 100 notes in each, at
        // least 90 must be common to both.
        Assert.True(fromRight >= 0.9 * line.Count && fromRight >= 0.9 * right.Count, $"{fromRight} of {line.Count} line notes from the right hand's {right.Count}");
    }
}
