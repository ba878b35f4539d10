/*
 * Follows an own song from its MIDI file to sound. Song builds an OwnSong from a fixture by the
 * library's own steps, OwnSongMusic.Arrange turns the file into tracks assigned to stems, and
 * SongRenderer renders those stems. The two theories run on each fixture in OwnSongFixtures.All:
 * one compares the arrangement with the file's notes, the other compares the rendered sound with
 * the chart. The remaining tests need no fixture and check how General MIDI controllers,
 * programmes and drum keys map to the synth.
 */
using Tonbi.Catalogue;
using Tonbi.Catalogue.OwnSongs;
using Tonbi.Midi;
using Tonbi.Synth;
using Tonbi.Synth.Clips;
using Tonbi.Synth.Instruments;

namespace Tonbi.Tests.Catalogue;

/// <summary>
/// Own songs' music: the file as written through our instruments, split into the play's stems, and
/// heard where the chart says (an onset detector of its own over the rendered stems).
/// </summary>
public class OwnSongMusicTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>
    /// Takes the names from the fixture table, so a file added there is run through both theories
    /// without a change here.
    /// </summary>
    public static TheoryData<string> Names
    {
        get
        {
            var data = new TheoryData<string>();
            foreach (var f in OwnSongFixtures.All) data.Add(f.Name);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Stems_HoldTheTune_TheDrums_AndTheRest(string name)
    {
        var song = Song(name);
        var music = MidiFile.Parse(OwnSongFixtures.Bytes(name));
        var arrangement = OwnSongMusic.Arrange(song, music);

        Assert.Empty(ArrangementValidator.FindProblems(arrangement));
        // The arrangement starts later than the file by this delay, so file times need it added
        // before the two can be compared.
        var delay = song.MusicDelayMicroseconds / 1e6;
        var (_, line) = Tonbi.Catalogue.Charting.ChartGenerator.FindMelody(music);
        // Starts are rounded to a microsecond and sorted, since the tracks may hold the notes in
        // another order than the melody finder returns them.
        var melody = arrangement.Tracks.Where(t => t.Stem == Stem.Melody).SelectMany(t => t.Notes).Select(n => Math.Round(n.Start, 6)).Order().ToList();
        var drums = arrangement.Tracks.Where(t => t.Programme == (int)Programme.DrumKit).ToList();
        if (song.MelodyFromDrums)
        {
            // When the melody part is made of the drums there is no tune to separate: the melody
            // stem stays empty and the part sounds through the rhythm clip.
            Assert.Empty(melody);
            Assert.Equal("rhythm", song.ClipOfPart("melody"));
        }
        else
        {
            // The melody stem is the tune the chart follows, note for note, and nothing else.
            Assert.NotNull(line);
            Assert.Equal(line!.Select(n => Math.Round(n.Seconds + delay, 6)).Order().ToList(), melody);
            Assert.Equal("melody", song.ClipOfPart("melody"));
        }
        // Drums belong to the rhythm stem when some part is played on them, and to the backing
        // otherwise. This passes when there are no drum tracks, so the next check settles whether
        // there should be any.
        Assert.All(drums, t => Assert.Equal(song.HasRhythm || song.MelodyFromDrums ? Stem.Rhythm : Stem.Backing, t.Stem));
        Assert.Equal(OwnSongFixtures.All.Single(f => f.Name == name).HasDrums, drums.Count > 0);
        // Every note of the file is heard (drum keys the kit lacks become its nearest piece).
        Assert.Equal(music.Notes.Length, arrangement.Tracks.Sum(t => t.Notes.Count));
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void RenderedStems_StartTheirNotes_WithinFiveMillisecondsOfTheChart(string name)
    {
        var song = Song(name);
        var arrangement = OwnSongMusic.Arrange(song, MidiFile.Parse(OwnSongFixtures.Bytes(name)));
        using var clips = SongRenderer.RenderSong(arrangement);
        var chart = song.ChartFile();

        foreach (var part in new[] { "melody", "rhythm" })
        {
            if (part == "rhythm" && !song.HasRhythm) continue;
            var notes = ChartBuilder.Build(chart, part, 1, null, song.BackingLength).Notes.ToArray();
            var stem = clips.Get(song.ClipOfPart(part) == "melody" ? ClipKind.Melody : ClipKind.Rhythm);
            var onsets = new OnsetDetector(TestPcm(stem));
            // Signed error in seconds for each chart note, positive when the sound comes late.
            // Matching runs from chart to sound only, so extra onsets in the stem don't count
            // against it.
            var errors = notes.Select(n => onsets.Nearest(n.time) - n.time).ToList();
            // MaxBy with Math.Abs picks the largest error but keeps its sign for the message. It
            // throws on an empty list, so a part without notes fails instead of passing unchecked.
            var worst = errors.MaxBy(Math.Abs);
            output.WriteLine(System.FormattableString.Invariant($"{name} {part}: {notes.Length} notes, worst {worst * 1000:0.00} ms, mean |error| {errors.Average(Math.Abs) * 1000:0.00} ms"));
            Assert.True(Math.Abs(worst) <= 0.005, $"{name} {part}: worst onset {worst * 1000:0.00} ms from its chart note ({notes.Length} notes, mean |error| {errors.Average(Math.Abs) * 1000:0.00} ms)");
        }
    }

    [Fact]
    public void GeneralMidi_ControllersAndBends_BecomeTheTracksControls()
    {
        var midi = new MidiWriter(480);
        midi.AddTrack("tempo").Tempo(0, 120);
        var t = midi.AddTrack("lead");
        t.ProgramChange(0, 81, channel: 2).ControlChange(0, 7, 90, channel: 2).ControlChange(0, 10, 20, channel: 2)
            .ControlChange(480, 11, 64, channel: 2).ControlChange(480, 64, 127, channel: 2)
            // Bend range 12 semitones (registered parameter 0), then half way up: 600 cents.
            .ControlChange(600, 101, 0, channel: 2).ControlChange(600, 100, 0, channel: 2).ControlChange(600, 6, 12, channel: 2)
            .PitchBend(720, 8192 + 4096, channel: 2).ControlChange(960, 121, 0, channel: 2);
        for (var i = 0; i < 8; i++) t.Note(i * 240, 200, 60 + i, 100, channel: 2);
        // Outside a lead's range, and a piece the kit lacks (a high bongo plays the high tom).
        t.Note(2000, 100, 10, 100, channel: 2);
        midi.AddTrack("drums").Note(0, 60, 60, 100, channel: 9).Note(240, 60, 38, 100, channel: 9);
        // At 120 beats a minute and 480 ticks a quarter, 960 ticks last a second, and the
        // 1,000,000 microsecond delay is added on top. Tick 480 therefore lands at 1.5 s, tick 720
        // at 1.75 s and tick 960 at 2.0 s.
        var arrangement = OwnSongMusic.Arrange("test", MidiFile.Parse(midi.ToArray()), 1_000_000, 10, 2, new HashSet<(int, int, long, int)>(), Stem.Rhythm);

        var lead = arrangement.Tracks.Single(x => x.Programme == (int)Programme.Lead);
        var controls = lead.Controls.Select(c => (Math.Round(c.Time, 3), c.Control, c.Value)).ToList();
        // The messages at tick 600 only set the bend range, so no control appears at 1.625 s.
        // Controller 121 at 2.0 s resets expression, modulation, sustain and bend, but leaves
        // volume and pan as they were.
        Assert.Equal(new (double, Control, int)[]
        {
            (1.0, Control.Volume, 90), (1.0, Control.Pan, 20), (1.5, Control.Expression, 64), (1.5, Control.Sustain, 127),
            (1.75, Control.PitchBend, 600),
            (2.0, Control.Expression, 127), (2.0, Control.Modulation, 0), (2.0, Control.Sustain, 0), (2.0, Control.PitchBend, 0),
        }, controls);
        // Key 10 is raised by whole octaves until the lead can play it: 10 + 3 × 12 = 46.
        Assert.Equal(46, lead.Notes[^1].Key);
        Assert.Equal(1.0, lead.Notes[0].Start, 9);
        Assert.Equal([50, 38], arrangement.Tracks.Single(x => x.Programme == (int)Programme.DrumKit).Notes.Select(n => n.Key).ToArray());
        Assert.Empty(ArrangementValidator.FindProblems(arrangement));
    }

    [Fact]
    public void GeneralMidi_EveryProgrammeAndPercussionKey_HasAnInstrument()
    {
        // Starts at -1, below the MIDI programme range, because that value must give a defined
        // instrument as well.
        for (var p = -1; p < 128; p++)
        {
            Assert.True(Enum.IsDefined(GeneralMidi.ProgrammeFor(p, false)));
            // An instrument chosen for a track with chords must be able to sound several notes at
            // once; only the three bass programmes may stay mono.
            Assert.False(GeneralMidi.IsMono(GeneralMidi.ProgrammeFor(p, playsChords: true)) && GeneralMidi.ProgrammeFor(p, true) is not (Programme.Bass or Programme.SubBass or Programme.ChipBass),
                $"GM programme {p} stays mono for chords");
        }
        // Covers keys 27 to 87, wider than General MIDI's basic percussion range of 35 to 81.
        for (var key = 27; key <= 87; key++)
            Assert.NotNull(DrumKit.Find(GeneralMidi.DrumKey(key)));
    }

    /// <summary>
    /// Runs the same check and construction as the library, with the preferred id and no song.json
    /// options. A refused fixture throws with the library's reason, so a broken fixture isn't
    /// mistaken for a failed assertion.
    /// </summary>
    private static OwnSong Song(string name)
    {
        var file = SongFile.Check(OwnSongFixtures.Bytes(name), out var reason) ?? throw new InvalidOperationException(reason);
        return OwnSongLibrary.FromFile(file, name, OwnSongFixtures.PathOf(name), OwnSongIds.Preferred(name), SongOptions.None, null, out reason)
            ?? throw new InvalidOperationException(reason);
    }

    private static short[] TestPcm(RenderedClip clip) => Tonbi.Tests.Synth.TestArrangements.Pcm(clip);
}
