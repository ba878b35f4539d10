namespace Tonbi.Play.Replays;

/// <summary>What a replay plays and with which settings: everything besides the frames that the play's outcome depends on.</summary>
public sealed record ReplayHeader
{
    /// <summary>
    /// The song's catalogue key, checked against <see cref="SongId"/> when replaying; for an own song its
    /// replay key (progress key and chart hash), which finds it wherever it sits then.
    /// </summary>
    public required string SongKey { get; init; }

    public required int SongId { get; init; }

    public required string Part { get; init; }

    public required int Difficulty { get; init; }

    /// <summary>The practice section played, or null for a whole song.</summary>
    public int? PracticeSectionIndex { get; init; }

    /// <summary>Practice speed; 1 outside practice.</summary>
    public float PracticeSpeed { get; init; } = 1f;

    /// <summary>The hand-over's "has started" flag: true skips the tip card, as a restart does.</summary>
    public bool HasStarted { get; init; }

    /// <summary>The player's audio delay in milliseconds.</summary>
    public int AudioDelay { get; init; }

    /// <summary>The player's track speed setting, 0 to 3.</summary>
    public int TrackSpeed { get; init; }

    /// <summary>Screen size in pixels: touches are screen points, and the camera follows the screen's shape.</summary>
    public int ScreenWidth { get; init; } = 1280;

    public int ScreenHeight { get; init; } = 720;

    /// <summary>When the play was recorded, milliseconds since 1970 (UTC).</summary>
    public long RecordedAt { get; init; }

    /// <summary>
    /// The frame in which the song started (the clips were ready and the tip card let it), or −1 when it
    /// never did. The window's clips become ready on another thread, whenever their render is done; the
    /// replay's are made ready just before this frame, so the song starts in the same frame.
    /// </summary>
    public int SongStartFrame { get; init; } = -1;

    /// <summary>Sample frames of the backing clip the play had, or 0 when unknown; the replay's clips get this length.</summary>
    public long ClipFrames { get; init; }

    /// <summary>Sample rate of the backing clip.</summary>
    public int ClipSampleRate { get; init; }

    /// <summary>The results the play ended with, or null when it was left before the results.</summary>
    public PlayResults? Results { get; init; }

    /// <summary>
    /// The file format the replay was read from (<see cref="ReplayFile.Version"/> for one made in memory). A
    /// version-1 play has no event times: it replays judged at its frames' clocks, as it was played.
    /// </summary>
    public int FormatVersion { get; init; } = ReplayFile.Version;

    /// <summary>Which controls played which actions (none in a version-1 file).</summary>
    public IReadOnlyList<ReplayBinding> Bindings { get; init; } = [];

    /// <inheritdoc />
    public bool Equals(ReplayHeader? other) =>
        other is not null && SongKey == other.SongKey && SongId == other.SongId && Part == other.Part && Difficulty == other.Difficulty &&
        PracticeSectionIndex == other.PracticeSectionIndex && PracticeSpeed.Equals(other.PracticeSpeed) && HasStarted == other.HasStarted &&
        AudioDelay == other.AudioDelay && TrackSpeed == other.TrackSpeed && ScreenWidth == other.ScreenWidth && ScreenHeight == other.ScreenHeight &&
        RecordedAt == other.RecordedAt && SongStartFrame == other.SongStartFrame && ClipFrames == other.ClipFrames &&
        ClipSampleRate == other.ClipSampleRate && Equals(Results, other.Results) && FormatVersion == other.FormatVersion &&
        Bindings.SequenceEqual(other.Bindings);

    /// <inheritdoc />
    public override int GetHashCode() => HashCode.Combine(SongKey, SongId, Part, Difficulty, RecordedAt, Results, FormatVersion, Bindings.Count);
}
