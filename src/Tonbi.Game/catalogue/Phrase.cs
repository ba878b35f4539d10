namespace Tonbi.Catalogue;

/// <summary>
/// One multiplier phrase: the span of its marker note, the chart notes found inside it and, during a
/// play, how many of them were hit and whether the run was broken.
/// </summary>
public sealed class Phrase
{
    /// <summary>0, 1, 2, ... in marker order; the phrase's index in the chart's phrase list.</summary>
    public int phraseId;

    /// <summary>Start of the marker note, seconds.</summary>
    public float preStartTime;

    /// <summary>Start time of the first chart note inside; 0 while there is none.</summary>
    public float startTime;

    /// <summary>End of the marker note, seconds.</summary>
    public float preEndTime;

    /// <summary>Start time (not end) of the last chart note inside; 0 while there is none.</summary>
    public float endTime;

    /// <summary>Number of chart notes inside.</summary>
    public int noteCount;

    /// <summary>How many of them were hit so far in this play.</summary>
    public int notesHit;

    /// <summary>Set by a miss or overstrike inside the phrase; never cleared.</summary>
    public bool isBroken;

    public Phrase(int phraseId, float preStartTime, float preEndTime)
    {
        this.phraseId = phraseId;
        this.preStartTime = preStartTime;
        this.preEndTime = preEndTime;
    }
}
