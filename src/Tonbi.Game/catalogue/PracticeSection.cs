namespace Tonbi.Catalogue;

/// <summary>A named span of a song that practice mode plays on its own.</summary>
public sealed class PracticeSection
{
    /// <summary>Name shown in the section picker ("Verse 2", "Chorus 1B", "Intro", "Section 3").</summary>
    public string sectionName;

    /// <summary>Start of the section, seconds.</summary>
    public float startTime;

    /// <summary>End of the section, seconds.</summary>
    public float endTime;

    public PracticeSection(string sectionName, float startTime, float endTime)
    {
        this.sectionName = sectionName;
        this.startTime = startTime;
        this.endTime = endTime;
    }
}
