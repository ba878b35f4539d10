namespace Tonbi.Catalogue.OwnSongs;

/// <summary>What became of one file given to the importer.</summary>
public enum ImportOutcome
{
    /// <summary>Copied into the songs folder.</summary>
    Imported,

    /// <summary>The same content is in the songs folder already; nothing was copied.</summary>
    AlreadyThere,

    /// <summary>Not a playable song (or not readable); nothing was copied.</summary>
    Refused,
}

/// <summary>The outcome for one file, where it went (or already was) in the songs folder, and the reason for a refusal.</summary>
/// <param name="Source">The file as given.</param>
/// <param name="Outcome">What happened.</param>
/// <param name="RelativePath">Its path in the songs folder: the new copy, or the song with the same content; null when refused.</param>
/// <param name="Reason">Why it was refused; empty otherwise.</param>
/// <param name="Song">The song as the library reads it, when imported or already there.</param>
public sealed record ImportResult(string Source, ImportOutcome Outcome, string? RelativePath, string Reason, OwnSong? Song);
