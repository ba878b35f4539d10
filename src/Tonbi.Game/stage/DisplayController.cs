using Tonbi.Engine.Core;
using Tonbi.Engine.Scenes;

namespace Tonbi.Stage;

/// <summary>
/// The play scene's head-up display and results screen. It computes nothing: the play driver pushes every
/// value in, and the display formats it, compares it with what it shows, and animates.
/// </summary>
public sealed partial class DisplayController : Component
{
    internal SliceController _sliceController = null!;

    internal int _displayedScore;
    internal int _displayedStarCount;
    internal int _displayedMultiplier = 1;
    internal int _displayedBaseMultiplier = 1;

    /// <summary>Shows <paramref name="score"/> when it differs from the score shown.</summary>
    public void DisplayScore(int score)
    {
    }

    /// <summary>Shows the multiplier, its fan and its fill.</summary>
    public void UpdateMultiplierDisplay(int multiplier, int multBase, int cMultDiv, bool forceUpdate, bool isMaxedOut, bool isBonusDivs)
    {
    }

    /// <summary>Shows the stars earned and the fill of the next one.</summary>
    public void DisplayStars(int starCount, float starRemainder)
    {
    }

    /// <summary>Hides the stars when practising.</summary>
    public void DisplayPracticeSettings(bool isPracticing)
    {
    }

    /// <summary>Takes the header colours of the active style set.</summary>
    public void SetColors(Color color1, Color color2)
    {
    }

    /// <summary>Sets the song progress line.</summary>
    public void UpdateProgLine(float fillAmount)
    {
    }

    /// <summary>Fills in the results screen and brings it in.</summary>
    public void ShowResults(string songTitle, string artist, int score, float percentage, bool didFC, int notesHit, int totalNotes,
        int perfectNotes, int overstrikes, bool isHighScore, int difficulty, string part)
    {
    }
}
