namespace Tonbi.Synth.Rendering;

/// <summary>
/// A track's notes and controls converted to frames and put in the one order the renderer and the cache
/// key both use, so that two arrangements that differ only in list order render and hash the same.
/// </summary>
internal static class TrackSchedule
{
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
        return notes;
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
