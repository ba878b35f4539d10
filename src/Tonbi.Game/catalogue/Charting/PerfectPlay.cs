namespace Tonbi.Catalogue.Charting;

/// <summary>
/// A model of a perfect play written from the scoring rules: at 60 frames a second every note is hit in
/// the frame it falls due (always within a perfect hit's 0.025 s), every hold is held to its end and every
/// phrase is earned. Each hold's tail is counted on its own, at the multiplier of each frame as it is
/// credited. It gives own songs their gold scores (a play of the real scene needs a process of its own),
/// and cross-checks the content tool's perfect autoplay, which the catalogue's gold scores come from and
/// which it matches on every built-in chart. Where the two disagree, the play code or this model is wrong.
/// </summary>
public static class PerfectPlay
{
    public const float FrameRate = 60f;

    /// <summary>What a perfect play scores.</summary>
    public static long Score(SongChart chart)
    {
        var notes = chart.Notes.ToArray();
        if (notes.Length == 0) return 0;
        var phraseHits = new int[chart.Phrases.Count];
        var tails = new List<(float Start, float End, long Credited)>();
        var starting = new List<(float Start, float End, long Credited)>();
        long score = 0;
        int multiplier = 1, multBase = 1, divisions = 0;
        var end = notes.Max(n => n.time + n.duration) + 1f;
        var next = 0;
        for (var frame = 0L; ; frame++)
        {
            var now = frame / FrameRate;
            if (now > end && next == notes.Length && tails.Count == 0 && starting.Count == 0) break;
            while (next < notes.Length && notes[next].time <= now)
            {
                var n = notes[next++];
                score += (long)(GameData.bonusNoteValue + GameData.baseNoteValue) * multiplier;
                if (multiplier < multBase + GameData.multSpan) divisions += 3;
                if (divisions >= GameData.multDiv)
                {
                    multiplier++;
                    divisions -= GameData.multDiv;
                }
                if (n.isPhrase && ++phraseHits[n.phraseId] == chart.Phrases[n.phraseId].noteCount)
                {
                    multiplier++;
                    multBase++;
                }
                if (n.duration > 0) starting.Add((n.time, n.time + n.duration, 0));
            }
            // Tails credit from the frame after their hit: the hit frame only sets the tail up.
            for (var i = tails.Count - 1; i >= 0; i--)
            {
                var (start, stop, credited) = tails[i];
                var held = Math.Min(now, stop) - start;
                var total = (long)Math.Floor(Math.Max(0f, held) * (GameData.bonusNoteValue + GameData.baseNoteValue));
                score += (total - credited) * multiplier;
                if (now > stop) tails.RemoveAt(i);
                else tails[i] = (start, stop, total);
            }
            tails.AddRange(starting);
            starting.Clear();
        }
        return score;
    }

    /// <summary>The gold score: nine tenths of a perfect play, rounded down.</summary>
    public static int Gold(SongChart chart) => (int)(Score(chart) * 9 / 10);
}
