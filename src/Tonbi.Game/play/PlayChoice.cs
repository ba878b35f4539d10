namespace Tonbi.Play;

/// <summary>What to play: the values the menu would write into the hand-over record.</summary>
/// <param name="SongId">Index into the song table.</param>
/// <param name="Part">"melody" or "rhythm".</param>
/// <param name="Difficulty">0 ("Chill") or 1 ("Challenge").</param>
/// <param name="PracticeSectionIndex">The practice section, or null for a normal play.</param>
/// <param name="PracticeSpeed">Playback rate of a practice run (1, 0.9, 0.8 or 0.7).</param>
public sealed record PlayChoice(int SongId, string Part, int Difficulty, int? PracticeSectionIndex = null, float PracticeSpeed = 1f)
{
    /// <summary>The playback rates practice offers.</summary>
    public static readonly float[] PracticeSpeeds = [1f, 0.9f, 0.8f, 0.7f];
}
