/*
 * Mixes clips into one WAV stream, working in blocks so that its buffers do not grow with clip
 * length. The path overload opens the file and calls the stream overload, which checks the clips,
 * writes a 44-byte header and then sums, clamps and writes the samples. The sizes go into the
 * header before any sample, so the stream need not seek, and the frame count must be right from
 * the start.
 */
using System.Buffers.Binary;

namespace Tonbi.Synth.Clips;

/// <summary>Writes clips as 16-bit PCM WAV files (RIFF), for listening and measuring with ordinary tools.</summary>
public static class WavWriter
{
    /// <summary>Writes one clip, or the sample-by-sample sum of several clips of equal length (the mix).</summary>
    public static void Write(string path, params RenderedClip[] clips)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16);
        Write(stream, clips);
    }

    /// <summary>Writes to a stream; see <see cref="Write(string, RenderedClip[])"/>.</summary>
    public static void Write(Stream stream, params RenderedClip[] clips)
    {
        if (clips.Length == 0) throw new ArgumentException("no clip to write", nameof(clips));
        long frames = clips[0].FrameCount;
        foreach (var c in clips)
            if (c.FrameCount != frames) throw new ArgumentException("clips to mix must have equal lengths", nameof(clips));
        int channels = SynthFormat.Channels;
        long dataBytes = frames * channels * 2;
        // The RIFF size field holds 36 + dataBytes in 32 bits, so the limit is 36 below
        // uint.MaxValue; beyond it the cast would wrap.
        if (dataBytes > uint.MaxValue - 36) throw new ArgumentException("clip too long for a WAV file", nameof(clips));

        Span<byte> header = stackalloc byte[44];
        "RIFF"u8.CopyTo(header);
        BinaryPrimitives.WriteUInt32LittleEndian(header[4..], (uint)(36 + dataBytes));
        "WAVE"u8.CopyTo(header[8..]);
        "fmt "u8.CopyTo(header[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(header[20..], 1); // PCM
        BinaryPrimitives.WriteUInt16LittleEndian(header[22..], (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(header[24..], SynthFormat.SampleRate);
        // Bytes per second: 48000 frames of 2 channels at 2 bytes give 192000; one frame, the next
        // field, is 4.
        BinaryPrimitives.WriteUInt32LittleEndian(header[28..], (uint)(SynthFormat.SampleRate * channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(header[32..], (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(header[34..], 16);
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(header[40..], (uint)dataBytes);
        stream.Write(header);

        const int chunkFrames = 8192;
        // Summed as int because shorts would wrap: two samples of 30000 make 60000, which the
        // clamp below turns into 32767.
        var sum = new int[chunkFrames * channels];
        var pcm = new short[chunkFrames * channels];
        var bytes = new byte[chunkFrames * channels * 2];
        for (long frame = 0; frame < frames; frame += chunkFrames)
        {
            // The last block may be short: 10000 frames go out as 8192 and 1808.
            int count = (int)Math.Min(chunkFrames, frames - frame);
            int values = count * channels;
            Array.Clear(sum, 0, values);
            foreach (var clip in clips)
            {
                clip.ReadPcm(frame, pcm.AsSpan(0, values));
                for (int i = 0; i < values; i++) sum[i] += pcm[i];
            }
            for (int i = 0; i < values; i++)
                BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * 2), (short)Math.Clamp(sum[i], short.MinValue, short.MaxValue));
            stream.Write(bytes, 0, values * 2);
        }
    }
}
