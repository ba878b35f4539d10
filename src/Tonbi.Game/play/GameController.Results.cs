using System.Collections;
using Tonbi.Catalogue;
using Tonbi.Catalogue.OwnSongs;
using Tonbi.Progress;

namespace Tonbi.Play;

public sealed partial class GameController
{
    /// <summary>The menu's scene, where leaving the play scene goes.</summary>
    public const string MenuSceneName = "Scenes/Menu";

    /// <summary>The results of this play once the song has ended, else null.</summary>
    public PlayResults? Results { get; private set; }

    /// <summary>Watches the clock, once per frame, for the end of the last note (or of the practice section).</summary>
    public IEnumerator WaitForSongToEnd()
    {
        while (true)
        {
            var t = _audioController.SongPlayTime;
            if (t > veryLastNoteEndTime)
            {
                // This routine steps before the holds started by hits, so a hold that ends with the song
                // credits its last points later in this frame: the results wait a frame for them, or the
                // recorded score would fall short of the one the play earned.
                if (_holdsRunning > 0)
                {
                    yield return null;
                    continue;
                }

                if (isPracticing) _audioController.FadeOutSong();
                ShowResults();
                yield break;
            }

            if (isPracticing && practiceSection != null && t > practiceSection.endTime)
            {
                _audioController.FadeOutSong();
                ShowResults();
                yield break;
            }

            yield return null;
        }
    }

    /// <summary>Computes the results, records them outside practice, and shows them.</summary>
    public void ShowResults()
    {
        // Without chart notes there is nothing to divide by: the play counts as 0 % hit.
        var percent = totalNotes > 0 ? MathF.Floor((float)_totalNotesHit / totalNotes * 100f) : 0f;
        var didFC = false;
        var isHighScore = false;
        var songs = SongLibrary.Of(World);
        if (!isPracticing)
        {
            didFC = _totalOverstrikes == 0 && percent >= 100f && _totalNotesMissed == 0 && difficulty == 1;
            // Own songs are kept under their own progress key; they count towards no unlock.
            if (songs.KeyOf(songId) is { } key) isHighScore = UserMusicData.UpdateHighScore(key, part, _score, percent, didFC, _starCount);
        }

        Results = new PlayResults(_score, percent, _starCount, didFC, _totalNotesHit, totalNotes, _perfectNotesHit, _totalOverstrikes, isHighScore);
        var music = songs.Find(songId);
        _displayController.ShowResults(music?.Title ?? "", music?.Artist ?? "", _score, percent, didFC, _totalNotesHit, totalNotes,
            _perfectNotesHit, _totalOverstrikes, isHighScore, difficulty, part);
    }

    /// <summary>Leaves for the menu, discarding the hand-over record.</summary>
    public void BackOut()
    {
        var record = _passingSongData ?? PassingSongData.Find(World);
        if (record != null) Destroy(record.GameObject);
        _passingSongData = null;
        World.LoadScene(MenuSceneName);
    }
}
