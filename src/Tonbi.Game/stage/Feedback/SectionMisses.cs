namespace Tonbi.Stage.Feedback;

/// <summary>How many notes were missed in one section of a song.</summary>
public readonly record struct SectionMisses(string Name, int Misses);
