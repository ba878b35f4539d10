using Tonbi.Catalogue;
using Tonbi.Catalogue.OwnSongs;
using Tonbi.Engine.Audio;
using Tonbi.Engine.Resources;
using Tonbi.Midi;

namespace Tonbi.Play.Autoplay;

/// <summary>
/// Song clips for headless runs: silent, ready at once, as long as the song's MIDI file plus a short
/// ring-out, so the chart, the beat lines and the end of the song behave as with rendered audio.
/// </summary>
public static class HeadlessSongAudio
{
    /// <summary>Seconds of clip after the last note of the MIDI file.</summary>
    public const float RingOut = 2f;

    /// <summary>Sample rate of the clips.</summary>
    public const int SampleRate = 48000;

    /// <summary>
    /// Makes loads of "Music/KEY/backing" (and "melody", "rhythm", "preview") give silent clips whose length
    /// follows the song's MIDI file in <paramref name="streamingAssetsFolder"/>; a song without a readable
    /// file gets no clip.
    /// </summary>
    /// <remarks>An own song's clips (a key "own:...") are as long as the song in <paramref name="songs"/>.</remarks>
    public static void Install(HeadlessResources resources, string streamingAssetsFolder, SongLibrary? songs = null)
    {
        ArgumentNullException.ThrowIfNull(resources);
        var lengths = new Dictionary<string, double?>(StringComparer.Ordinal);
        resources.AddFactory<AudioClip>(path =>
        {
            var key = KeyOf(path);
            if (key == null) return null;
            if (!lengths.TryGetValue(key, out var seconds))
                lengths[key] = seconds = LengthOf(streamingAssetsFolder, key, songs);
            if (seconds is not double s) return null;
            var frames = (long)Math.Round(s * SampleRate);
            return new AudioClip(path, new SilentClipData(frames, SampleRate, 2));
        });
    }

    /// <summary>
    /// Length of a song's clips: the end of the last note of its MIDI file plus <see cref="RingOut"/>; for
    /// an own song in <paramref name="songs"/>, its length as played (its charts' backing length).
    /// </summary>
    public static double? LengthOf(string streamingAssetsFolder, string key, SongLibrary? songs = null)
    {
        if (songs?.FindOwnKey(key) is { } own) return own.BackingLength;
        MidiFile midi;
        try
        {
            midi = MusicDatabase.GetMidiFile(streamingAssetsFolder, key);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or MidiFormatException)
        {
            return null;
        }

        var notes = midi.Notes;
        long lastEnd = 0;
        foreach (ref readonly var n in notes)
            if (n.EndTick > lastEnd) lastEnd = n.EndTick;
        return SongTime.FromMicroseconds(midi.TempoMap.ToMicroseconds(lastEnd)) + RingOut;
    }

    private static string? KeyOf(string path)
    {
        // "Music/" + key + "/" + clip name
        if (!path.StartsWith("Music/", StringComparison.Ordinal)) return null;
        var slash = path.IndexOf('/', 6);
        return slash < 0 ? null : path[6..slash];
    }
}
