using System.Buffers.Binary;
using System.Security.Cryptography;
using Tonbi.Synth.Rendering;

namespace Tonbi.Synth;

/// <summary>
/// The cache key of an arrangement: SHA-256 over everything that decides its samples (in the order the
/// renderer uses, so list order does not matter) and the synthesizer's version. The name is left out:
/// it decides no sample.
/// </summary>
public static class ArrangementHash
{
    /// <summary>The 32-byte key (validates the arrangement first).</summary>
    /// <exception cref="ArrangementException">The arrangement has out-of-range values.</exception>
    public static byte[] Compute(Arrangement arrangement)
    {
        ArrangementValidator.Validate(arrangement);
        return ComputeValidated(arrangement);
    }

    // Runs once per load over every note, on the way to a cached song's first sample: compiled
    // optimised at once rather than first as slow start-up code.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    internal static byte[] ComputeValidated(Arrangement arrangement)
    {
        // Gathered first and hashed in one go: a hash call per value cost milliseconds on a long song,
        // on the way to every cached song's first sample.
        long values = 9;
        foreach (var track in arrangement.Tracks) values += 10 + 4L * track.Notes.Count + 3L * track.Controls.Count;
        var bytes = new byte[11 + 8 * values];
        int at;
        void Long(long v)
        {
            BinaryPrimitives.WriteInt64LittleEndian(bytes.AsSpan(at), v);
            at += 8;
        }
        void Double(double v) => Long(BitConverter.DoubleToInt64Bits(v));

        "tonbi-synth"u8.CopyTo(bytes);
        at = 11;
        Long(SynthFormat.Version);
        Long(SynthFormat.SampleRate);
        Long(SynthFormat.Channels);
        Long(SongRenderer.FrameCountOf(arrangement));
        var preview = SongRenderer.PreviewWindowOf(arrangement);
        Long(preview.StartFrame);
        Long(preview.FrameCount);
        Double(arrangement.DelayTime);
        Double(arrangement.ReverbTime);
        Long(arrangement.Tracks.Count);
        for (int t = 0; t < arrangement.Tracks.Count; t++)
        {
            var track = arrangement.Tracks[t];
            Long((long)track.Stem);
            Long(track.Programme);
            Long(track.Volume);
            Long(track.Pan);
            Long(track.Reverb);
            Long(track.Chorus);
            Long(track.Delay);
            Long(track.Brightness);
            var notes = TrackSchedule.Notes(track, t);
            Long(notes.Length);
            foreach (var n in notes)
            {
                Long(n.StartFrame);
                Long(n.OffFrame);
                Long(n.Key);
                Long(n.Velocity);
            }
            var controls = TrackSchedule.Controls(track);
            Long(controls.Length);
            foreach (var c in controls)
            {
                Long(c.Frame);
                Long((long)c.Control);
                Long(c.Value);
            }
        }
        return SHA256.HashData(bytes.AsSpan(0, at));
    }

    /// <summary>The key as lower-case hexadecimal.</summary>
    public static string ComputeHex(Arrangement arrangement) => Convert.ToHexStringLower(Compute(arrangement));
}
