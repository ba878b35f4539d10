using Tonbi.Catalogue;
using Tonbi.Stage;

namespace Tonbi.Play;

public sealed partial class GameController
{
    // Star thresholds as fractions of the gold score: "Chill" tops out at three stars, "Challenge" at
    // four, the fourth meaning all three stars turned gold.
    private static readonly float[] ChillStarThresholds = [0f, 0.2f, 0.4f, 0.8f];
    private static readonly float[] ChallengeStarThresholds = [0f, 0.1f, 0.3f, 0.7f, 1.0f];

    /// <summary>Adds points at the current multiplier and recounts the stars against the gold score.</summary>
    public void AddToScore(int points)
    {
        _score += points * _multiplier;
        _displayController.DisplayScore(_score);

        var thresholds = difficulty == 0 ? ChillStarThresholds : ChallengeStarThresholds;
        float gold = _goldScore;
        var stars = 0;
        for (var i = 1; i < thresholds.Length; i++)
            if (thresholds[i] * gold <= _score) stars = i;
        _starCount = stars;

        var starRemainder = 0f;
        if (stars <= 2)
        {
            var low = thresholds[stars] * gold;
            var high = thresholds[stars + 1] * gold;
            starRemainder = (_score - low) / (high - low);
        }

        _displayController.DisplayStars(_starCount, starRemainder);
    }

    /// <summary>A hit lengthens the streak; a miss or overstrike ends it and breaks the phrases around its time.</summary>
    public void UpdateStreak(bool streakUp, float hitTime)
    {
        if (streakUp)
        {
            _streak++;
            Timing.SetStreak(_streak);
            _displayController.DisplayStreak(_streak);
            return;
        }

        _streak = 0;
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
        var ceiling = _multBase + GameData.multSpan;
        if (_multiplier < ceiling) _cMultDiv += isAccurate ? 3 : 2;
        if (_cMultDiv >= GameData.multDiv)
        {
            _multiplier++;
            _cMultDiv -= GameData.multDiv;
        }

        var isMaxedOut = _multiplier == ceiling;
        if (isMaxedOut) _beatBounceOn = true;
        _displayController.UpdateMultiplierDisplay(_multiplier, _multBase, _cMultDiv, false, isMaxedOut, false);
    }

    /// <summary>A phrase hit without a break raises the multiplier, its floor and its ceiling by one.</summary>
    public void EarnedPhrase()
    {
        _multiplier++;
        _multBase++;
        _displayController.UpdateMultiplierDisplay(_multiplier, _multBase, _cMultDiv, true, _multiplier == _multBase + GameData.multSpan, false);
        _track.PhraseGet();
    }

    /// <summary>A miss or overstrike drops the multiplier to its floor.</summary>
    public void BreakMultStreak()
    {
        _beatBounceOn = false;
        _cMultDiv = 0;
        _multiplier = _multBase;
        _displayController.UpdateMultiplierDisplay(_multBase, _multBase, 0, false, false, false);
    }
}
