namespace Tonbi.Synth.Rendering;

/// <summary>A control change converted to frames.</summary>
internal readonly record struct ScheduledControl(long Frame, Control Control, int Value);
