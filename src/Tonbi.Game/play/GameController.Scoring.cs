using Tonbi.Catalogue;
using Tonbi.Stage;

namespace Tonbi.Play;

public sealed partial class GameController
{
    /// <summary>Adds points at the current multiplier and recounts the stars against the gold score.</summary>
    public void AddToScore(int points)
    {
        // The driver's own difficulty field is the play's: the stars follow it.
        _scoring.Difficulty = difficulty;
        _scoring.AddPoints(points);
        _displayController.DisplayScore(_scoring.Score);
        _displayController.DisplayStars(_scoring.StarCount, _scoring.StarRemainder);
    }

    /// <summary>A hit lengthens the streak; a miss or overstrike ends it and breaks the phrases around its time.</summary>
    public void UpdateStreak(bool streakUp, float hitTime)
    {
        if (streakUp)
        {
            _scoring.StreakUp();
            Timing.SetStreak(_scoring.Streak);
            _displayController.DisplayStreak(_scoring.Streak);
            return;
        }

        _scoring.EndStreak();
        Timing.SetStreak(0);
        _displayController.DisplayStreak(0);
        var phrases = _musicController.phrases;
        for (var i = 0; i < phrases.Count; i++)
        {
            var phrase = phrases[i];
            if (phrase.startTime <= hitTime && hitTime <= phrase.endTime)
            {
                if (!phrase.isBroken) Trace?.PhraseBroken(phrase.phraseId, hitTime);
                BreakPhrase(phrase);
            }
        }
    }

    /// <summary>Marks the phrase broken and gives its notes on the track their lane colours back.</summary>
    public void BreakPhrase(Phrase phrase)
    {
        phrase.isBroken = true;
        var table = ColorTable;
        var notes = _notesController.GameObject;
        for (var i = 0; i < notes.ChildCount; i++)
        {
            var note = notes.GetChild(i).GetComponent<PlayableNote>();
            if (note == null || note.phraseId != phrase.phraseId) continue;
            note.SetColor(table.Colors[GameData.GetNoteColorId(note.value, part)]);
        }
    }

    /// <summary>Moves the multiplier towards its next step: three divisions for a perfect hit, two otherwise.</summary>
    public void AddMultStreak(bool isAccurate)
    {
        var isMaxedOut = _scoring.AddMultStreak(isAccurate);
        if (isMaxedOut) _beatBounceOn = true;
        _displayController.UpdateMultiplierDisplay(_multiplier, _multBase, _cMultDiv, false, isMaxedOut, false);
    }

    /// <summary>A phrase hit without a break raises the multiplier, its floor and its ceiling by one.</summary>
    public void EarnedPhrase()
    {
        _scoring.EarnPhrase();
        _displayController.UpdateMultiplierDisplay(_multiplier, _multBase, _cMultDiv, true, _scoring.IsMaxedOut, false);
        _track.PhraseGet();
    }

    /// <summary>A miss or overstrike drops the multiplier to its floor.</summary>
    public void BreakMultStreak()
    {
        _beatBounceOn = false;
        _scoring.BreakMultStreak();
        _displayController.UpdateMultiplierDisplay(_multBase, _multBase, 0, false, false, false);
    }
}
