/*
 * Builds complete arrangements in code, each from a table of chords or roots and a list of named
 * sections. A song method creates a DemoWriter for its tempo and an Arrangement, adds the tracks,
 * then walks the sections bar by bar, with the section's name deciding which instruments play. The
 * running count of bars is the only clock: a bar is four beats, and the writer turns beats into
 * seconds. After the last section a closing hit is written, and the length is set from the final
 * bar count.
 */
namespace Tonbi.Synth.Demo;

/// <summary>
/// A few short songs written by hand to hear and measure the synthesizer: every instrument, the drum
/// kit and the effects appear in at least one. Used by the listening renders and the tests.
/// </summary>
public static class DemoSongs
{
    /// <summary>All demo songs.</summary>
    public static IReadOnlyList<Arrangement> All() => new[] { SynthPop(), Ballad(), Rock(), Chiptune() };

    /// <summary>
    /// The synth-pop song stretched to the catalogue's longest length (about 6:25, verse and chorus
    /// eleven times), for timing and memory figures.
    /// </summary>
    public static Arrangement Long() => SynthPop(11, 116, "demo-long");

    /// <summary>120 bpm, A minor, four on the floor: pad, pluck arpeggio, bass, lead, bells, full kit.</summary>
    public static Arrangement SynthPop() => SynthPop(2, 120, "demo-synthpop");

    /// <summary>
    /// One body serves both the short and the long version. The form has 4 + 16 × repeats + 4 bars,
    /// so 11 repeats give 184 bars; with the closing bar that is 740 beats, about 382.8 s at 116
    /// bpm, and the 2.5 s tail brings it to roughly 6:25.
    /// </summary>
    private static Arrangement SynthPop(int repeats, double bpm, string name)
    {
        var w = new DemoWriter(bpm);
        // The echo time is taken in beats so that it follows the tempo: three quarters of a beat
        // is 0.375 s at 120 bpm.
        var a = new Arrangement(name) { DelayTime = w.Seconds(0.75), ReverbTime = 2.2 };
        var lead = a.AddTrack("lead", Stem.Melody, Programme.Lead);
        lead.Delay = 50;
        lead.Reverb = 45;
        var pad = a.AddTrack("pad", Stem.Backing, Programme.Pad);
        pad.Volume = 78;
        pad.Chorus = 60;
        pad.Reverb = 60;
        var arp = a.AddTrack("arp", Stem.Backing, Programme.Pluck);
        arp.Volume = 72;
        arp.Delay = 45;
        arp.Pan = 44;
        var bass = a.AddTrack("bass", Stem.Backing, Programme.Bass);
        bass.Reverb = 0;
        var bells = a.AddTrack("bells", Stem.Backing, Programme.Bells);
        bells.Volume = 70;
        bells.Pan = 88;
        bells.Reverb = 70;
        var drums = a.AddTrack("drums", Stem.Rhythm, Programme.DrumKit);
        drums.Reverb = 18;

        string[] verseChords = { "A3 C4 E4", "F3 A3 C4", "C4 E4 G4", "G3 B3 D4" };
        string[] chorusChords = { "F3 A3 C4", "G3 B3 D4", "E3 G3 B3", "A3 C4 E4" };
        // The roots run parallel to the chords and must be changed with them: each is two octaves
        // below its chord's first note, as 33 is below A3 (57).
        int[] verseRoots = { 33, 29, 36, 31 };
        int[] chorusRoots = { 29, 31, 28, 33 };

        // Form: intro 4, verse 8, chorus 8, verse 8, chorus 8, outro 4 bars.
        var sections = new List<(string Kind, int Bars)> { ("intro", 4) };
        // A verse and chorus pair is added per repeat, so the form noted above is the one for two
        // repeats.
        for (int r = 0; r < repeats; r++)
        {
            sections.Add(("verse", 8));
            sections.Add(("chorus", 8));
        }
        sections.Add(("outro", 4));
        int bar = 0;
        foreach (var (kind, bars) in sections)
        {
            bool chorus = kind == "chorus";
            // The null check keeps the first chorus as the preview although the song has several.
            // At 120 bpm that is bar 12, beat 48, or 24 s.
            if (chorus && a.PreviewStart is null) a.PreviewStart = w.Seconds(bar * 4);
            // Intro and outro fall through to the verse's chords and roots.
            var chords = chorus ? chorusChords : verseChords;
            var roots = chorus ? chorusRoots : verseRoots;
            for (int b = 0; b < bars; b++)
            {
                double beat = (bar + b) * 4;
                // The tables hold four bars, so an eight-bar section goes through them twice.
                int c = b % 4;
                foreach (int key in DemoWriter.Chord(chords[c]))
                    w.Note(pad, beat, 4, key, kind == "intro" ? 70 : 85);
                var tones = DemoWriter.Chord(chords[c]);
                for (int s = 0; s < 16; s++)
                {
                    // The tones are played up and back, which needs chords of at least three
                    // notes.
                    int[] order = { 0, 1, 2, 1 };
                    // The octave terms add up to 12 in the first half of the bar and 24 in the
                    // second, so A3 (57) sounds as 69 and then 81. The highest chord tone, G4
                    // (67), reaches 91, below the cap of 96 applied in the next line.
                    int key = tones[order[s % 4]] + 12 * (s / 8 % 2 == 0 ? 1 : 2) - 12 + 12;
                    w.Note(arp, beat + s * 0.25, 0.2, Math.Min(key, 96), s % 4 == 0 ? 92 : 70);
                }
                if (kind != "intro")
                {
                    int root = roots[c];
                    // Eight half-beat notes to the bar. In the chorus the offbeat ones jump an
                    // octave, so root 29 alternates with 41; elsewhere the root repeats.
                    for (int e = 0; e < 8; e++)
                        w.Note(bass, beat + e * 0.5, 0.42, e % 2 == 1 && chorus ? root + 12 : root, e % 2 == 0 ? 105 : 85);
                    // Sixteen characters over four beats make each step a quarter of a beat, so a
                    // pattern of another length would change the spacing. A capital X adds 20 to
                    // the velocity, up to 127.
                    w.Pattern(drums, beat, 4, 36, "x...x...x...x...", 112);
                    w.Pattern(drums, beat, 4, 38, "....X.......X...", 100);
                    w.Pattern(drums, beat, 4, 42, chorus ? "xxx.xxx.xxx.xxx." : "x.x.x.x.x.x.x.x.", 80);
                    // These hits fall on steps 3, 7, 11 and 15, just the ones that the chorus
                    // pattern for key 42 leaves empty.
                    if (chorus) w.Pattern(drums, beat, 4, 46, "...x...x...x...x", 75);
                    if (chorus) w.Pattern(drums, beat, 4, 39, "....x.......x...", 70);
                    if (b == 0) w.Note(drums, beat, 1, 49, 110);
                    // The two fill patterns share the last beat of a section, steps 12 and 13 here
                    // and 14 and 15 below. The outro has none, since no section follows it.
                    if (b == bars - 1 && kind != "outro")
                        w.Pattern(drums, beat, 4, 45, "............xx..", 95);
                    if (b == bars - 1 && kind != "outro")
                        w.Pattern(drums, beat, 4, 43, "..............xx", 100);
                }
                // The phrase lasts one bar and sounds in every other one. A legato of 1.0 holds
                // its notes for their full value instead of the default 0.92.
                if (chorus && b % 2 == 0)
                    w.Line(bells, beat, "E6:1 A6:1 C7:1 B6:1", 70, 1.0);
            }
            if (kind == "verse")
            {
                // The lead is written once per section, outside the bar loop, and its durations
                // add up to 32 beats, the eight bars of the verse. A change to the notes or to the
                // section's length has to keep the two equal.
                w.Line(lead, bar * 4,
                    "E5:1 C5:.5 D5:.5 E5:1 A4:1 F5:1 E5:.5 D5:.5 C5:2 E5:1 G5:1 E5:.5 D5:.5 C5:1 D5:1.5 B4:.5 G4:2 " +
                    "E5:1 C5:.5 D5:.5 E5:1 A5:1 A5:1 G5:.5 F5:.5 E5:1 C5:1 D5:1 E5:1 G5:1 E5:1 D5:3 r:1", 96);
            }
            else if (chorus)
            {
                // This line also totals 32 beats. The accent mark lifts its note from 104 to 122.
                w.Line(lead, bar * 4,
                    "A5!:.5 A5:.5 G5:.5 A5:1 C6:1.5 B5:.5 A5:.5 G5:1 D5:2 E5:.5 G5:.5 B5:1 A5:.5 G5:1.5 A5:3 r:1 " +
                    "A5!:.5 A5:.5 G5:.5 A5:1 C6:1.5 D6:.5 C6:.5 B5:1 G5:2 G5:.5 A5:.5 B5:1 C6:.5 B5:1.5 A5:4", 104);
            }
            // Advancing comes last because the lead lines above still need the section's first
            // bar.
            bar += bars;
        }
        // The count now points just past the last section, so the closing hit lands on the next
        // downbeat.
        w.Note(drums, bar * 4, 1, 49, 100);
        w.Note(drums, bar * 4, 1, 36, 110);
        foreach (int key in DemoWriter.Chord("A3 C4 E4 A4"))
            w.Note(pad, bar * 4, 4, key, 80);
        w.Note(bass, bar * 4, 2, 33, 100);
        // Four beats cover the closing bar and the fixed seconds leave room for the sound to die
        // away: 40 bars give 164 beats, 82 s at 120 bpm, and 84.5 s in all.
        a.Length = w.Seconds(bar * 4 + 4) + 2.5;
        return a;
    }

    /// <summary>76 bpm, D major: keys, strings, nylon guitar, soft lead, brushed-light drums, bells.</summary>
    public static Arrangement Ballad()
    {
        var w = new DemoWriter(76);
        var a = new Arrangement("demo-ballad") { DelayTime = w.Seconds(0.75), ReverbTime = 2.8 };
        var lead = a.AddTrack("lead", Stem.Melody, Programme.SoftLead);
        lead.Reverb = 60;
        lead.Delay = 30;
        var keys = a.AddTrack("keys", Stem.Backing, Programme.Keys);
        keys.Chorus = 50;
        keys.Volume = 92;
        var strings = a.AddTrack("strings", Stem.Backing, Programme.Strings);
        strings.Volume = 70;
        strings.Reverb = 70;
        var guitar = a.AddTrack("guitar", Stem.Backing, Programme.NylonGuitar);
        guitar.Pan = 40;
        guitar.Volume = 80;
        var bass = a.AddTrack("bass", Stem.Backing, Programme.SubBass);
        bass.Volume = 90;
        bass.Reverb = 0;
        var bells = a.AddTrack("bells", Stem.Backing, Programme.Bells);
        bells.Volume = 62;
        bells.Reverb = 80;
        var drums = a.AddTrack("drums", Stem.Rhythm, Programme.DrumKit);
        drums.Reverb = 35;

        // Every chord here has four notes: the first feeds the bass and the other three the keys
        // and strings, while the guitar picks from all four.
        string[] verse = { "D3 F#3 A3 D4", "B2 D3 F#3 B3", "G2 B2 D3 G3", "A2 C#3 E3 A3" };
        string[] chorus = { "G2 B2 D3 G3", "A2 C#3 E3 A3", "F#2 A2 C#3 F#3", "B2 D3 F#3 B3" };
        var sections = new (string Kind, int Bars)[] { ("intro", 2), ("verse", 8), ("chorus", 8), ("outro", 3) };
        int bar = 0;
        foreach (var (kind, bars) in sections)
        {
            bool isChorus = kind == "chorus";
            // No null check is needed with a single chorus, which starts at bar 10, about 31.6 s
            // in.
            if (isChorus) a.PreviewStart = w.Seconds(bar * 4);
            var chords = isChorus ? chorus : verse;
            for (int b = 0; b < bars; b++)
            {
                double beat = (bar + b) * 4;
                var tones = DemoWriter.Chord(chords[b % 4]);
                // Keys: chord on 1, broken on 3.
                for (int i = 1; i < tones.Length; i++) w.Note(keys, beat, 1.9, tones[i] + 12, 78);
                // The upper tones enter a quarter beat apart from beat 2. The last starts at 2.5
                // and lasts 1.7, so it rings 0.2 beats into the next bar.
                for (int i = 1; i < tones.Length; i++) w.Note(keys, beat + 2 + 0.25 * (i - 1), 1.7, tones[i] + 12, 66);
                // The two octave shifts cancel, so the bass plays the chord's first note as
                // written: D3 stays 50.
                w.Note(bass, beat, 1.9, tones[0] - 12 + 12, 96);
                w.Note(bass, beat + 2.5, 1.4, tones[0] - 12 + 12, 80);
                // These are indexes into the chord, so a chord of three notes would fail on index
                // 3. Each picked note lasts 0.9 beats against a spacing of 0.5 and overlaps the
                // next.
                int[] pick = { 0, 2, 3, 1, 3, 2, 3, 1 };
                for (int e = 0; e < 8; e++) w.Note(guitar, beat + e * 0.5, 0.9, tones[pick[e]] + 12, e == 0 ? 90 : 72);
                // Strings stay in for the outro, whereas the drums below play only in verse and
                // chorus.
                if (kind != "intro")
                    foreach (int t in tones[1..]) w.Note(strings, beat, 4, t + 12, isChorus ? 90 : 70);
                if (kind == "verse" || isChorus)
                {
                    w.Pattern(drums, beat, 4, 36, "x.......x.x.....", 88);
                    w.Pattern(drums, beat, 4, isChorus ? 38 : 37, "....x.......x...", isChorus ? 80 : 90);
                    w.Pattern(drums, beat, 4, isChorus ? 51 : 42, "x.x.x.x.x.x.x.x.", 66);
                    if (b == 0 && isChorus) w.Note(drums, beat, 1, 49, 96);
                }
                // The bells answer in the fourth and eighth bars, closing each pass through the
                // chords.
                if (isChorus && b % 4 == 3) w.Line(bells, beat, "A5:1 F#5:1 D5:2", 70, 1.0);
            }
            if (kind == "verse")
                w.Line(lead, bar * 4,
                    "F#4:1 A4:1 B4:.5 A4:1.5 F#4:1 E4:1 D4:1 E4:1 D4:1.5 B3:.5 D4:2 E4:1 F#4:1 E4:2 r:1 " +
                    "F#4:1 A4:1 B4:.5 A4:1.5 D5:1 C#5:1 B4:1 A4:1 B4:1.5 G4:.5 B4:2 A4:1 G4:1 E4:3 r:1", 92);
            else if (isChorus)
                w.Line(lead, bar * 4,
                    "B4:1 D5:1 E5:1.5 D5:.5 C#5:1 E5:1 A4:2 A4:1 C#5:1 F#5:1.5 E5:.5 D5:2 B4:2 " +
                    "B4:1 D5:1 G5:1.5 F#5:.5 E5:1 F#5:.5 E5:.5 C#5:2 A4:1 B4:1 C#5:1 E5:1 D5:4", 100);
            bar += bars;
        }
        foreach (int t in DemoWriter.Chord("D4 F#4 A4 D5")) w.Note(keys, bar * 4, 4, t, 80);
        w.Note(bass, bar * 4, 4, 38, 90);
        a.Length = w.Seconds(bar * 4 + 4) + 3.0;
        return a;
    }

    /// <summary>140 bpm, E minor: overdriven guitar, bass, organ, lead, rock kit with tom fills.</summary>
    public static Arrangement Rock()
    {
        var w = new DemoWriter(140);
        var a = new Arrangement("demo-rock") { DelayTime = w.Seconds(0.5), ReverbTime = 1.4 };
        var lead = a.AddTrack("lead", Stem.Melody, Programme.Lead);
        lead.Reverb = 40;
        lead.Delay = 35;
        var guitarL = a.AddTrack("guitar-left", Stem.Backing, Programme.Guitar);
        // Pans of 24 and 104 lie 40 either side of 64, so the two guitars, which play the same
        // notes, mirror each other.
        guitarL.Pan = 24;
        guitarL.Reverb = 20;
        guitarL.Volume = 78;
        var guitarR = a.AddTrack("guitar-right", Stem.Backing, Programme.Guitar);
        guitarR.Pan = 104;
        guitarR.Reverb = 20;
        guitarR.Volume = 78;
        var bass = a.AddTrack("bass", Stem.Backing, Programme.Bass);
        bass.Reverb = 0;
        var organ = a.AddTrack("organ", Stem.Backing, Programme.Organ);
        organ.Volume = 72;
        organ.Chorus = 80;
        var brass = a.AddTrack("brass", Stem.Backing, Programme.Brass);
        brass.Volume = 82;
        var drums = a.AddTrack("drums", Stem.Rhythm, Programme.DrumKit);
        drums.Reverb = 25;

        int[] roots = { 40, 36, 43, 38 }; // E C G D (low strings)
        var sections = new (string Kind, int Bars)[] { ("intro", 4), ("verse", 8), ("chorus", 8), ("outro", 2) };
        int bar = 0;
        foreach (var (kind, bars) in sections)
        {
            bool chorus = kind == "chorus";
            if (chorus) a.PreviewStart = w.Seconds(bar * 4);
            for (int b = 0; b < bars; b++)
            {
                double beat = (bar + b) * 4;
                int root = roots[b % 4];
                for (int e = 0; e < 8; e++)
                {
                    int v = e % 2 == 0 ? 100 : 84;
                    // With notes half a beat apart, 0.3 leaves clear gaps between the chords and
                    // 0.48 almost closes them, so the chorus sounds fuller.
                    double len = chorus ? 0.48 : 0.3;
                    foreach (var g in new[] { guitarL, guitarR })
                    {
                        w.Note(g, beat + e * 0.5, len, root, v);
                        // Seven semitones make the fifth; the chorus adds the octave, each a
                        // little softer than the root.
                        w.Note(g, beat + e * 0.5, len, root + 7, v - 6);
                        if (chorus) w.Note(g, beat + e * 0.5, len, root + 12, v - 10);
                    }
                    w.Note(bass, beat + e * 0.5, 0.45, root - 12, v);
                }
                // The intro stops here with guitars and bass alone, so anything written below is
                // silent in it.
                if (kind == "intro") continue;
                w.Pattern(drums, beat, 4, 36, "x.....x.x.......", 115);
                w.Pattern(drums, beat, 4, 38, "....X.......X...", 105);
                w.Pattern(drums, beat, 4, chorus ? 51 : 42, "x.x.x.x.x.x.x.x.", 85);
                if (b == 0) w.Note(drums, beat, 1, chorus ? 57 : 49, 112);
                // The fill steps through three keys over the second half of the bar. The outro is
                // not excluded, so its last bar leads into the closing hit.
                if (b == bars - 1) w.Pattern(drums, beat, 4, 48, "........xx......", 100);
                if (b == bars - 1) w.Pattern(drums, beat, 4, 45, "..........xx....", 100);
                if (b == bars - 1) w.Pattern(drums, beat, 4, 41, "............xxxx", 105);
                if (chorus)
                {
                    // The third is lowered by one semitone only in the first bar of four: root 40
                    // gives 64, 67, 71, an E minor chord, while root 36 gives 60, 64, 67, C major.
                    foreach (int t in new[] { root + 24, root + 28 - (b % 4 == 0 ? 1 : 0), root + 31 })
                        w.Note(organ, beat, 3.9, t, 90);
                    if (b % 2 == 1) w.Line(brass, beat, "r:2.5 B4:.5 D5:1", 100, 0.8);
                }
            }
            if (kind == "verse")
                w.Line(lead, bar * 4,
                    "E5:1.5 G5:.5 A5:1 G5:1 E5:2 D5:1 C5:1 B4:1.5 D5:.5 E5:2 r:2 A4:1 " +
                    "E5:1.5 G5:.5 A5:1 B5:1 D6:2 B5:1 A5:1 G5:1.5 A5:.5 F#5:3 r:1 " +
                    "E5:1.5 G5:.5 A5:1 G5:1 E5:2 D5:1 C5:1 B4:4", 100);
            else if (chorus)
                w.Line(lead, bar * 4,
                    "B5!:1 B5:.5 A5:.5 G5:1 E5:1 C6:1.5 B5:.5 G5:2 D6:1 C6:.5 B5:.5 A5:1 G5:1 F#5:4 " +
                    "B5!:1 B5:.5 A5:.5 G5:1 E5:1 C6:1.5 D6:.5 E6:2 D6:1 B5:1 A5:1 F#5:1 E5:4", 108);
            bar += bars;
        }
        w.Note(drums, bar * 4, 2, 49, 115);
        w.Note(drums, bar * 4, 1, 36, 115);
        foreach (var g in new[] { guitarL, guitarR })
            foreach (int k in new[] { 40, 47, 52 }) w.Note(g, bar * 4, 3, k, 105);
        w.Note(bass, bar * 4, 3, 28, 110);
        a.Length = w.Seconds(bar * 4 + 4) + 2.0;
        return a;
    }

    /// <summary>150 bpm, C major, the 8-bit kind: pulse lead, triangle bass, quick arpeggios, tight kit.</summary>
    public static Arrangement Chiptune()
    {
        var w = new DemoWriter(150);
        var a = new Arrangement("demo-chiptune") { DelayTime = w.Seconds(0.75), ReverbTime = 0.9 };
        var lead = a.AddTrack("lead", Stem.Melody, Programme.ChipLead);
        lead.Reverb = 25;
        lead.Delay = 30;
        lead.Controls.Add(new ControlEvent(0, Control.Modulation, 10));
        var arp = a.AddTrack("arp", Stem.Backing, Programme.ChipLead);
        arp.Volume = 62;
        arp.Pan = 40;
        arp.Reverb = 20;
        var bass = a.AddTrack("bass", Stem.Backing, Programme.ChipBass);
        bass.Reverb = 0;
        bass.Volume = 88;
        var keys = a.AddTrack("keys", Stem.Backing, Programme.BrightKeys);
        keys.Volume = 70;
        keys.Pan = 90;
        var drums = a.AddTrack("drums", Stem.Rhythm, Programme.DrumKit);
        drums.Reverb = 10;

        string[] chords = { "C4 E4 G4", "A3 C4 E4", "F3 A3 C4", "G3 B3 D4" };
        int[] roots = { 36, 33, 29, 31 };
        var sections = new (string Kind, int Bars)[] { ("intro", 2), ("verse", 8), ("chorus", 8), ("outro", 2) };
        int bar = 0;
        foreach (var (kind, bars) in sections)
        {
            bool chorus = kind == "chorus";
            if (chorus) a.PreviewStart = w.Seconds(bar * 4);
            for (int b = 0; b < bars; b++)
            {
                double beat = (bar + b) * 4;
                var tones = DemoWriter.Chord(chords[b % 4]);
                // A cycle of three over sixteen steps drifts against the beat: the lowest tone
                // falls on steps 0, 3, 6, 9, 12 and 15, then again as the next bar restarts.
                for (int s = 0; s < 16; s++) w.Note(arp, beat + s * 0.25, 0.2, tones[s % 3] + 12, 80);
                int root = roots[b % 4];
                // Offsets in semitones from the bar's root, one per half beat: root 36 gives 36,
                // 48, 43, 48, 36, 48, 43, 46.
                int[] walk = { 0, 12, 7, 12, 0, 12, 7, 10 };
                for (int e = 0; e < 8; e++) w.Note(bass, beat + e * 0.5, 0.4, root + walk[e], 100);
                if (kind == "intro") continue;
                w.Pattern(drums, beat, 4, 36, "x...x...x...x...", 110);
                w.Pattern(drums, beat, 4, 40, "....x.......x..x", 95);
                w.Pattern(drums, beat, 4, 42, "xxxxxxxxxxxxxxxx", 62);
                // The keys strike twice in a chorus bar, on the downbeat and, more softly, at beat
                // 2.5.
                if (chorus) foreach (int t in tones) w.Note(keys, beat, 0.4, t + 12, 80);
                if (chorus) foreach (int t in tones) w.Note(keys, beat + 2.5, 0.4, t + 12, 70);
                if (b == 0) w.Note(drums, beat, 1, 55, 100);
            }
            if (kind == "verse")
                w.Line(lead, bar * 4,
                    "G5:.5 E5:.5 G5:.5 C6:1 B5:.5 A5:1 A5:.5 C6:.5 E6:1 D6:.5 C6:1.5 F5:.5 A5:.5 C6:1 A5:.5 G5:.5 F5:1 " +
                    "G5:.5 B5:.5 D6:1 C6:.5 B5:1.5 G5:.5 E5:.5 G5:.5 C6:1 B5:.5 A5:1 A5:.5 C6:.5 E6:1 D6:.5 C6:1.5 " +
                    "F5:.5 A5:.5 C6:1 E6:1 D6:1 B5:.5 C6:3.5", 100);
            else if (chorus)
                w.Line(lead, bar * 4,
                    "C6!:1 C6:.5 D6:.5 E6:1 G6:1 E6:.5 D6:.5 C6:1 A5:2 F5:.5 A5:.5 C6:1 F6:1 E6:.5 D6:.5 B5:1 G5:2 r:.5 G5:.5 " +
                    "C6!:1 C6:.5 D6:.5 E6:1 G6:1 A6:.5 G6:.5 E6:1 C6:2 F6:.5 E6:.5 D6:1 C6:1 B5:1 C6:4", 105);
            bar += bars;
        }
        w.Note(drums, bar * 4, 1, 49, 100);
        w.Note(drums, bar * 4, 1, 36, 110);
        w.Note(bass, bar * 4, 2, 36, 100);
        // Lead and bass end together on C, four octaves apart.
        w.Note(lead, bar * 4, 2, 84, 100);
        a.Length = w.Seconds(bar * 4 + 4) + 2.0;
        return a;
    }
}
