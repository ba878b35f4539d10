/*
 * Turns the composed tune into the two playable melody charts. Chart splits the lead from its
 * harmony notes and runs Build on the full lead, then scores the lead with Importance, thins it
 * and runs Build again on what is left. Lanes, holds and slides are therefore worked out afresh
 * for each difficulty. Phrases stay empty here, to be filled by a later step.
 */
using Tonbi.Catalogue.Charting;
using Tonbi.Content.Songs.Composing;

namespace Tonbi.Content.Songs.Charts;

/// <summary>
/// The melody chart: every note of the tune at "Challenge", a thinned version at "Chill". Lanes follow
/// the tune's contour phrase by phrase, sustained notes become holds, quick legato steps become slides,
/// accented notes keep their accent.
/// </summary>
public static class MelodyCharter
{
    /// <summary>
    /// Indexed by lane, 0 to 3; Build adds 24 for "Chill", giving 72, 74, 76 and 77.
    /// </summary>
    private static readonly int[] Numbers = [48, 50, 52, 53];

    public static PartChart Chart(ComposedSong song)
    {
        var timeline = song.Timeline;
        var lead = song.Melody.Where(n => !n.Harmony).OrderBy(n => n.Tick).ToList();
        var harmony = song.Melody.Where(n => n.Harmony).ToList();

        var challenge = Build(lead, harmony, timeline, 0, keepHarmony: _ => true);

        var seconds = lead.Select(n => timeline.Seconds(n.Tick)).ToList();
        var importance = lead.Select((n, i) => Importance(lead, i, timeline)).ToList();
        // The flags run parallel to lead, so seconds and importance must keep its order and
        // length.
        var kept = ChartThinning.Thin(seconds, importance);
        var chillLead = lead.Where((_, i) => kept[i]).ToList();
        var chill = Build(chillLead, harmony, timeline, 24, keepHarmony: h => IsHeld(h, timeline));
        return new PartChart("melody", challenge, chill);
    }

    /// <summary>
    /// Higher scores favour keeping a note. A quarter note of strength 2 that opens a phrase but is
    /// not held gets 4 + 2 + 3 = 9; a short legato note of strength 1 inside a phrase gets 2 - 1.5
    /// = 0.5.
    /// </summary>
    private static double Importance(List<MelodyNote> lead, int i, Timeline timeline)
    {
        var n = lead[i];
        var strength = timeline.StrengthAt(n.Tick);
        var score = 2.0 * strength;
        if (n.Length >= Timeline.Tpq) score += 2;
        if (IsHeld(n, timeline)) score += 2;
        if (i == 0 || lead[i - 1].Phrase != n.Phrase) score += 3;
        if (n.Velocity >= 112) score += 2;
        if (n.Legato && strength <= 1) score -= 1.5;
        return score;
    }

    /// <summary>
    /// Needs both written length and real time, so tempo matters: a quarter lasts 0.5 s at 120
    /// quarters a minute and counts, but about 0.36 s at 168 and does not.
    /// </summary>
    private static bool IsHeld(MelodyNote n, Timeline timeline)
    {
        var seconds = timeline.SecondsBetween(n.Tick, n.End);
        return (n.Length >= 3 * Timeline.Step && seconds >= 0.5) || (n.Length >= Timeline.Tpq && seconds >= 0.4);
    }

    private static List<ChartNote> Build(List<MelodyNote> lead, List<MelodyNote> harmony, Timeline timeline, int offset, Func<MelodyNote, bool> keepHarmony)
    {
        var lanes = new int[lead.Count];
        foreach (var group in Enumerable.Range(0, lead.Count).GroupBy(i => lead[i].Phrase))
        {
            var indices = group.ToList();
            // A phrase's first note has no predecessor in its group, so it gets a nominal gap of
            // one second.
            var gaps = indices.Select((i, j) => j == 0 ? 1.0 : timeline.SecondsBetween(lead[indices[j - 1]].Tick, lead[i].Tick)).ToList();
            var assigned = LaneMapper.Assign(indices.Select(i => lead[i].Key).ToList(), gaps);
            for (var j = 0; j < indices.Count; j++) lanes[indices[j]] = assigned[j];
        }

        var notes = new List<ChartNote>();
        var slidesInRow = 0;
        for (var i = 0; i < lead.Count; i++)
        {
            var n = lead[i];
            var lane = lanes[i];
            var length = ChartNote.TapLength;
            if (IsHeld(n, timeline))
            {
                var end = n.End;
                // Ends the hold early enough to release before the next lead note, whichever lane
                // that is on.
                if (i + 1 < lead.Count) end = Math.Min(end, ChartTools.LatestEnd(timeline, lead[i + 1].Tick));
                // A hold cut to 240 ticks or less stays a tap.
                if (end - n.Tick > ChartNote.HoldThreshold + 60) length = end - n.Tick;
            }
            // Only a harmony note on exactly the same tick makes a chord; its own length is
            // ignored for the lead's.
            var h = harmony.Find(x => x.Tick == n.Tick);
            var chord = h is not null && keepHarmony(h);
            // The harmony takes the lane just below, so the lead must leave lane 0.
            if (chord && lane == 0) lane = 1;

            // Unaccented notes stay within 40 to 100, clear of the slide range (10 or less) and
            // the accent range (above 100): 111 becomes 103, then 100.
            var velocity = n.Velocity >= 112 ? Math.Min(127, n.Velocity) : Math.Clamp(n.Velocity - 8, 40, 100);
            var slide = false;
            if (i > 0 && notes.Count > 0 && length == ChartNote.TapLength && !chord)
            {
                var p = lead[i - 1];
                var prevChart = notes[^1];
                var dt = n.Tick - p.Tick;
                // A slide is a quick legato step inside a run: the two notes before it are close too.
                var inRun = i >= 2 && n.Tick - lead[i - 2].Tick <= 2 * Timeline.Tpq && timeline.SecondsBetween(lead[i - 2].Tick, n.Tick) <= 0.55;
                // The last test limits slides to a share of the notes so far: at "Challenge", a
                // third slide needs 17 notes already placed, since 2 * 8 must be below the count;
                // at "Chill" it needs 41.
                slide = p.Phrase == n.Phrase && p.Legato && prevChart.Tick == p.Tick && !prevChart.IsHold && inRun
                    && prevChart.Lane != lane && dt <= Timeline.Tpq && timeline.SecondsBetween(p.Tick, n.Tick) <= 0.25
                    && timeline.StrengthAt(n.Tick) <= 1 && slidesInRow < 3
                    && notes.Count(c => c.Tick == prevChart.Tick) == 1
                    && notes.Count(c => c.IsSlide) * (offset == 0 ? 8 : 20) < notes.Count;
            }
            slidesInRow = slide ? slidesInRow + 1 : 0;
            if (slide) velocity = ChartNote.SlideVelocity;
            notes.Add(new ChartNote(n.Tick, length, lane, Numbers[lane] + offset, velocity));
            if (chord)
            {
                var hl = lane - 1;
                notes.Add(new ChartNote(n.Tick, length, hl, Numbers[hl] + offset, Math.Clamp(h!.Velocity, 40, 100)));
            }
        }
        return ChartTools.ResolveLanes(notes, timeline);
    }
}
