namespace Tonbi.Catalogue;

/// <summary>
/// A built chart: the note and beat-time queues the spawn routines drain, the phrase list that
/// judgement and scoring look up by id, and the four values that tell the play driver where it ends.
/// </summary>
public sealed class SongChart
{
    public SongChart(Queue<PlayableNoteData> notes, List<Phrase> phrases, Queue<float> beatTimes,
        float lastNoteStartTime, float lastNoteEndTime, float veryLastNoteEndTime)
    {
        Notes = notes;
        Phrases = phrases;
        BeatTimes = beatTimes;
        LastNoteStartTime = lastNoteStartTime;
        LastNoteEndTime = lastNoteEndTime;
        VeryLastNoteEndTime = veryLastNoteEndTime;
        TotalNotes = notes.Count;
    }

    /// <summary>Chart notes in order of start time.</summary>
    public Queue<PlayableNoteData> Notes { get; }

    /// <summary>Multiplier phrases in marker order; a phrase's id is its index here.</summary>
    public List<Phrase> Phrases { get; }

    /// <summary>Song times of the beats that get a beat line, in order.</summary>
    public Queue<float> BeatTimes { get; }

    /// <summary>Start of the last chart note; 0 without chart notes.</summary>
    public float LastNoteStartTime { get; }

    /// <summary>Start plus hold duration of the last chart note; 0 without chart notes.</summary>
    public float LastNoteEndTime { get; }

    /// <summary>Latest end of any note the build looked at, markers and the other part included.</summary>
    public float VeryLastNoteEndTime { get; }

    /// <summary>Number of chart notes, counted when the chart was built.</summary>
    public int TotalNotes { get; }
}
