namespace Tonbi.Catalogue.Charting;

/// <summary>The section marker notes of a chart file (24 to 35) that generated charts use.</summary>
public static class SectionMarker
{
    public const int Chorus = 24;
    public const int Instrumental = 26;
    public const int Intro = 28;
    public const int Verse = 29;
    public const int Solo = 31;
    public const int Outro = 33;
    public const int Section = 34;
    public const int Bridge = 35;

    /// <summary>
    /// The marker a section name stands for, from a file's own marker text ("Verse 2", "CHORUS",
    /// "Intro"...); −1 for a text that names no section.
    /// </summary>
    public static int FromText(string text)
    {
        var t = text.Trim().ToLowerInvariant();
        if (t.Length == 0) return -1;
        if (t.StartsWith("chorus", StringComparison.Ordinal) || t.StartsWith("refrain", StringComparison.Ordinal) || t.StartsWith("hook", StringComparison.Ordinal)) return Chorus;
        if (t.StartsWith("verse", StringComparison.Ordinal) || t.StartsWith("strophe", StringComparison.Ordinal)) return Verse;
        if (t.StartsWith("intro", StringComparison.Ordinal)) return Intro;
        if (t.StartsWith("outro", StringComparison.Ordinal) || t.StartsWith("coda", StringComparison.Ordinal) || t.StartsWith("ending", StringComparison.Ordinal)) return Outro;
        if (t.StartsWith("bridge", StringComparison.Ordinal) || t.StartsWith("middle", StringComparison.Ordinal)) return Bridge;
        if (t.StartsWith("solo", StringComparison.Ordinal)) return Solo;
        if (t.StartsWith("instrumental", StringComparison.Ordinal) || t.StartsWith("interlude", StringComparison.Ordinal) || t.StartsWith("break", StringComparison.Ordinal)) return Instrumental;
        if (t.StartsWith("section", StringComparison.Ordinal) || t.StartsWith("part", StringComparison.Ordinal)) return Section;
        return -1;
    }
}
