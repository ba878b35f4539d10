namespace Tonbi.Synth.Rendering;

/// <summary>
/// A track's notes and controls converted to frames and put in the one order the renderer and the cache
/// key both use, so that two arrangements that differ only in list order render and hash the same.
/// </summary>
internal static class TrackSchedule
{
    /// <summary>The release frame of a note held by a pedal that is never lifted: past any song, with room to add a tail to.</summary>
    public const long NeverLifted = long.MaxValue / 4;

    // Runs once per load over every note, on the way to a cached song's first sample: compiled
    // optimised at once rather than first as slow start-up code.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static ScheduledNote[] Notes(ArrangementTrack track, int trackIndex)
    {
        var notes = new ScheduledNote[track.Notes.Count];
        for (int i = 0; i < notes.Length; i++)
        {
            var n = track.Notes[i];
            long start = SynthFormat.ToFrame(n.Start);
            long off = Math.Max(start + 1, SynthFormat.ToFrame(n.End));
            notes[i] = new ScheduledNote(start, off, n.Key, n.Velocity, 0);
        }
        Array.Sort(notes, static (a, b) =>
        {
            int c = a.StartFrame.CompareTo(b.StartFrame);
            if (c == 0) c = a.Key.CompareTo(b.Key);
            if (c == 0) c = a.OffFrame.CompareTo(b.OffFrame);
            return c == 0 ? a.Velocity.CompareTo(b.Velocity) : c;
        });
        // Seeds come from the sorted position, so noise does not depend on how the list was built.
        for (int i = 0; i < notes.Length; i++)
            notes[i] = notes[i] with { Seed = Hash((uint)trackIndex, (uint)i) };
        if (Pedals(track) is { } pedals) Sustain(notes, pedals);
        return notes;
    }

    /// <summary>
    /// The frames at which the sustain pedal goes down and up again, in order (a pedal never lifted comes up
    /// at <see cref="NeverLifted"/>); null when the pedal is never down or the instrument takes no notice of it.
    /// </summary>
    private static List<(long Down, long Up)>? Pedals(ArrangementTrack track)
    {
        List<(long Down, long Up)>? pedals = null;
        foreach (var c in track.Controls)
        {
            if (c.Control == Control.Sustain && c.Value >= 64)
            {
                pedals = [];
                break;
            }
        }
        if (pedals == null || track.Programme == (int)Programme.DrumKit || Instruments.InstrumentTable.Get(track.Programme).Mono) return null;
        long down = -1;
        foreach (var c in Controls(track))
        {
            if (c.Control != Control.Sustain) continue;
            if (c.Value >= 64 && down < 0) down = c.Frame;
            else if (c.Value < 64 && down >= 0)
            {
                if (c.Frame > down) pedals.Add((down, c.Frame));
                down = -1;
            }
        }
        if (down >= 0) pedals.Add((down, NeverLifted));
        return pedals.Count > 0 ? pedals : null;
    }

    // A key let go while the pedal is down is released when the pedal comes up, or when the same key is
    // struck again before that (its string is damped by the new note), whichever comes first.
    private static void Sustain(ScheduledNote[] notes, List<(long Down, long Up)> pedals)
    {
        var nextOnKey = new int[notes.Length];
        var lastOnKey = new int[128];
        Array.Fill(lastOnKey, -1);
        for (int i = notes.Length - 1; i >= 0; i--)
        {
            int key = notes[i].Key & 127;
            nextOnKey[i] = lastOnKey[key];
            lastOnKey[key] = i;
        }
        for (int i = 0; i < notes.Length; i++)
        {
            long off = notes[i].OffFrame;
            int p = FirstEndingAfter(pedals, off);
            if (p < 0 || pedals[p].Down > off) continue;
            long release = pedals[p].Up;
            for (int j = nextOnKey[i]; j >= 0; j = nextOnKey[j])
            {
                if (notes[j].StartFrame <= off) continue;
                release = Math.Min(release, notes[j].StartFrame);
                break;
            }
            if (release > off) notes[i] = notes[i] with { OffFrame = release };
        }
    }

    // Index of the first pedal span whose up comes after the frame, or -1.
    private static int FirstEndingAfter(List<(long Down, long Up)> pedals, long frame)
    {
        int lo = 0, hi = pedals.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (pedals[mid].Up > frame) hi = mid;
            else lo = mid + 1;
        }
        return lo < pedals.Count ? lo : -1;
    }

    public static ScheduledControl[] Controls(ArrangementTrack track)
    {
        var controls = new ScheduledControl[track.Controls.Count];
        for (int i = 0; i < controls.Length; i++)
        {
            var c = track.Controls[i];
            controls[i] = new ScheduledControl(SynthFormat.ToFrame(c.Time), c.Control, c.Value);
        }
        // Stable: equal times keep their list order, so the last change at a moment wins.
        var indices = Enumerable.Range(0, controls.Length).ToArray();
        Array.Sort(indices, (a, b) =>
        {
            int c = controls[a].Frame.CompareTo(controls[b].Frame);
            return c == 0 ? a.CompareTo(b) : c;
        });
        var sorted = new ScheduledControl[controls.Length];
        for (int i = 0; i < sorted.Length; i++) sorted[i] = controls[indices[i]];
        return sorted;
    }

    private static uint Hash(uint a, uint b)
    {
        uint h = a * 0x9E3779B1u ^ (b + 0x7F4A7C15u) * 0x85EBCA77u;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        return h | 1u;
    }
}
