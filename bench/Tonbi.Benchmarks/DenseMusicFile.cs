using Tonbi.Midi;

namespace Tonbi.Benchmarks;

/// <summary>
/// A dense five-minute piece of music as a player might bring it, with no chart in it: a lead line in
/// eighths and sixteenths, piano chords, a bass and a General MIDI drum kit with sixteenth hi-hats, in
/// five tracks at 150 quarter notes a minute.
/// </summary>
public static class DenseMusicFile
{
    public static byte[] Create()
    {
        var random = new Random(2027);
        const int q = 480;
        const int bars = 188;
        var midi = new MidiWriter(q);
        midi.AddTrack("conductor").Tempo(0, 150).TimeSignature(0, 4, 4);
        var lead = midi.AddTrack("Lead").ProgramChange(0, 80, 0);
        var piano = midi.AddTrack("Piano").ProgramChange(0, 0, 1);
        var bass = midi.AddTrack("Bass").ProgramChange(0, 33, 2);
        var drums = midi.AddTrack("Drums");
        int[] scale = [60, 62, 64, 65, 67, 69, 71, 72, 74, 76];
        int[][] chords = [[48, 52, 55], [53, 57, 60], [55, 59, 62], [57, 60, 64]];
        var degree = 4;
        for (var bar = 0; bar < bars; bar++)
        {
            var start = (long)bar * 4 * q;
            var chord = chords[bar / 2 % 4];
            for (var step = 0; step < 16; step++)
            {
                var at = start + step * q / 4;
                if (step % 2 == 0 || random.Next(100) < 30)
                {
                    if (random.Next(100) < 85)
                    {
                        degree = Math.Clamp(degree + random.Next(-2, 3), 0, scale.Length - 1);
                        lead.Note(at, step % 4 == 0 && random.Next(100) < 20 ? q : q / 4, scale[degree], 70 + random.Next(40), 0);
                    }
                }
                if (step % 2 == 0) foreach (var n in chord) piano.Note(at, q / 2, n + 12, 60, 1);
                if (step % 2 == 0) bass.Note(at, q / 2, chord[0] - 12, 90, 2);
                drums.Note(at, q / 8, 42, 60 + random.Next(20), 9);
                if (step % 8 == 0 || random.Next(100) < 10) drums.Note(at, q / 8, 36, 110, 9);
                if (step % 8 == 4) drums.Note(at, q / 8, 38, 105, 9);
                if (step == 0 && bar % 8 == 0) drums.Note(at, q / 8, 49, 120, 9);
            }
        }
        return midi.ToArray();
    }
}
