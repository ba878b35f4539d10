using System.Collections;
using Tonbi.Catalogue;
using Tonbi.Stage;

namespace Tonbi.Play;

/// <summary>
/// One running hold of a tail (<see cref="GameController.HitTail"/>), as a reusable routine. Each hold keeps
/// its own running tail score, so two tails held together each earn their own points.
/// </summary>
/// <example>
/// A 2 s tail hit perfectly at multiplier 1 earns 50 points a second: 1, 2, 3 ... as the frames go by,
/// 100 in all once the clock passes the tail's end.
/// </example>
internal sealed class TailHold(GameController owner) : IEnumerator, IDisposable
{
    private PlayableNote? _note;
    private float _rate;
    private int _credited;
    private int _scored;
    private bool _started;
    private bool _armed;
    private bool _counted;

    public object? Current => null;

    public void Arm(PlayableNote note, float accuracy)
    {
        _note = note;
        _rate = accuracy * GameData.bonusNoteValue + GameData.baseNoteValue;
        _credited = 0;
        _scored = 0;
        _started = false;
        _armed = true;
    }

    public bool MoveNext()
    {
        var note = _note;
        if (note == null) return false;
        var catcher = note.noteCatcher!;
        var audio = owner.Parts.AudioController;
        if (!_started)
        {
            _started = true;
            if (!_counted)
            {
                _counted = true;
                owner.HoldStarted();
            }

            var isPhrase = note.isPhrase && !owner.Parts.MusicController.phrases[note.phraseId].isBroken;
            catcher.HitTail(isPhrase, owner.CurrentTheme.PhraseColor);
            note.StartTail();
            _credited = 0;
            owner.TrackTailScore(0);
        }
        else
        {
            var now = audio.SongPlayTime;
            var end = note.time + note.duration;
            var held = MathF.Min(now, end) - note.time;
            var total = Math.Max(0, (int)MathF.Floor(held * _rate));
            _scored += (total - _credited) * owner.Scoring.Multiplier;
            owner.AddToScore(total - _credited);
            _credited = total;
            owner.TrackTailScore(total);
            if (now > end)
            {
                owner.Trace?.TailPoints(note.value, note.time, now, _credited, _scored, true);
                note.EndTail();
                catcher.CutTail();
                note.noteBrickTail?.GameObject.SetActive(false);
                return false;
            }
        }

        if (!catcher.isBeingHeld)
        {
            owner.Trace?.TailPoints(note.value, note.time, audio.SongPlayTime, _credited, _scored, false);
            catcher.CutTail();
            note.CutTail(audio.SongPlayTime);
            audio.CutPlayableTrack();
            return false;
        }

        note.tailFrontPos = catcher.Transform.Position.Z;
        note.FragmentTail();
        audio.UncutPlayableTrack();
        return true;
    }

    public void Reset() => _started = false;

    /// <summary>The routine ended or was stopped: back to the controller's spares.</summary>
    public void Dispose()
    {
        if (!_armed) return;
        _armed = false;
        _note = null;
        owner.ReturnHold(this, _counted);
        _counted = false;
    }
}
