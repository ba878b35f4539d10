namespace Tonbi.Engine.Audio;

/// <summary>
/// A named piece of audio whose length is known before any sample exists: rendered clips are announced
/// with their length at once (the chart needs it) and get their samples later, from another thread.
/// </summary>
public sealed class AudioClip
{
    private volatile IClipData? _data;
    private volatile string? _problem;

    /// <summary>Makes a clip of known length; samples arrive through <see cref="SetData"/>.</summary>
    public AudioClip(string name, long frameCount, int sampleRate, int channels)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frameCount);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        Name = name;
        FrameCount = frameCount;
        SampleRate = sampleRate;
        Channels = channels;
    }

    /// <summary>Makes a clip that already has its samples.</summary>
    public AudioClip(string name, IClipData data)
        : this(name, data.FrameCount, data.SampleRate, data.Channels)
    {
        _data = data;
    }

    /// <summary>The resource path or name the clip was made for.</summary>
    public string Name { get; }

    /// <summary>Length in sample frames.</summary>
    public long FrameCount { get; }

    /// <summary>Frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>Channels per frame.</summary>
    public int Channels { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)((double)FrameCount / SampleRate);

    /// <summary>The samples, or null while they are still being made.</summary>
    public IClipData? Data => _data;

    /// <summary>True once the samples are available.</summary>
    public bool IsLoaded => _data != null;

    /// <summary>
    /// Why the clip does not sound as it should (its source could not be read, its render failed...), for
    /// the player to be told; null when nothing went wrong. Safe to read from any thread.
    /// </summary>
    public string? Problem => _problem;

    /// <summary>Records why the clip does not sound as it should; safe to call from a worker thread.</summary>
    public void ReportProblem(string problem)
    {
        ArgumentException.ThrowIfNullOrEmpty(problem);
        _problem = problem;
    }

    /// <summary>Publishes the samples; safe to call from a worker thread.</summary>
    public void SetData(IClipData data)
    {
        if (data.FrameCount != FrameCount || data.SampleRate != SampleRate || data.Channels != Channels)
            throw new ArgumentException($"clip '{Name}': samples do not match the announced shape", nameof(data));
        _data = data;
    }
}
