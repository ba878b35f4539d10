namespace Tonbi.Synth.Clips;

/// <summary>The three play clips of a song, equal in length.</summary>
public sealed class SongClips : IDisposable
{
    /// <summary>Makes the set; <paramref name="checkedSamples"/> defaults to clips already known good.</summary>
    public SongClips(RenderedClip backing, RenderedClip melody, RenderedClip rhythm, MasteringResult? mastering = null, Task<bool>? checkedSamples = null)
    {
        Backing = backing;
        Melody = melody;
        Rhythm = rhythm;
        Mastering = mastering;
        Checked = checkedSamples ?? Task.FromResult(true);
    }

    /// <summary>
    /// Completes once every sample of the three clips is checked: true when all are good, false when a
    /// cache file turned out damaged (it is deleted by then, the damaged clip plays silence from the bad
    /// stretch on, and loading the song again renders it anew).
    /// </summary>
    public Task<bool> Checked { get; }

    /// <summary>"backing"</summary>
    public RenderedClip Backing { get; }

    /// <summary>"melody"</summary>
    public RenderedClip Melody { get; }

    /// <summary>"rhythm"</summary>
    public RenderedClip Rhythm { get; }

    /// <summary>Master bus figures when the clips were rendered now; null when they came from the cache.</summary>
    public MasteringResult? Mastering { get; }

    /// <summary>The clip of a play kind.</summary>
    public RenderedClip Get(ClipKind kind) => kind switch
    {
        ClipKind.Backing => Backing,
        ClipKind.Melody => Melody,
        ClipKind.Rhythm => Rhythm,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a play clip"),
    };

    /// <summary>Releases all three.</summary>
    public void Dispose()
    {
        Backing.Dispose();
        Melody.Dispose();
        Rhythm.Dispose();
    }
}
