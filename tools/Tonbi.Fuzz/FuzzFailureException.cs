namespace Tonbi.Fuzz;

/// <summary>A reader gave a wrong answer for a fuzz input (as opposed to throwing something unexpected).</summary>
public sealed class FuzzFailureException(string message) : Exception(message);
