namespace Tonbi.Synth;

/// <summary>The clips rendered for a song; the names are the clip names of the song's asset paths.</summary>
public enum ClipKind
{
    /// <summary>"backing"</summary>
    Backing = 0,

    /// <summary>"melody"</summary>
    Melody = 1,

    /// <summary>"rhythm"</summary>
    Rhythm = 2,

    /// <summary>"preview": a window of the full mix with fades.</summary>
    Preview = 3,
}
