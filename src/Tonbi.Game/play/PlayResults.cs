namespace Tonbi.Play;

/// <summary>The results of one finished play, as computed when the song ends.</summary>
public sealed record PlayResults(
    int score,
    float percent,
    int starCount,
    bool didFC,
    int notesHit,
    int totalNotes,
    int perfectNotes,
    int overstrikes,
    bool isHighScore);
