using Tonbi.Catalogue;
using Tonbi.Synth;
using Tonbi.Tests.Catalogue;

namespace Tonbi.Tests.Content.Songs;

/// <summary>The rules that make the committed charts playable and fair, checked on the charts the game builds from them.</summary>
public class SongsChartTests
{
    public static TheoryData<string, string> AllParts()
    {
        var data = new TheoryData<string, string>();
        foreach (var (m, part) in SongsContent.Parts()) data.Add(m.Key, part);
        return data;
    }

    private static Music Song(string key) => MusicDatabase.Musics.Single(m => m.Key == key);

    private static readonly HashSet<int> Layout =
    [
        .. Enumerable.Range(24, 12), .. Enumerable.Range(40, 8), 48, 50, 52, 53, 59, 60, .. Enumerable.Range(64, 8), 72, 74, 76, 77,
    ];

    [Fact]
    public void EveryChartFile_UsesOnlyTheLayoutsNoteNumbers_AndNoMarkerOutlastsTheLastChartNote()
    {
        foreach (var m in MusicDatabase.Musics)
        {
            var midi = SongsContent.Chart(m.Key);
            Assert.All(midi.Notes.ToArray(), n => Assert.Contains(n.Number, Layout));
            var lastChartEnd = midi.Notes.ToArray().Where(n => n.Number is >= 40 and <= 53 and not 59 or >= 64 and <= 77).Max(n => n.EndTick);
            Assert.All(midi.Notes.ToArray().Where(n => n.Number is >= 24 and <= 35 or 59 or 60),
                n => Assert.True(n.EndTick <= lastChartEnd, $"{m.Key}: marker {n.Number} at tick {n.StartTick} ends after the last chart note"));
        }
    }

    [Theory]
    [MemberData(nameof(AllParts))]
    public void BothDifficulties_BuildCharts_WithSeveralPhrasesEachHoldingNotes(string key, string part)
    {
        var m = Song(key);
        foreach (var difficulty in new[] { 0, 1 })
        {
            var chart = SongsContent.Build(m, part, difficulty);
            Assert.True(chart.TotalNotes > 0, $"{key} {part} {difficulty}: empty");
            Assert.True(chart.Phrases.Count >= 3, $"{key} {part}: only {chart.Phrases.Count} phrases");
            Assert.All(chart.Phrases, p => Assert.True(p.noteCount >= 1, $"{key} {part} {difficulty}: phrase {p.phraseId} has no notes"));
            Assert.True(SongsContent.ClipSeconds(key) >= chart.VeryLastNoteEndTime + 2, $"{key}: the backing clip ends less than 2 s after the last note");
        }
    }

    [Theory]
    [MemberData(nameof(AllParts))]
    public void NoNoteStarts_OnALaneWhileItsHoldLasts_NorTwiceAtOneTime(string key, string part)
    {
        var m = Song(key);
        foreach (var difficulty in new[] { 0, 1 })
        {
            var notes = SongsContent.Build(m, part, difficulty).Notes.ToArray();
            foreach (var lane in notes.GroupBy(n => n.value))
            {
                var list = lane.OrderBy(n => n.time).ToList();
                for (var i = 1; i < list.Count; i++)
                {
                    Assert.True(list[i].time > list[i - 1].time, $"{key} {part} {difficulty}: two notes on lane {lane.Key} at {list[i].time}");
                    Assert.True(list[i].time >= list[i - 1].time + list[i - 1].duration + 0.1f,
                        $"{key} {part} {difficulty}: note at {list[i].time} on lane {lane.Key} inside the hold from {list[i - 1].time}");
                }
            }
            if (part == "rhythm") Assert.All(notes, n => Assert.Equal(0f, n.duration));
            Assert.All(notes.Where(n => n.duration > 0), n => Assert.True(n.duration >= 0.25f, $"{key}: a hold of {n.duration} s at {n.time} is too short to feel"));
        }
    }

    [Theory]
    [MemberData(nameof(AllParts))]
    public void SlidesFollowANoteOnAnotherLane_WithinABeat_AndAreFewAtChill(string key, string part)
    {
        var m = Song(key);
        var midi = SongsContent.Chart(key);
        foreach (var difficulty in new[] { 0, 1 })
        {
            var notes = SongsContent.Build(m, part, difficulty).Notes.ToArray();
            var slides = 0;
            for (var i = 0; i < notes.Length; i++)
            {
                if (notes[i].velocity > 10) continue;
                slides++;
                var prev = notes.Take(i).LastOrDefault(n => n.time < notes[i].time);
                Assert.NotNull(prev);
                var beat = 60f / midi.TempoMap.QuarterNotesPerMinuteAt(0);
                Assert.True(prev.value != notes[i].value && notes[i].time - prev.time <= beat + 0.01f,
                    $"{key} {part} {difficulty}: slide at {notes[i].time} does not follow a note on another lane within a beat");
                Assert.False(notes.Any(n => n != notes[i] && n.time == notes[i].time), $"{key}: slide in a chord at {notes[i].time}");
            }
            Assert.True(slides <= notes.Length * (difficulty == 0 ? 0.06 : 0.15), $"{key} {part} {difficulty}: {slides} slides of {notes.Length}");
            Assert.True(notes.Any(n => n.velocity > 100), $"{key} {part} {difficulty}: no accents");
        }
    }

    [Theory]
    [MemberData(nameof(AllParts))]
    public void Chill_IsAThirdToHalfOfChallenge_WithChordsOfAtMostTwo(string key, string part)
    {
        var m = Song(key);
        var challenge = SongsContent.Build(m, part, 1).Notes.ToArray();
        var chill = SongsContent.Build(m, part, 0).Notes.ToArray();
        var ratio = chill.Length / (double)challenge.Length;
        Assert.InRange(ratio, 0.28, 0.55);
        Assert.True(chill.GroupBy(n => n.time).Max(g => g.Count()) <= 2, $"{key} {part}: a Chill chord of more than two");
        Assert.True(challenge.GroupBy(n => n.time).Max(g => g.Count()) <= 3, $"{key} {part}: a Challenge chord of more than three");
    }

    /// <summary>
    /// One finger can double a note quickly, but not hammer it: at "Challenge" no lane is tapped three times
    /// in a row (no other note between) with less than 0.2 s from each tap to the next, and at "Chill" no
    /// lane is tapped twice in a row that quickly. In the melody the lanes step aside; in the rhythm part a
    /// one-pad stream is charted at every other hit. The pedal lane, which any finger plays, is not counted.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllParts))]
    public void Lanes_NeverAskOneFingerForAQuickStream(string key, string part)
    {
        foreach (var (difficulty, most) in new[] { (1, 2), (0, 1) })
        {
            ChartRules.NoQuickStreams(SongsContent.Build(Song(key), part, difficulty).Notes, most, $"{key} {(difficulty == 1 ? "Challenge" : "Chill")}");
        }
    }

    [Theory]
    [MemberData(nameof(AllParts))]
    public void Challenge_NeverPassesTwelveNotesASecond(string key, string part)
    {
        var notes = SongsContent.Build(Song(key), part, 1).Notes.ToArray();
        for (int i = 0, j = 0; i < notes.Length; i++)
        {
            while (notes[i].time - notes[j].time >= 2f) j++;
            Assert.True(i - j + 1 <= 24, $"{key} {part}: {i - j + 1} notes in the two seconds before {notes[i].time}");
        }
    }

    [Theory]
    [MemberData(nameof(AllParts))]
    public void ChallengeNotes_StartExactlyWhereTheirSoundsStart(string key, string part)
    {
        var audio = SongsContent.ArrangementMidi(key);
        var arrangement = SongsContent.Arrangement(key);
        var stem = part == "melody" ? Stem.Melody : Stem.Rhythm;
        var tracks = arrangement.Tracks.Select((t, i) => (t, i)).Where(x => x.t.Stem == stem).Select(x => x.i + 1).ToHashSet();
        var onsets = audio.Notes.ToArray().Where(n => tracks.Contains(n.Track)).Select(n => SongsContent.Seconds(audio, n.StartTick)).ToHashSet();
        var notes = SongsContent.Build(Song(key), part, 1).Notes.ToArray();
        Assert.All(notes, n => Assert.True(onsets.Contains(n.time), $"{key} {part}: chart note at {n.time} has no sound"));
    }

    [Theory]
    [MemberData(nameof(AllParts))]
    public void Lanes_FollowTheTune_AndTheKit(string key, string part)
    {
        var audio = SongsContent.ArrangementMidi(key);
        var arrangement = SongsContent.Arrangement(key);
        var notes = SongsContent.Build(Song(key), part, 1).Notes.ToArray();
        if (part == "rhythm")
        {
            var drums = arrangement.Tracks.FindIndex(t => t.Stem == Stem.Rhythm) + 1;
            var hits = audio.Notes.ToArray().Where(n => n.Track == drums).ToList();
            var thinned = 0;
            foreach (var h in hits)
            {
                var lane = h.Number switch
                {
                    35 or 36 => 4,
                    37 or 38 or 39 or 40 => 0,
                    42 or 44 or 46 or 48 or 50 => 1,
                    51 or 53 or 59 or 45 or 47 => 2,
                    _ => 3,
                };
                var t = SongsContent.Seconds(audio, h.StartTick);
                if (notes.Any(n => n.time == t && n.value == lane)) continue;
                // Every hit is charted, on its piece's lane, but for a one-pad stream too quick for one finger,
                // which is charted at every other hit: a hit left out has a charted neighbour on its lane.
                Assert.True(lane < 4 && notes.Any(n => n.value == lane && Math.Abs(n.time - t) < 0.2f),
                    $"{key}: kit key {h.Number} at {t} is not on lane {lane}, nor part of a thinned stream there");
                thinned++;
            }
            // The thinning is for streams only: most of the kit is charted hit for hit.
            Assert.True(thinned <= hits.Count / 3, $"{key}: {thinned} of {hits.Count} hits left out");
            return;
        }
        // Melody: consecutive single notes move the way the tune moves.
        var lead = arrangement.Tracks.FindIndex(t => t.Name == "lead") + 1;
        var pitchAt = audio.Notes.ToArray().Where(n => n.Track == lead).GroupBy(n => SongsContent.Seconds(audio, n.StartTick)).ToDictionary(g => g.Key, g => g.First().Number);
        var singles = notes.GroupBy(n => n.time).Where(g => g.Count() == 1).Select(g => g.Single()).ToList();
        int steps = 0, wrong = 0, repeats = 0, repeatMoved = 0;
        for (var i = 1; i < singles.Count; i++)
        {
            if (singles[i].time - singles[i - 1].time > 1.5f) continue;
            var dp = pitchAt[singles[i].time] - pitchAt[singles[i - 1].time];
            var dl = singles[i].value - singles[i - 1].value;
            // A note repeated faster than a finger can tap one lane twice may alternate lanes.
            if (dp == 0 && singles[i].time - singles[i - 1].time < 0.2f) continue;
            if (dp == 0)
            {
                repeats++;
                if (dl != 0) repeatMoved++;
                continue;
            }
            steps++;
            // A quick run wrapping round from an edge lane to the far side is how a long scale fits four lanes.
            var wrap = Math.Abs(dl) >= 2 && singles[i].time - singles[i - 1].time < 0.25f && singles[i - 1].value is 0 or 3;
            if (dl != 0 && Math.Sign(dl) != Math.Sign(dp) && !wrap) wrong++;
        }
        // Long runs turn before the edge of the lanes, so some moves must go back: far fewer than by chance.
        Assert.True(wrong <= steps * 0.12, $"{key}: {wrong} of {steps} lane moves go against the tune");
        // Each phrase is spread over the lanes anew, so a note repeated across a phrase's edge may move.
        Assert.True(repeatMoved <= repeats * 0.2 + 3, $"{key}: {repeatMoved} of {repeats} repeated notes change lane");
        Assert.Equal(4, notes.Select(n => n.value).Distinct().Count());
    }

    [Fact]
    public void MostSongs_HaveSectionMarkers_AndAFewFallBackToPhrases()
    {
        var without = MusicDatabase.Musics.Where(m => !SongsContent.Chart(m.Key).Notes.ToArray().Any(n => n.Number is >= 24 and <= 35)).ToList();
        Assert.InRange(without.Count, 2, 5);
        foreach (var m in MusicDatabase.Musics)
        {
            var sections = GameData.GetPracticeSections(SongsContent.Chart(m.Key));
            Assert.True(sections.Length >= 3, $"{m.Key}: {sections.Length} practice sections");
            Assert.All(sections, s => Assert.True(s.endTime > s.startTime, $"{m.Key}: empty section {s.sectionName}"));
        }
    }
}
