namespace Tonbi.Synth;

/// <summary>The play clip a track is rendered into. The three stems together are the full mix.</summary>
public enum Stem
{
    /// <summary>Everything the player does not play: harmony, bass, pads, and drums of a song without a rhythm part.</summary>
    Backing = 0,

    /// <summary>The lead line the melody chart follows.</summary>
    Melody = 1,

    /// <summary>The drums the rhythm chart follows.</summary>
    Rhythm = 2,
}
