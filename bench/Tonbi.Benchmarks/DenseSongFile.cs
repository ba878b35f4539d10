using Tonbi.Midi;

namespace Tonbi.Benchmarks;

/// <summary>
/// A dense five-minute song file in the game's layout: both parts at both difficulties, phrase markers
/// for both parts, section markers, a tempo change and a bar of 3/4, in four tracks.
/// </summary>
public static class DenseSongFile
{
    public const int Division = 480;

    public static byte[] Create()
    {
        var random = new Random(2024);
        var midi = new MidiWriter(Division);
        const int q = Division;
        const int bars = 188; // at 150 quarter notes per minute, a little over five minutes
        var conductor = midi.AddTrack("conductor").Tempo(0, 150).TimeSignature(0, 4, 4);
        var melody = midi.AddTrack("melody");
        var rhythm = midi.AddTrack("rhythm");
        var sections = midi.AddTrack("sections");

        // One bar of 3/4 at bar 96, then 4/4 again at a slightly faster tempo.
        long BarStart(int bar) => bar <= 96 ? bar * 4L * q : 96 * 4L * q + 3 * q + (bar - 97) * 4L * q;
        conductor.TimeSignature(BarStart(96), 3, 4).TimeSignature(BarStart(97), 4, 4).Tempo(BarStart(97), 156);

        int[] melodyLanes = [48, 50, 52, 53];
        int[] sectionNotes = [28, 29, 30, 24, 29, 24, 25, 35, 31, 24, 25, 33];
        for (var bar = 0; bar < bars; bar++)
        {
            var start = BarStart(bar);
            var beats = bar == 96 ? 3 : 4;
            if (bar % 16 == 0) sections.Note(start, q, sectionNotes[bar / 16 % sectionNotes.Length]).Marker(start, "section");
            if (bar % 8 == 0)
            {
                melody.Note(start, 4L * 4 * q - 1, 60);
                rhythm.Note(start, 4L * 4 * q - 1, 59);
            }
            for (var beat = 0; beat < beats; beat++)
            {
                var at = start + beat * q;
                // Melody at "Challenge": sixteenths with gaps, a held note now and then, slides.
                for (var s = 0; s < 4; s++)
                {
                    if (random.Next(100) < 15) continue;
                    var held = random.Next(100) < 8;
                    var lane = melodyLanes[random.Next(4)];
                    melody.Note(at + s * q / 4, held ? q : q / 8, lane, random.Next(100) < 10 ? 8 : 100);
                }
                // Melody at "Chill": the first of every eighth pair.
                if (random.Next(100) < 70) melody.Note(at, q / 2, 24 + melodyLanes[random.Next(4)]);
                // Rhythm at "Challenge": kick on the beat, hats on eighths, snare on 2 and 4, toms now and then.
                rhythm.Note(at, q / 8, 40);
                rhythm.Note(at, q / 8, 42).Note(at + q / 2, q / 8, 43);
                if (beat % 2 == 1) rhythm.Note(at, q / 8, 44);
                if (random.Next(100) < 20) rhythm.Note(at + q / 4, q / 8, 46 + random.Next(2));
                // Rhythm at "Chill": kick, hat and snare on the beat.
                rhythm.Note(at, q / 8, 64).Note(at, q / 8, 66);
                if (beat % 2 == 1) rhythm.Note(at, q / 8, 68);
            }
        }
        return midi.ToArray();
    }
}
