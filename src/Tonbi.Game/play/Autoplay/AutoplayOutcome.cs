namespace Tonbi.Play.Autoplay;

/// <summary>What an autoplayed run gave: the results record (null when the song never ended) and how it went.</summary>
public sealed record AutoplayOutcome(PlayResults? Results, int Frames, int Touches);
