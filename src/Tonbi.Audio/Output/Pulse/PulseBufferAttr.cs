using System.Runtime.InteropServices;

namespace Tonbi.Audio.Output.Pulse;

/// <summary>libpulse's <c>pa_buffer_attr</c>, in bytes; <see cref="uint.MaxValue"/> lets the server choose.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct PulseBufferAttr
{
    public uint MaxLength;
    public uint TargetLength;
    public uint Prebuffer;
    public uint MinimumRequest;
    public uint FragmentSize;
}
