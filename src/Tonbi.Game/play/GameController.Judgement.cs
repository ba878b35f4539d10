using Tonbi.Catalogue;
using Tonbi.Engine.Core;
using Tonbi.Stage;

namespace Tonbi.Play;

public sealed partial class GameController
{
    /// <summary>The touch type of a finger landing on a catcher: plays any note.</summary>
    public const string HardHit = IHitJudge.HardHit;

    /// <summary>The touch type of a slide or a lift: plays only slide notes, and only during a streak.</summary>
    public const string SoftHit = IHitJudge.SoftHit;

    /// <summary>Told of every judgement when set (traces, replays, tests).</summary>
    public IJudgementTrace? Trace { get; set; }

    // Reused by every hit: the notes skipped by a tap are gathered here, so judging allocates nothing.
    private readonly List<PlayableNote> _earlierNotes = new();

    /// <summary>Judges a touch on catcher <paramref name="catcherId"/> against the notes in flight, at the frame's song time.</summary>
    public void Hit(int catcherId, string type) => Hit(catcherId, type, _audioController.SongPlayTime);

    /// <summary>
    /// Judges a touch on catcher <paramref name="catcherId"/> made at song time <paramref name="hitTime"/>:
    /// the note it plays, its accuracy, the notes it skips and whether an empty tap counts all read the
    /// touch's own moment (<see cref="AudioController.SongTimeAt"/> of its event), not the frame's clock,
    /// so a press is judged where it was made however late in its frame the game sees it. Everything else
    /// of the frame (time-outs, tails, the HUD) keeps to the frame's <see cref="AudioController.SongPlayTime"/>.
    /// </summary>
    public void Hit(int catcherId, string type, float hitTime)
    {
        var hitNote = CheckForValidNote(catcherId, type, hitTime);
        if (hitNote != null)
        {
            var earlier = CheckForEarlierNotes(hitNote);
            if (type == SoftHit)
            {
                // A slide may not skip a note: it plays nothing and misses nothing.
                if (earlier.Count > 0) hitNote = null;
            }
            else if (type == HardHit)
            {
                for (var i = 0; i < earlier.Count; i++) earlier[i].MissNote(hitTime);
            }

            earlier.Clear();
        }

        if (hitNote != null)
        {
            PlayNote(hitNote, hitTime, hitNote, type, catcherId);
            _audioController.HapticHit(hitNote.velocity);
        }
        else if (type == HardHit)
        {
            _track.NoteCatchers[catcherId].Hit(type, false, false, Color.White, false);
            if (playHasStarted && (hitTime < lastNoteEndTime || hitTime < lastNoteStartTime + GameData.tolerance))
            {
                Trace?.Overstrike(catcherId, _audioController.SongPlayTime, hitTime);
                Overstrike(hitTime);
            }
        }
    }

    /// <summary>
    /// The note a touch plays: the earliest unplayed note of the lane within the hit window ("hard"), or
    /// the earliest such slide note while a streak runs ("soft"); on equal times the note met first.
    /// </summary>
    public PlayableNote? CheckForValidNote(int catcherId, string type, float hitTime)
    {
        // Once the results are out, no note is played: the results would no longer be the play's.
        if (Results != null) return null;
        PlayableNote? best = null;
        PlayableNote? candidate = null;
        var notes = _notesController.GameObject;
        for (var i = 0; i < notes.ChildCount; i++)
        {
            var note = notes.GetChild(i).GetComponent<PlayableNote>();
            if (note == null || note.value != catcherId || note.isMissed || note.isHit) continue;
            if (MathF.Abs(note.time - hitTime) > GameData.tolerance) continue;
            if (type == HardHit || (type == SoftHit && note.isHOPO && _streak > 0)) candidate = note;
            if (best == null) best = candidate;
            else if (candidate != null && candidate.time < best.time) best = candidate;
        }

        return best;
    }

    /// <summary>
    /// Every unplayed note, on any lane, earlier than <paramref name="hitNote"/>, in the order met. The list
    /// is reused by the next call.
    /// </summary>
    public List<PlayableNote> CheckForEarlierNotes(PlayableNote hitNote)
    {
        _earlierNotes.Clear();
        var notes = _notesController.GameObject;
        for (var i = 0; i < notes.ChildCount; i++)
        {
            var note = notes.GetChild(i).GetComponent<PlayableNote>();
            if (note == null || note.isHit || note.isMissed) continue;
            if (note.time < hitNote.time) _earlierNotes.Add(note);
        }

        return _earlierNotes;
    }

    /// <summary>The slide note a "soft" touch on the lane would play now, without playing it.</summary>
    public PlayableNote? Peek(int catcherId) => Peek(catcherId, _audioController.SongPlayTime);

    /// <summary>The slide note a "soft" touch on the lane would play at song time <paramref name="hitTime"/>, without playing it.</summary>
    public PlayableNote? Peek(int catcherId, float hitTime) => CheckForValidNote(catcherId, SoftHit, hitTime);

    /// <summary>Plays a judged note: accuracy, points, streak, multiplier, hold and phrase.</summary>
    public void PlayNote(PlayableNote note, float hitTime, PlayableNote hitNote, string type, int catcherId)
    {
        playHasStarted = true;
        _audioController.UncutPlayableTrack();
        note.HitNote();
        _totalNotesHit++;

        var accuracy = 1.5f - 2f * MathF.Abs(note.time - hitTime) / GameData.tolerance;
        if (accuracy > 1f) accuracy = 1f;
        if (accuracy < 0f) accuracy = 0f;
        var points = (int)MathF.Floor(accuracy * GameData.bonusNoteValue + GameData.baseNoteValue);
        var isAccurate = accuracy >= 1f;
        if (isAccurate) _perfectNotesHit++;
        if (type == HardHit)
        {
            // Judged from the touch's own time, positive when late: what the player learns their offset from.
            var offsetMs = (hitTime - note.time) * 1000f;
            Timing.AddHardHit(offsetMs, isAccurate);
            _displayController.ShowHit(offsetMs, isAccurate);
        }

        var phrase = note.isPhrase ? _musicController.phrases[note.phraseId] : null;
        var isPhrase = phrase is { isBroken: false };
        _track.NoteCatchers[catcherId].Hit(type, true, isPhrase, CurrentTheme.PhraseColor, isAccurate);

        var multiplier = _multiplier;
        AddToScore(points);
        Trace?.Hit(catcherId, type, note.time, _audioController.SongPlayTime, hitTime, accuracy, points, multiplier, _score);
        UpdateStreak(true, hitTime);
        AddMultStreak(isAccurate);
        if (note.hasDuration) StartRoutine(HitTail(note, accuracy));
        if (phrase != null)
        {
            phrase.notesHit++;
            if (phrase.notesHit == phrase.noteCount && !phrase.isBroken)
            {
                EarnedPhrase();
                Trace?.PhraseEarned(phrase.phraseId, hitTime, _multiplier, _multBase);
            }
        }
    }

    /// <summary>Counts a miss: the part is muted, streak and multiplier break, phrases at that time break.</summary>
    public void MissNote(float hitTime)
    {
        playHasStarted = true;
        _totalNotesMissed++;
        Timing.AddMiss(hitTime);
        Trace?.Miss(hitTime, _audioController.SongPlayTime);
        _audioController.CutPlayableTrack();
        UpdateStreak(false, hitTime);
        BreakMultStreak();
    }

    /// <summary>Counts a tap on an empty lane while the chart runs, with the effects of a miss.</summary>
    public void Overstrike(float hitTime)
    {
        _totalOverstrikes++;
        _audioController.CutPlayableTrack();
        UpdateStreak(false, hitTime);
        BreakMultStreak();
    }
}
