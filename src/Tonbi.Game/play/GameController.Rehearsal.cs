using Tonbi.Catalogue;
using Tonbi.Stage;

namespace Tonbi.Play;

public sealed partial class GameController
{
    // Lanes of the rehearsed tap and slide: both exist in either part.
    internal const int RehearsalTapLane = 0;
    internal const int RehearsalSlideLane = 1;

    // How far ahead of the specimens the track must be clear of chart notes, in seconds.
    private const float RehearsalClearance = 0.05f;

    /// <summary>
    /// Plays a tap on <paramref name="tap"/> and a slide on to <paramref name="slide"/> through the touch,
    /// judgement, scoring and display code (through <paramref name="player"/> when there is one, from the
    /// catchers' place on screen), then puts back every value the two hits changed and takes the notes off
    /// the track again. Nothing is traced; the notes' and catchers' particle effects are left to play out, the catchers' bumps are ended. True when
    /// both notes were played.
    /// </summary>
    internal bool RehearseHits(Player? player, PlayableNote tap, PlayableNote slide)
    {
        var catchers = _track.NoteCatchers;
        if (catchers.Length <= RehearsalSlideLane) return false;
        // The tap misses every unplayed note before it: with a chart note that early on the track (a
        // restart of a song that opens on its first beat), there is no rehearsal.
        var now = _audioController.SongPlayTime;
        var notes = _notesController.GameObject;
        for (var i = 0; i < notes.ChildCount; i++)
        {
            var note = notes.GetChild(i).GetComponent<PlayableNote>();
            if (note != null && !note.isHit && !note.isMissed && note.time < now + RehearsalClearance) return false;
        }

        var tapParent = tap.GameObject.Parent;
        var slideParent = slide.GameObject.Parent;
        var trace = Trace;
        var scoring = _scoring.Copy();
        var notesHit = _totalNotesHit;
        var perfect = _perfectNotesHit;
        var missed = _totalNotesMissed;
        var overstrikes = _totalOverstrikes;
        var started = playHasStarted;
        var beatBounce = _beatBounceOn;
        var tailScore = _tailScoreTrack;
        var timing = Timing.Copy();
        var volume = _audioController.Playable?.Volume;
        var tapHeld = catchers[RehearsalTapLane].isBeingHeld;
        var slideHeld = catchers[RehearsalSlideLane].isBeingHeld;

        Trace = null;
        // Just after now, inside the hit window: the slide rule takes no note at time 0.
        DressNote(tap, new PlayableNoteData(now + 0.01f, RehearsalTapLane, 127, false, 0, 0f));
        DressNote(slide, new PlayableNoteData(now + 0.02f, RehearsalSlideLane, 5, false, 0, 0f));
        if (player != null)
        {
            player.RehearseTouch(RehearsalTapLane, RehearsalSlideLane);
        }
        else
        {
            Hit(RehearsalTapLane, HardHit);
            Hit(RehearsalSlideLane, SoftHit);
        }

        // The catchers' bumps are no warm-up (a move of a part already drawn), and on a restart the song
        // is already playing: they end here, before anything is drawn.
        catchers[RehearsalTapLane].StopBump();
        catchers[RehearsalSlideLane].StopBump();
        var played = tap.isHit && slide.isHit;
        _scoring.Restore(scoring);
        _totalNotesHit = notesHit;
        _perfectNotesHit = perfect;
        _totalNotesMissed = missed;
        _totalOverstrikes = overstrikes;
        playHasStarted = started;
        _beatBounceOn = beatBounce;
        _tailScoreTrack = tailScore;
        Timing.Restore(timing);
        if (volume is float v) _audioController.Playable!.Volume = v;
        catchers[RehearsalTapLane].isBeingHeld = tapHeld;
        catchers[RehearsalSlideLane].isBeingHeld = slideHeld;
        Trace = trace;
        _displayController.DisplayScore(_score);
        _displayController.DisplayStars(_starCount, 0f);
        _displayController.UpdateMultiplierDisplay(_multiplier, _multBase, _cMultDiv, false, _multiplier == _multBase + GameData.multSpan, false);
        _displayController.ClearFeedback(_streak);

        // Off the track, inert (no clock, no catcher), until their owner removes them.
        tap.GameObject.SetParent(tapParent, keepWorldPosition: true);
        slide.GameObject.SetParent(slideParent, keepWorldPosition: true);
        tap.Reset();
        slide.Reset();
        tap.AudioController = null;
        slide.AudioController = null;
        return played;
    }
}
