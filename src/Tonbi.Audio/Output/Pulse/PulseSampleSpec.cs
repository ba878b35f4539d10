/*
 * Carries the sample format by pointer to StreamNew, so field order and widths must match C.
 */
using System.Runtime.InteropServices;

namespace Tonbi.Audio.Output.Pulse;

/// <summary>libpulse's <c>pa_sample_spec</c>.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct PulseSampleSpec
{
    public int Format;
    public uint Rate;
    public byte Channels;
}
