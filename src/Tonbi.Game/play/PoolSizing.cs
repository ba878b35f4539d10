using Tonbi.Catalogue;
using Tonbi.Progress;

namespace Tonbi.Play;

/// <summary>
/// How many objects of each pool a chart keeps on the track at its busiest, so the pools can be filled
/// before the song: a denser passage late in a song would otherwise make new objects in the middle of play.
/// </summary>
public static class PoolSizing
{
    // Objects leave and spawn once a frame, a frame or so after their exact times.
    private const float FrameSlack = 0.05f;

    // The spawners read the backing position, which runs ahead of the song clock by the audio delay.
    // Bounded by what a stored setting may hold, so no delay can make every note of a song due at once.
    private static float Lead => Math.Clamp(PlayerSettings.audioDelay, 0, PlayerSettings.MaxStoredAudioDelay) / 1000f;

    /// <summary>Notes on the track at once, at most: each from its spawn until it leaves after its tail.</summary>
    public static int PeakNotes(IEnumerable<PlayableNoteData> notes)
    {
        var starts = new List<float>();
        var ends = new List<float>();
        foreach (var n in notes)
        {
            starts.Add(n.time - GameData.notePreBuffer - Lead - FrameSlack);
            ends.Add(n.time + n.duration + GameData.notePostBuffer + FrameSlack);
        }

        return Peak(starts, ends);
    }

    /// <summary>Beat lines on the track at once, at most: each from its spawn until it reaches the hit line.</summary>
    public static int PeakBeatLines(IEnumerable<float> beatTimes)
    {
        var starts = new List<float>();
        var ends = new List<float>();
        foreach (var t in beatTimes)
        {
            starts.Add(t - GameData.notePreBuffer - Lead - FrameSlack);
            ends.Add(t + FrameSlack);
        }

        return Peak(starts, ends);
    }

    /// <summary>Phrase edges on the track at once, at most: each from its spawn until its phrase ends.</summary>
    public static int PeakPhraseEdges(IEnumerable<Phrase> phrases)
    {
        var starts = new List<float>();
        var ends = new List<float>();
        foreach (var p in phrases)
        {
            starts.Add(p.startTime - GameData.notePreBuffer - Lead - FrameSlack);
            ends.Add(p.endTime + FrameSlack);
        }

        return Peak(starts, ends);
    }

    /// <summary>The most intervals [start, end] that overlap at one time.</summary>
    public static int Peak(List<float> starts, List<float> ends)
    {
        starts.Sort();
        ends.Sort();
        int peak = 0, open = 0, e = 0;
        foreach (var s in starts)
        {
            while (e < ends.Count && ends[e] < s)
            {
                open--;
                e++;
            }

            open++;
            peak = Math.Max(peak, open);
        }

        return peak;
    }
}
