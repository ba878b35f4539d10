using Tonbi.Synth.Clips;

namespace Tonbi.Play.Audio;

/// <summary>The one song <see cref="SongClipLibrary.Prefetch"/> is loading ahead of a play.</summary>
internal sealed class PreparedSong(string key)
{
    public string Key { get; } = key;

    public CancellationTokenSource Cancel { get; } = new();

    /// <summary>The load; null as its result when the song has no arrangement.</summary>
    public Task<SongClips?> Load { get; set; } = Task.FromResult<SongClips?>(null);
}
