using System.Text.Json;

namespace Tonbi.Progress;

/// <summary>A history written by a later version of the game: it is read by none of ours and never saved over.</summary>
public sealed class HistoryVersionException(string version) : JsonException("a history of version " + version);
