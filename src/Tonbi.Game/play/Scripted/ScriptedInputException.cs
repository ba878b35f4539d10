namespace Tonbi.Play.Scripted;

/// <summary>A scripted input file that cannot be played; the message names the entry at fault.</summary>
public sealed class ScriptedInputException(string message, Exception? inner = null) : Exception(message, inner);
