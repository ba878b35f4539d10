namespace Tonbi.Play;

/// <summary>
/// Listens to every judgement of a play, as it is made: what a trace needs to explain each point of the
/// score. Hits and tails say their points before the multiplier and what they added to the score.
/// </summary>
public interface IJudgementTrace
{
    /// <summary>
    /// A note was played by a touch of <paramref name="type"/> ("hard" or "soft"), made at song time
    /// <paramref name="hitTime"/> and judged in the frame whose clock read <paramref name="songTime"/>.
    /// </summary>
    void Hit(int lane, string type, float noteTime, float songTime, float hitTime, float accuracy, int points, int multiplier, int score);

    /// <summary>A note was missed: timed out (<paramref name="time"/> is its own time) or skipped by a later tap (the tap's time).</summary>
    void Miss(float time, float songTime);

    /// <summary>A tap on an empty lane while the chart runs, made at <paramref name="hitTime"/>, in the frame of <paramref name="songTime"/>.</summary>
    void Overstrike(int lane, float songTime, float hitTime);

    /// <summary>Every note of phrase <paramref name="phraseId"/> was hit; the multiplier and its floor are the new ones.</summary>
    void PhraseEarned(int phraseId, float songTime, int multiplier, int multBase);

    /// <summary>Phrase <paramref name="phraseId"/> broke (it was whole until now) by a miss or overstrike at <paramref name="time"/>.</summary>
    void PhraseBroken(int phraseId, float time);

    /// <summary>
    /// A hold ended: <paramref name="points"/> tail points before the multiplier, <paramref name="scored"/>
    /// added to the score with the multipliers of the frames they came in; <paramref name="completed"/> is
    /// false when the catcher was let go before the tail's end.
    /// </summary>
    void TailPoints(int lane, float noteTime, float songTime, int points, int scored, bool completed);
}
