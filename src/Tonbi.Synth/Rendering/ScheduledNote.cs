namespace Tonbi.Synth.Rendering;

/// <summary>A note converted to frames, in render order.</summary>
internal readonly record struct ScheduledNote(long StartFrame, long OffFrame, int Key, int Velocity, uint Seed);
