namespace Tonbi.Play;

/// <summary>
/// A play's score, streak, multiplier and counters at one moment, as <see cref="GameController.State"/> reads
/// them; a copy, so reading it changes nothing and allocates nothing.
/// </summary>
/// <param name="Score">The score.</param>
/// <param name="StarCount">The stars earned against the gold score (4: gold).</param>
/// <param name="Streak">Notes hit in a row.</param>
/// <param name="Multiplier">The multiplier.</param>
/// <param name="MultBase">The multiplier's floor, raised by earned phrases.</param>
/// <param name="CMultDiv">Divisions towards the next multiplier step.</param>
/// <param name="NotesHit">Notes hit.</param>
/// <param name="PerfectNotesHit">Notes hit within the perfect band.</param>
/// <param name="NotesMissed">Notes missed.</param>
/// <param name="Overstrikes">Taps on lanes with no note to hit.</param>
/// <param name="IsBeatBounceOn">True while the multiplier is at its ceiling and the track bounces on the beat.</param>
public readonly record struct PlayState(int Score, int StarCount, int Streak, int Multiplier, int MultBase, int CMultDiv,
    int NotesHit, int PerfectNotesHit, int NotesMissed, int Overstrikes, bool IsBeatBounceOn);
