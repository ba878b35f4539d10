namespace Tonbi.Menu;

/// <summary>Which songs the list shows.</summary>
public enum SongFilter
{
    /// <summary>Every song.</summary>
    All,

    /// <summary>Songs with no result in either part yet.</summary>
    NotPlayed,

    /// <summary>Songs without a full combo in either part yet (never played ones too).</summary>
    NotFullCombo,
}
