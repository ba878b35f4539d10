/*
 * Tests the path from an arrangement to finished clips: stems are rendered into buffers, mastered
 * together with one gain curve and stored as 16-bit clips. Some tests run the whole path through
 * SongRenderer, while others drive StemRenderer and Mastering themselves to reach the samples
 * before mastering. Together they pin the properties that the game's mixing rests on: equal
 * lengths, stems that add up to the mix, a bounded peak for each combination, and repeatable
 * output. Preview windows, their fades and an empty arrangement are covered as well.
 */
using Tonbi.Synth;
using Tonbi.Synth.Clips;
using Tonbi.Synth.Dsp;
using Tonbi.Synth.Rendering;

namespace Tonbi.Tests.Synth;

public class SongRendererTests
{
    // -1 dBFS in 16-bit samples: no clip and no sum of clips may reach it.
    private static readonly int PeakLimit = (int)(32768 * Math.Pow(10, -1.0 / 20));

    [Fact]
    public void Stems_HaveTheAnnouncedEqualLength()
    {
        var song = TestArrangements.Short();
        // Taken before rendering, to show that the length follows from the arrangement alone.
        long announced = SongRenderer.GetFrameCount(song);

        using var clips = SongRenderer.RenderSong(song);

        Assert.Equal(7 * 48000, announced);
        Assert.All(new[] { clips.Backing, clips.Melody, clips.Rhythm }, c => Assert.Equal(announced, c.FrameCount));
    }

    [Fact]
    public void NoClipAndNoSumOfClips_PeaksAboveMinusOneDbfs()
    {
        using var clips = SongRenderer.RenderSong(TestArrangements.Short());
        var b = clips.Backing;
        var m = clips.Melody;
        var r = clips.Rhythm;

        // Every combination the game can play: a part muted after a miss leaves the other two.
        foreach (var set in new[] { new[] { b, m, r }, new[] { b, m }, new[] { b, r }, new[] { m, r }, new[] { b }, new[] { m }, new[] { r } })
        {
            // The sum is held in 32-bit integers, so a mix beyond the 16-bit range shows its true
            // peak instead of wrapping.
            int peak = TestArrangements.Sum(set).Max(Math.Abs);
            Assert.True(peak <= PeakLimit, $"peak {20 * Math.Log10(peak / 32768.0):0.00} dBFS over {set.Length} clips");
        }
        // Guards the loop above: had the gain not raised the song, the peaks might have stayed low
        // without any limiting.
        Assert.True(clips.Mastering!.Value.Gain > 1f, "the test song is quiet enough to be raised and limited");
    }

    [Fact]
    public void StemsRenderedApart_AddUpToTheMixRenderedAsOne()
    {
        // Effects are per stem; they must be linear for this to hold.
        var song = TestArrangements.Short();
        long frames = SongRenderer.GetFrameCount(song);
        var stems = new StemBuffer[3];
        for (int s = 0; s < 3; s++)
        {
            stems[s] = new StemBuffer(frames);
            // The index doubles as the Stem value, so each renderer sees just the tracks of its
            // own stem.
            new StemRenderer(song, t => t.Stem == (Stem)s).Render(0, frames, 0, stems[s], null, default);
        }
        var whole = new StemBuffer(frames);
        // The same renderer with every track accepted gives the reference mix.
        new StemRenderer(song, _ => true).Render(0, frames, 0, whole, null, default);

        // Rows 0 to 2 hold the stems and row 3 the mix rendered as one.
        var l = new float[4][];
        var r = new float[4][];
        for (int i = 0; i < 4; i++) (l[i], r[i]) = (new float[(int)frames], new float[(int)frames]);
        for (int s = 0; s < 3; s++) stems[s].Read(0, (int)frames, l[s], r[s]);
        whole.Read(0, (int)frames, l[3], r[3]);

        // Block floating point keeps 16 bits of each block's peak: allow a few steps of the largest.
        float tolerance = 4 * whole.Peak / 32767f;
        // With a mix peak of 0.5 the tolerance is 4 * 0.5 / 32767, about 0.00006, so a nonlinear
        // effect such as a compressor on one stem would stand out.
        for (int n = 0; n < frames; n++)
        {
            Assert.InRange(l[0][n] + l[1][n] + l[2][n] - l[3][n], -tolerance, tolerance);
            Assert.InRange(r[0][n] + r[1][n] + r[2][n] - r[3][n], -tolerance, tolerance);
        }
    }

    [Fact]
    public void MasteredStems_ShareOneGainCurve_SoTheirSumIsTheLimitedMix()
    {
        var song = TestArrangements.Short();
        long frames = SongRenderer.GetFrameCount(song);
        var stems = new StemBuffer[3];
        for (int s = 0; s < 3; s++)
        {
            stems[s] = new StemBuffer(frames);
            new StemRenderer(song, t => t.Stem == (Stem)s).Render(0, frames, 0, stems[s], null, default);
        }
        // One sink per stem, in the order of the buffers, so index s means the same stem in the
        // raw and mastered arrays below.
        var sinks = new[] { new MemoryClipSink(frames), new MemoryClipSink(frames), new MemoryClipSink(frames) };
        new Mastering(stems).Run(sinks, null, default);
        var clips = sinks.Select(k => k.ToClip()).ToArray();
        var sum = TestArrangements.Sum(clips);

        // If one stem were limited differently, its share of the sum would drift: each stem's mastered
        // sample divided by its unmastered one is the same gain at every frame.
        var raw = new float[3][];
        var rawR = new float[3][];
        for (int s = 0; s < 3; s++)
        {
            raw[s] = new float[frames];
            rawR[s] = new float[frames];
            stems[s].Read(0, (int)frames, raw[s], rawR[s]);
        }
        var pcm = clips.Select(TestArrangements.Pcm).ToArray();
        int compared = 0;
        // Every seventh frame, left channel only, is enough to follow the gain curve.
        for (int n = 0; n < frames; n += 7)
        {
            float mix = raw[0][n] + raw[1][n] + raw[2][n];
            // A quiet mix would make the division below magnify 16-bit rounding into a false gain.
            if (Math.Abs(mix) < 0.05f) continue;
            // The gain applied at this frame, recovered from the mastered sum and the raw mix. If
            // the mix was 0.2 and the mastered sum is 0.3, the gain is 1.5 and each stem must have
            // been scaled by 1.5 too.
            float gain = sum[2 * n] / 32768f / mix;
            for (int s = 0; s < 3; s++)
                Assert.InRange(pcm[s][2 * n] / 32768f - raw[s][n] * gain, -3.5f / 32768f * Math.Max(1f, gain * 8), 3.5f / 32768f * Math.Max(1f, gain * 8));
            compared++;
        }
        // Makes sure that the quiet-frame skip did not leave the loop with almost nothing to
        // compare; 48000 frames are visited in all.
        Assert.True(compared > 1000);
        foreach (var c in clips) c.Dispose();
    }

    [Fact]
    public void MixLoudness_IsNearTheTarget()
    {
        using var clips = SongRenderer.RenderSong(TestArrangements.Short());
        var sum = TestArrangements.Sum(clips.Backing, clips.Melody, clips.Rhythm);
        var meter = new LoudnessMeter(48000);
        // The meter takes one stereo frame at a time, scaled back to the range of -1 to 1. The
        // loudness target holds for the sum of the clips, not for a clip alone.
        for (int i = 0; i < sum.Length; i += 2) meter.Add(sum[i] / 32768f, sum[i + 1] / 32768f);

        Assert.InRange(meter.IntegratedLoudness, -14.6, -13.4);
    }

    [Fact]
    public void Rendering_IsDeterministic_ToTheByte()
    {
        var song = TestArrangements.Short();
        using var first = SongRenderer.RenderSong(song);
        using var second = SongRenderer.RenderSong(TestArrangements.Short());
        using var preview1 = SongRenderer.RenderPreview(song);
        // The same arrangement object has by now been rendered several times, so a renderer that
        // altered it would show up here as well.
        using var preview2 = SongRenderer.RenderPreview(song);

        foreach (var kind in new[] { ClipKind.Backing, ClipKind.Melody, ClipKind.Rhythm })
            Assert.True(TestArrangements.Pcm(first.Get(kind)).AsSpan().SequenceEqual(TestArrangements.Pcm(second.Get(kind))), $"{kind} differs");
        Assert.True(TestArrangements.Pcm(preview1).AsSpan().SequenceEqual(TestArrangements.Pcm(preview2)));
    }

    [Fact]
    public void NoteListOrder_DoesNotChangeTheSoundOrTheKey()
    {
        var song = TestArrangements.Short();
        var shuffled = TestArrangements.Short();
        // The drum track has notes that start together, such as keys 36, 42 and 49 at 0.5 s, so
        // the reversal also tests how ties are ordered. That is why the rhythm clip is the one
        // compared below.
        foreach (var track in shuffled.Tracks) track.Notes.Reverse();

        Assert.Equal(ArrangementHash.ComputeHex(song), ArrangementHash.ComputeHex(shuffled));
        using var a = SongRenderer.RenderSong(song);
        using var b = SongRenderer.RenderSong(shuffled);
        Assert.True(TestArrangements.Pcm(a.Rhythm).AsSpan().SequenceEqual(TestArrangements.Pcm(b.Rhythm)));
    }

    [Fact]
    public void Preview_IsItsWindowWithFades()
    {
        // A steady tone makes level changes in the preview come from the fades. The note lasts
        // until 59.5 s, well past the window's end at 37 s.
        var song = SongWithSteadyTone(60);
        song.PreviewStart = 12;
        song.PreviewLength = 25;
        var window = SongRenderer.GetPreviewWindow(song);
        using var preview = SongRenderer.RenderPreview(song);
        var pcm = TestArrangements.Pcm(preview);

        Assert.Equal(12 * 48000, window.StartFrame);
        Assert.Equal(25 * 48000, preview.FrameCount);
        // Takes times in seconds within the preview and returns the left channel's root mean
        // square level. The product is formed in double because a sum of squared samples would
        // soon overflow an int.
        double Rms(double from, double to)
        {
            double sum = 0;
            int a = (int)(from * 48000), b = (int)(to * 48000);
            for (int i = a; i < b; i++) sum += (double)pcm[2 * i] * pcm[2 * i];
            return Math.Sqrt(sum / (b - a));
        }
        // The reference level comes from between the fades: the first ends at 1 s and the second
        // begins at 23 s.
        double middle = Rms(10, 12);
        Assert.Equal(0, pcm[0]);
        Assert.InRange(Rms(0, 0.1) / middle, 0, 0.05);           // fading in
        Assert.InRange(Rms(0.45, 0.55) / middle, 0.35, 0.65);     // half way through the 1 s fade-in
        Assert.InRange(Rms(1.2, 1.4) / middle, 0.9, 1.1);         // fully in
        Assert.InRange(Rms(23.95, 24.05) / middle, 0.35, 0.65);   // half way through the 2 s fade-out
        Assert.InRange(Rms(24.95, 25) / middle, 0, 0.01);         // faded out
    }

    [Fact]
    public void Preview_OfAShortSong_StaysInsideTheSong()
    {
        var song = SongWithSteadyTone(22);
        song.PreviewStart = 15;
        var window = SongRenderer.GetPreviewWindow(song);

        Assert.Equal(22 * 48000, window.StartFrame + window.FrameCount);
        // Together with the line above this puts the start at frame 0: the requested 15 s is moved
        // back until the window covers the whole 22 s song.
        Assert.Equal(22 * 48000, window.FrameCount);
    }

    [Fact]
    public void EmptyArrangement_RendersSilence()
    {
        // No tracks at all, so mastering runs with no level to measure. The result must be exact
        // zeros in clips that still exist.
        var song = new Arrangement("silent") { Length = 2 };
        using var clips = SongRenderer.RenderSong(song);
        Assert.All(TestArrangements.Sum(clips.Backing, clips.Melody, clips.Rhythm), s => Assert.Equal(0, s));
    }

    private static Arrangement SongWithSteadyTone(double seconds)
    {
        var song = new Arrangement("tone") { Length = seconds };
        var organ = song.AddTrack("organ", Stem.Backing, Programme.Organ);
        // Without reverb the level depends on the held note alone, with no build-up or tail to
        // blur the fade measurements.
        organ.Reverb = 0;
        organ.Add(0, seconds - 0.5, 60, 100);
        return song;
    }
}
