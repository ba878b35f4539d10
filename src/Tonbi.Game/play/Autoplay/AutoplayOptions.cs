namespace Tonbi.Play.Autoplay;

/// <summary>One autoplayed run: what to play, how well, and where results go.</summary>
public sealed class AutoplayOptions
{
    public required PlayChoice Choice { get; init; }

    public AutoplaySkill Skill { get; init; } = AutoplaySkill.Perfect;

    /// <summary>Seed of the bot's errors and of the scene's random numbers.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Where the songs' MIDI files are (its "MIDI" folder).</summary>
    public required string StreamingAssetsFolder { get; init; }

    /// <summary>
    /// The data folder whose progress is loaded and receives the result, or null to record nothing (the
    /// progress store is then not loaded, so nothing is saved).
    /// </summary>
    public string? DataFolder { get; init; }

    /// <summary>
    /// The songs the play's id is looked up in (own songs need one with their songs folder); null for the
    /// catalogue and the songs folder of <see cref="DataFolder"/>.
    /// </summary>
    public Catalogue.OwnSongs.SongLibrary? Songs { get; init; }

    /// <summary>Seconds of song audio per frame (the headless frame time).</summary>
    public float FrameTime { get; init; } = 1f / 60f;

    /// <summary>
    /// A chart file to play in place of the song's own (for chart authors): the play runs as the song of
    /// <see cref="PlayChoice.SongId"/>, but from a private copy of this file, with silent clips as long as
    /// its last note plus two seconds and a gold score of 0. Progress is never touched.
    /// </summary>
    public string? ChartFile { get; init; }

    /// <summary>Touch events to play instead of the bot (see <c>ScriptedInputs</c>), or null for the bot.</summary>
    public IReadOnlyList<Scripted.ScriptedTouch>? Inputs { get; init; }

    /// <summary>Told of every judgement, when set.</summary>
    public IJudgementTrace? Trace { get; init; }

    /// <summary>Track speed setting, 0 ("Normal") to 3 ("Excessive"); changes positions only, not timing.</summary>
    public int TrackSpeed { get; init; }
}
