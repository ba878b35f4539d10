namespace Tonbi.Content.Songs.Composing;

/// <summary>A sung phrase: the span from its first bar to its end, in ticks, and the section it belongs to.</summary>
public sealed record MelodyPhrase(int Id, long Start, long End, Section Section);
