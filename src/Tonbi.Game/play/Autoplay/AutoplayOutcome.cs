using Tonbi.Stage.Feedback;

namespace Tonbi.Play.Autoplay;

/// <summary>
/// What an autoplayed run gave: the results record (null when the song never ended), how it went, and
/// what its timing came to (null with the results).
/// </summary>
public sealed record AutoplayOutcome(PlayResults? Results, int Frames, int Touches, TimingSummary? Timing = null);
