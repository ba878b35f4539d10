/*
 * Checks how rendered clips are read and written out as WAV, and how the loudness meter measures.
 * The clip tests render a short arrangement and compare float reads or file bytes with the clip's
 * 16-bit samples, while the meter tests feed generated sine waves whose level is known.
 */
using System.Buffers.Binary;
using Tonbi.Synth;
using Tonbi.Synth.Clips;
using Tonbi.Synth.Dsp;

namespace Tonbi.Tests.Synth;

public class RenderedClipTests
{
    /// <summary>
    /// The caller owns the returned clip and disposes it.
    /// </summary>
    private static RenderedClip Clip()
    {
        var song = new Arrangement("clip") { Length = 1 };
        song.AddTrack("keys", Stem.Melody, Programme.Keys).Add(0.1, 0.5, 60, 100);
        return SongRenderer.RenderSong(song).Melody;
    }

    [Fact]
    public void Read_ConvertsTheStoredSamples_AndStopsAtTheEnd()
    {
        using var clip = Clip();
        var pcm = TestArrangements.Pcm(clip);
        var floats = new float[1000 * 2];

        Assert.Equal(1000, clip.Read(10000, floats));
        // Samples are interleaved, so frame 10000 starts at index 20000, and 1000 frames end at
        // index 21999.
        Assert.Equal(pcm[20000] / 32768f, floats[0]);
        Assert.Equal(pcm[21999] / 32768f, floats[1999]);
        // Only 300 frames remain, so the count comes back short although the buffer has room for
        // 1000.
        Assert.Equal(300, clip.Read(clip.FrameCount - 300, floats));
        Assert.Equal(0, clip.Read(clip.FrameCount, floats));
        Assert.Equal(0, clip.Read(-1, floats));
        // One float cannot hold a stereo frame, so nothing is read.
        Assert.Equal(0, clip.Read(0, floats.AsSpan(0, 1)));
    }

    [Fact]
    public void Read_AllocatesNothing_AndADisposedClipReadsNothing()
    {
        var clip = Clip();
        var buffer = new float[512];
        // A first read keeps any one-time allocation out of the measurement.
        clip.Read(0, buffer);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // 512 floats hold 256 stereo frames, hence the step.
        for (long f = 0; f < clip.FrameCount; f += 256) clip.Read(f, buffer);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());

        clip.Dispose();
        Assert.Equal(0, clip.Read(0, buffer));
    }

    [Fact]
    public void WavFile_HoldsTheMixOfTheClips()
    {
        using var clips = SongRenderer.RenderSong(TestArrangements.Short());
        var stream = new MemoryStream();
        WavWriter.Write(stream, clips.Backing, clips.Melody, clips.Rhythm);
        var bytes = stream.ToArray();
        var sum = TestArrangements.Sum(clips.Backing, clips.Melody, clips.Rhythm);

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(20)));
        Assert.Equal(2, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(48000u, BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(24)));
        Assert.Equal((uint)(sum.Length * 2), BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(40)));
        // The canonical PCM header takes 44 bytes, followed by two bytes per sample.
        Assert.Equal(44 + sum.Length * 2, bytes.Length);
        // The odd step alternates between left and right samples.
        for (int i = 0; i < sum.Length; i += 997)
            Assert.Equal(sum[i], BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + 2 * i)));
    }
}

public class LoudnessMeterTests
{
    [Theory]
    [InlineData(-23.0)]
    [InlineData(-14.0)]
    public void SineAtOneKilohertz_InBothChannels_MeasuresItsLevel(double dbfs)
    {
        // The loudness standard's own check: a 1 kHz sine at L dBFS in both channels reads L LUFS.
        var meter = new LoudnessMeter(48000);
        double amplitude = Math.Pow(10, dbfs / 20);
        for (int n = 0; n < 48000 * 5; n++)
        {
            float s = (float)(amplitude * Math.Sin(2 * Math.PI * 1000 * n / 48000));
            meter.Add(s, s);
        }
        Assert.InRange(meter.IntegratedLoudness, dbfs - 0.1, dbfs + 0.1);
    }

    [Fact]
    public void QuietStretches_AreGatedOut()
    {
        var meter = new LoudnessMeter(48000);
        double amplitude = Math.Pow(10, -20 / 20.0);
        for (int n = 0; n < 48000 * 10; n++)
        {
            // Five seconds of tone, then five of silence. Averaging over everything would halve
            // the energy and read about 3 dB low, near -23, so the range holds only if the silence
            // is left out.
            float s = n < 48000 * 5 ? (float)(amplitude * Math.Sin(2 * Math.PI * 1000 * n / 48000)) : 0f;
            meter.Add(s, s);
        }
        Assert.InRange(meter.IntegratedLoudness, -20.2, -19.8);
    }
}
