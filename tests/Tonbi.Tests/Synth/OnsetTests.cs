using Tonbi.Synth;

namespace Tonbi.Tests.Synth;

/// <summary>A chart note's time must equal the onset of its sound: the renderer places notes to the frame.</summary>
public class OnsetTests
{
    [Theory]
    [InlineData(Programme.Lead, 72)]
    [InlineData(Programme.SoftLead, 72)]
    [InlineData(Programme.ChipLead, 84)]
    [InlineData(Programme.Pluck, 60)]
    [InlineData(Programme.Keys, 64)]
    [InlineData(Programme.Guitar, 52)]
    [InlineData(Programme.Bass, 36)]
    [InlineData(Programme.Bells, 84)]
    [InlineData(Programme.DrumKit, 36)]
    [InlineData(Programme.DrumKit, 38)]
    [InlineData(Programme.DrumKit, 42)]
    [InlineData(Programme.DrumKit, 49)]
    public void SoundStarts_WithinAMillisecondOfTheNote(Programme programme, int key)
    {
        // Odd times, between frames, and a second note so the first's release cannot hide the second's start.
        double[] times = { 0.731234, 3.412349 };
        var song = new Arrangement("onset") { Length = 5.0 };
        var stem = programme == Programme.DrumKit ? Stem.Rhythm : Stem.Melody;
        var track = song.AddTrack("t", stem, programme);
        track.Reverb = 0;
        foreach (double t in times) track.Add(t, 0.4, key, 110);

        using var clips = SongRenderer.RenderSong(song);
        var pcm = TestArrangements.Pcm(clips.Get(stem == Stem.Rhythm ? ClipKind.Rhythm : ClipKind.Melody));
        int peak = pcm.Max(s => Math.Abs((int)s));

        foreach (double t in times)
        {
            int noteFrame = (int)Math.Round(t * 48000);
            // Onset: the first frame from shortly before the note whose level is 40 dB under the peak.
            int threshold = peak / 100;
            int from = noteFrame - 480;
            int onset = -1;
            for (int f = from; f < noteFrame + 4800; f++)
            {
                if (Math.Abs((int)pcm[2 * f]) > threshold || Math.Abs((int)pcm[2 * f + 1]) > threshold)
                {
                    onset = f;
                    break;
                }
            }
            double errorMs = (onset - t * 48000) / 48.0;
            Assert.True(onset >= 0 && errorMs >= -0.02 && errorMs <= 1.0, $"{programme} key {key}: onset {errorMs:0.000} ms after the note at {t} s");
        }
    }
}
