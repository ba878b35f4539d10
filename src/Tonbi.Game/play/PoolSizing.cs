using Tonbi.Catalogue;

namespace Tonbi.Play;

/// <summary>
/// How many objects of each pool a chart keeps on the track at its busiest, so the pools can be filled
/// before the song: a denser passage late in a song would otherwise make new objects in the middle of play.
/// </summary>
public static class PoolSizing
{
    // The spawners read the backing position, the pools the song clock (which trails it by the audio
    // delay), and both act once a frame: half a second either side covers that.
    private const float Slack = 0.5f;

    /// <summary>Notes on the track at once, at most: each from its spawn until it leaves after its tail.</summary>
    public static int PeakNotes(IEnumerable<PlayableNoteData> notes)
    {
        var starts = new List<float>();
        var ends = new List<float>();
        foreach (var n in notes)
        {
            starts.Add(n.time - GameData.notePreBuffer - Slack);
            ends.Add(n.time + n.duration + GameData.notePostBuffer + Slack);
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
            starts.Add(t - GameData.notePreBuffer - Slack);
            ends.Add(t + Slack);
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
            starts.Add(p.startTime - GameData.notePreBuffer - Slack);
            ends.Add(p.endTime + Slack);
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
