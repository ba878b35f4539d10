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

    internal static byte[] ComputeValidated(Arrangement arrangement)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var buffer = new byte[8];
        void Long(long v)
        {
            BinaryPrimitives.WriteInt64LittleEndian(buffer, v);
            hash.AppendData(buffer);
        }
        void Double(double v) => Long(BitConverter.DoubleToInt64Bits(v));

        hash.AppendData("tonbi-synth"u8);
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
        return hash.GetHashAndReset();
    }

    /// <summary>The key as lower-case hexadecimal.</summary>
    public static string ComputeHex(Arrangement arrangement) => Convert.ToHexStringLower(Compute(arrangement));
}
