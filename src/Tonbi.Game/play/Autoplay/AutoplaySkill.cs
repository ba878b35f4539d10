namespace Tonbi.Play.Autoplay;

/// <summary>How well the autoplay bot plays.</summary>
public enum AutoplaySkill
{
    /// <summary>Every note within a frame of its time, every tail held to its end, nothing else touched.</summary>
    Perfect,

    /// <summary>Small timing errors, a rare missed note, a rare stray tap, a tail now and then let go early.</summary>
    Good,

    /// <summary>Large timing errors, missed notes, stray taps and tails let go early.</summary>
    Sloppy,
}
