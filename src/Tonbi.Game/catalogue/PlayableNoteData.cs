namespace Tonbi.Catalogue;

/// <summary>One chart note: when it reaches the hit line, on which lane, and how it is played.</summary>
public sealed class PlayableNoteData
{
    /// <summary>Song time of the note's start, in seconds.</summary>
    public float time;

    /// <summary>Lane, 0 to 4.</summary>
    public int value;

    /// <summary>MIDI velocity of the source note; 10 or less makes a slide note.</summary>
    public int velocity;

    /// <summary>The note lies inside at least one multiplier phrase.</summary>
    public bool isPhrase;

    /// <summary>Id of the last phrase containing the note; outside every phrase, the id last handed out before it.</summary>
    public int phraseId;

    /// <summary>Length of the hold in seconds; 0 for a tap.</summary>
    public float duration;

    public PlayableNoteData(float time, int value, int velocity, bool isPhrase, int phraseId, float duration)
    {
        this.time = time;
        this.value = value;
        this.velocity = velocity;
        this.isPhrase = isPhrase;
        this.phraseId = phraseId;
        this.duration = duration;
    }
}
