namespace Tonbi.Content.Songs.Composing;

/// <summary>The parts of a song's form. Pre-choruses and post-choruses are marked as continuations of their verse or chorus.</summary>
public enum SectionKind
{
    Intro,
    Verse,
    PreChorus,
    Chorus,
    PostChorus,
    Bridge,
    Solo,
    Instrumental,
    Breakdown,
    Outro,
}
