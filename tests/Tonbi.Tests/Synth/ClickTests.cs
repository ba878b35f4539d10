using Tonbi.Synth;

namespace Tonbi.Tests.Synth;

/// <summary>
/// Note starts, ends, legato cuts and stolen voices must be smooth. With a nearly pure low tone the
/// second difference of the signal stays tiny unless something jumps: a click is a step, and a step
/// shows up there at its full size.
/// </summary>
public class ClickTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void NoteEdges_DoNotClick(bool stealVoices)
    {
        var song = new Arrangement("edges") { Length = 3.0 };
        var bass = song.AddTrack("bass", Stem.Melody, Programme.SubBass);
        bass.Reverb = 0;
        if (stealVoices)
        {
            // A two-voice instrument given chords: the oldest voice is cut at each new note.
            bass.Add(0.2, 2.0, 36, 110).Add(0.5, 2.0, 40, 110).Add(0.8, 2.0, 43, 110).Add(1.1, 1.0, 31, 110);
        }
        else
        {
            bass.Add(0.2, 0.5, 36, 110)    // plain start and release
                .Add(0.6, 0.6, 38, 110)    // overlaps: cuts the first and glides
                .Add(1.5, 0.1, 36, 127)    // short
                .Add(1.6, 0.5, 43, 90);    // starts as the short one ends
        }

        using var clips = SongRenderer.RenderSong(song);
        var pcm = TestArrangements.Pcm(clips.Melody);
        int peak = pcm.Max(s => Math.Abs((int)s));
        int worst = 0;
        for (int i = 4; i < pcm.Length; i += 2)
            worst = Math.Max(worst, Math.Abs(pcm[i] - 2 * pcm[i - 2] + pcm[i - 4]));

        Assert.True(worst < peak / 100, $"largest second difference {worst} against a peak of {peak}");
    }
}
