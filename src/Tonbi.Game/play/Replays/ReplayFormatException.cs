namespace Tonbi.Play.Replays;

/// <summary>A file that is not a replay, a replay of a newer format, or a damaged one.</summary>
public sealed class ReplayFormatException(string message, Exception? inner = null) : Exception(message, inner);
