using System.Collections;

namespace Tonbi.Play;

public sealed partial class GameController
{
    // Hold routines are reused: one starts on every hit of a long note.
    private readonly Stack<TailHold> _spareHolds = new();

    // Holds that have taken their first step and not yet ended: the end-of-song watch waits for them
    // (see WaitForSongToEnd). Counted from the first step, so a hold whose routine never ran is not waited for.
    private int _holdsRunning;

    /// <summary>
    /// The hold routine of a long note, run on this controller from the frame of the hit: it credits tail
    /// points as the hold goes on, keeps the part audible while the catcher is held, and ends the tail
    /// when the duration is over or the catcher is let go.
    /// </summary>
    public IEnumerator HitTail(Stage.PlayableNote note, float accuracy)
    {
        var hold = _spareHolds.Count > 0 ? _spareHolds.Pop() : new TailHold(this);
        hold.Arm(note, accuracy);
        return hold;
    }

    // A hold took its first step.
    internal void HoldStarted() => _holdsRunning++;

    // The tail score of the hold that stepped last.
    internal void TrackTailScore(int score) => _tailScoreTrack = score;

    internal void ReturnHold(TailHold hold, bool hasRun)
    {
        if (hasRun) _holdsRunning--;
        _spareHolds.Push(hold);
    }
}
