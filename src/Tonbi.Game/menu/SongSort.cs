namespace Tonbi.Menu;

/// <summary>How the song list is ordered.</summary>
public enum SongSort
{
    /// <summary>By melody rating in difficulty bands under their headers ("Beginner" ...), own songs in a band of their own: the list as it always was.</summary>
    Difficulty,

    /// <summary>The catalogue's own order, then the own songs.</summary>
    Catalogue,

    /// <summary>By title, A to Z.</summary>
    Title,

    /// <summary>By artist, A to Z, then by title.</summary>
    Artist,

    /// <summary>Shortest first.</summary>
    Length,

    /// <summary>Best score first (the better part's); songs never scored last.</summary>
    BestScore,
}
