using Tonbi.Synth;

namespace Tonbi.Tests.Synth;

/// <summary>Small arrangements that render in a fraction of a second.</summary>
internal static class TestArrangements
{
    /// <summary>About 7 s: lead, pad, bass, drums with reverb, echo and chorus, loud enough to be limited.</summary>
    public static Arrangement Short(string name = "test-short")
    {
        var a = new Arrangement(name) { Length = 7.0, PreviewStart = 1.0, PreviewLength = 20, DelayTime = 0.375 };
        var lead = a.AddTrack("lead", Stem.Melody, Programme.Lead);
        lead.Delay = 50;
        int[] melody = { 69, 72, 76, 74, 72, 71, 69, 76 };
        for (int i = 0; i < melody.Length; i++) lead.Add(0.5 + i * 0.5, 0.45, melody[i], 100);
        var pad = a.AddTrack("pad", Stem.Backing, Programme.Pad);
        pad.Chorus = 60;
        foreach (int k in new[] { 57, 60, 64 }) pad.Add(0.25, 4.0, k, 90);
        var bass = a.AddTrack("bass", Stem.Backing, Programme.Bass);
        for (int i = 0; i < 8; i++) bass.Add(0.5 + i * 0.5, 0.4, 33, 110);
        var drums = a.AddTrack("drums", Stem.Rhythm, Programme.DrumKit);
        for (int i = 0; i < 8; i++)
        {
            drums.Add(0.5 + i * 0.5, 0.1, i % 2 == 0 ? 36 : 38, 127);
            drums.Add(0.5 + i * 0.5, 0.1, 42, 90);
            drums.Add(0.75 + i * 0.5, 0.1, 46, 80);
        }
        drums.Add(0.5, 0.1, 49, 120);
        return a;
    }

    /// <summary>
    /// 30 s (six mebibyte chunks per cache file) of a lead, a bass and a hi-hat that never stop, so
    /// every stretch of every clip has sound.
    /// </summary>
    public static Arrangement Long(string name = "test-long")
    {
        var a = new Arrangement(name) { Length = 30.0, PreviewStart = 1.0, PreviewLength = 20 };
        var lead = a.AddTrack("lead", Stem.Melody, Programme.Lead);
        var bass = a.AddTrack("bass", Stem.Backing, Programme.Bass);
        var drums = a.AddTrack("drums", Stem.Rhythm, Programme.DrumKit);
        for (int i = 0; i < 58; i++)
        {
            lead.Add(0.25 + i * 0.5, 0.45, 69 + i % 5, 100);
            bass.Add(0.25 + i * 0.5, 0.4, 33 + i % 3, 110);
            drums.Add(0.25 + i * 0.5, 0.1, 42, 100);
        }
        return a;
    }

    /// <summary>Sum of several clips' 16-bit samples as integers, interleaved.</summary>
    public static int[] Sum(params Tonbi.Synth.Clips.RenderedClip[] clips)
    {
        var sum = new int[clips[0].FrameCount * 2];
        var pcm = new short[sum.Length];
        foreach (var clip in clips)
        {
            Assert.Equal(clips[0].FrameCount, clip.FrameCount);
            clip.ReadPcm(0, pcm);
            for (int i = 0; i < sum.Length; i++) sum[i] += pcm[i];
        }
        return sum;
    }

    public static short[] Pcm(Tonbi.Synth.Clips.RenderedClip clip)
    {
        var pcm = new short[clip.FrameCount * 2];
        clip.ReadPcm(0, pcm);
        return pcm;
    }
}
