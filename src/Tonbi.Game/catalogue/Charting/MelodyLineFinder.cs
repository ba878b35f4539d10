namespace Tonbi.Catalogue.Charting;

/// <summary>
/// Finds the tune of a piece of music: every track and channel but the drums is a candidate, each is
/// reduced to its top line (the highest voice sounding at each moment, with a left hand's notes dropped
/// where the right hand rests), and the line that looks most like a melody wins: a singable register
/// and spread of pitch, a density a player can follow, present through the song, mostly one note at a
/// time, a name or instrument that says lead, and loud. Ties go to the earlier track and channel.
/// </summary>
public static class MelodyLineFinder
{
    /// <summary>Candidates with fewer notes than this are passed over: a few notes are an effect, not a tune.</summary>
    public const int MinNotes = 8;

    private static readonly string[] LeadWords = ["melody", "melodie", "lead", "vocal", "voice", "voix", "vox", "sing", "solo", "tune", "theme", "right", "soprano", "main"];
    private static readonly string[] BackingWords = ["bass", "drum", "perc", "pad", "chord", "accomp", "comp", "rhythm", "harmony", "backing", "left", "strings", "arp", "click", "metronome", "fx"];

    /// <summary>All candidates, best first, with the chosen one's line; null line when there is none.</summary>
    public static (IReadOnlyList<MelodyCandidate> Candidates, List<SourceNote>? Line) Find(IReadOnlyList<SourceNote> notes, int ticksPerQuarterNote,
        double songSeconds, Func<int, string> trackName, Func<int, int, long, int> programAt)
    {
        var groups = new SortedDictionary<(int Track, int Channel), List<SourceNote>>();
        foreach (var n in notes)
        {
            if (n.Channel == GmDrums.Channel) continue;
            if (!groups.TryGetValue((n.Track, n.Channel), out var list)) groups[(n.Track, n.Channel)] = list = [];
            list.Add(n);
        }

        var scored = new List<(MelodyCandidate Candidate, List<SourceNote> Line)>();
        foreach (var ((track, channel), list) in groups)
        {
            if (list.Count < MinNotes) continue;
            var line = TopLine(list, ticksPerQuarterNote);
            if (line.Count < MinNotes) continue;
            var name = trackName(track);
            var program = programAt(track, channel, list[0].Tick);
            scored.Add((Measure(track, channel, name, program, list, line, songSeconds), line));
        }
        var ordered = scored.OrderByDescending(s => s.Candidate.Score).ThenBy(s => s.Candidate.Track).ThenBy(s => s.Candidate.Channel).ToList();
        return (ordered.Select(s => s.Candidate).ToList(), ordered.Count > 0 ? ordered[0].Line : null);
    }

    /// <summary>
    /// The highest voice: at each start the top note; a note that starts under a higher note still
    /// sounding is an inner voice. Then, where the part plays chords or two hands, a note more than an
    /// octave under the line around it is the accompaniment showing through a rest of the tune.
    /// </summary>
    public static List<SourceNote> TopLine(IReadOnlyList<SourceNote> part, int ticksPerQuarterNote)
    {
        var sorted = part.OrderBy(n => n.Tick).ThenByDescending(n => n.Number).ToList();
        var line = new List<SourceNote>();
        var starts = 0;
        var singles = 0;
        for (var i = 0; i < sorted.Count; i++)
        {
            var n = sorted[i];
            if (i == 0 || sorted[i - 1].Tick != n.Tick)
            {
                starts++;
                if (i + 1 >= sorted.Count || sorted[i + 1].Tick != n.Tick) singles++;
            }
            if (line.Count > 0)
            {
                var last = line[^1];
                if (last.Tick == n.Tick) continue;
                // A legato overlap of up to a sixteenth still lets the next note take over.
                if (n.Number < last.Number && last.EndTick - n.Tick > ticksPerQuarterNote / 4) continue;
            }
            line.Add(n);
        }
        if (starts == 0 || singles >= 0.9 * starts) return line;

        var kept = new List<SourceNote>(line.Count);
        var window = new List<int>();
        for (var i = 0; i < line.Count; i++)
        {
            window.Clear();
            for (var j = i - 1; j >= 0 && line[i].Seconds - line[j].Seconds <= 2.0; j--) window.Add(line[j].Number);
            for (var j = i + 1; j < line.Count && line[j].Seconds - line[i].Seconds <= 2.0; j++) window.Add(line[j].Number);
            if (window.Count >= 3)
            {
                window.Sort();
                if (line[i].Number < window[window.Count / 2] - 12) continue;
            }
            kept.Add(line[i]);
        }
        return kept;
    }

    private static MelodyCandidate Measure(int track, int channel, string name, int program, List<SourceNote> part, List<SourceNote> line, double songSeconds)
    {
        var pitches = line.Select(n => n.Number).OrderBy(p => p).ToList();
        var mean = pitches.Average();
        var range = pitches[(int)(0.9 * (pitches.Count - 1))] - pitches[(int)(0.1 * (pitches.Count - 1))];
        var span = Math.Max(1.0, line[^1].EndSeconds - line[0].Seconds);
        var density = line.Count / span;
        // Coverage: the share of the song's ten-second stretches in which the line plays.
        var stretches = Math.Max(1, (int)Math.Ceiling(songSeconds / 10));
        var played = new bool[stretches];
        foreach (var n in line) played[Math.Clamp((int)(n.Seconds / 10), 0, stretches - 1)] = true;
        var coverage = played.Count(p => p) / (double)stretches;
        var starts = part.Select(n => n.Tick).Distinct().Count();
        var monophony = starts / (double)part.Count;
        var velocity = line.Average(n => n.Velocity);

        var score = 3.0 * coverage;
        score += 2.0 * Math.Clamp(density / 2.0, 0, 1) - 0.4 * Math.Max(0, density - 7);
        score -= Math.Abs(mean - 70) / 12.0;
        if (mean < 50) score -= 2;
        score += range < 3 ? -1.5 : Math.Min(1.0, range / 12.0);
        score += 1.5 * monophony;
        score += (velocity - 80) / 40.0;
        var lower = name.ToLowerInvariant();
        if (LeadWords.Any(lower.Contains)) score += 3;
        if (BackingWords.Any(lower.Contains)) score -= 3;
        score += program switch
        {
            >= 32 and <= 39 => -2,     // basses
            >= 88 and <= 103 => -1.5,  // pads and effects
            >= 112 => -2,              // percussive and sound effects
            >= 48 and <= 55 => -0.5,   // ensembles and choirs: often the harmony
            >= 56 and <= 87 => 0.7,    // brass, reeds, pipes and synth leads: often the tune
            _ => 0,
        };
        if (channel == 0) score += 0.3;
        return new MelodyCandidate(track, channel, name, program, part.Count, line.Count, mean, range, density, coverage, monophony, score);
    }
}
