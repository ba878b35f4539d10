/*
 * Turns a bar idea (a rhythm plus a contour, run, arpeggio or cadence) into notes appended to the
 * song's melody. Realise chooses one scale index per rhythm event and returns the last, which the
 * caller passes back as the previous index so the line carries over the bar line. Bars must be
 * realised in time order, because the check on fast repeats looks at the lead note added last.
 * FinishLengths rewrites the whole melody and needs the following notes in place, so it belongs
 * after the last bar.
 */
using Tonbi.Content.Songs.Theory;

namespace Tonbi.Content.Songs.Composing;

public sealed partial class MelodyWriter
{
    // Pitches are scale indices of the section's key. Strong beats and long notes land on chord tones;
    // weak notes may pass between them by step. Cadences end on the tonic (full), on the fifth or second
    // (half), or on the high tonic (the last chorus's climax).
    private int? Realise(BarIdea idea, Section s, int bar, int phraseId, int? previous)
    {
        // A rest adds nothing and hands the old index on, so the next bar continues from the pitch
        // before the silence.
        if (idea.Mode == Mode.Rest) return previous;
        var timeline = _song.Timeline;
        var barTick = timeline.BarTick(bar);
        var metre = timeline.MetreOf(bar);
        var events = Coarsen(StepPattern.Read(idea.Rhythm, metre.Steps), _minStep);
        var prev = previous;
        var direction = idea.Contour.Length > 0 && idea.Contour[0] < 0 ? -1 : 1;
        // Set at the first note that has a predecessor, then kept, so the bar's notes head for one
        // target even as the line moves.
        int? cadenceTarget = null;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            var offset = (long)e.Step * Timeline.Step;
            var tick = barTick + offset;
            var span = _song.ChordAt(tick);
            var key = span.Key;
            var chord = span.Chord;
            var (lo, hi) = Bounds(key);
            var strength = metre.Strength(offset);
            var strong = strength >= 2 || e.Length >= 4;
            int idx;
            // A NaN register means "carry on from the last note"; a real one restarts the line at
            // the bar's first note.
            var anchored = prev is null || (i == 0 && !double.IsNaN(idea.Register));
            var last = prev ?? 0;

            if (anchored)
            {
                // With bounds 10 and 20, a register of 0.7 and no shift, this aims at 17. A shift
                // may point outside the bounds; the clamp below brings the note back.
                var target = lo + (int)Math.Round((hi - lo) * (double.IsNaN(idea.Register) ? 0.5 : idea.Register)) + idea.Shift;
                // The anchor depends on the register and the chord only, so a phrase starts the same way every time it comes.
                idx = NearestTone(target, chord, 0, triad: true);
            }
            else if (idea.Mode == Mode.Run)
            {
                idx = last + direction;
                // The turn comes before the snap, so a strong note at the edge searches back into
                // the range first.
                if (idx >= hi) direction = -1;
                else if (idx <= lo) direction = 1;
                if (strong) idx = NearestTone(idx, chord, direction, triad: false);
            }
            else if (idea.Mode == Mode.Arp)
            {
                // Weak notes land on triad tones here too. The search may step past the range,
                // which the later clamp corrects.
                idx = last + direction;
                while (!chord.HasTriadTone(idx)) idx += direction;
                if (idx >= hi - 1) direction = -1;
                else if (idx <= lo + 1) direction = 1;
            }
            else
            {
                var delta = i < idea.Contour.Length ? idea.Contour[i] : 0;
                // A bar that carries on from the last note steps towards the middle of the range.
                if (i == 0 && delta == 0 && idea.Cadence == Cadence.None) delta = last > (lo + hi) / 2 ? -1 : 1;
                idx = last + delta;
                // A step that would leave the range is mirrored: from 20 with a top of 20, +2
                // becomes 18.
                if (idx > hi || idx < lo) idx = last - delta;
                if (strong) idx = NearestTone(idx, chord, Math.Sign(delta), triad: true);
                else if (!chord.HasTone(idx) && Math.Abs(delta) >= 2) idx = NearestTone(idx, chord, -Math.Sign(delta), triad: false); // a leap lands on the nearer chord tone
            }

            // A cadence overrides whatever the mode chose, except on a note with no predecessor.
            if (idea.Cadence != Cadence.None && prev is int from)
            {
                cadenceTarget ??= CadenceTarget(idea.Cadence, bar, from, lo, hi);
                var target = cadenceTarget.Value;
                var remaining = events.Count - 1 - i;
                // With five events and one pickup note, the fourth event takes the target and the
                // fifth is the pickup.
                var lastOfCadence = remaining == idea.PickupNotes;
                if (remaining < idea.PickupNotes)
                    idx = from >= hi - 1 ? from - 1 : from + 1; // the pickup leads into the next phrase
                else if (lastOfCadence) idx = target;
                else
                {
                    var gap = target - from;
                    // The line closes in by up to two steps, then by one, and waits beside the
                    // target if it would arrive early. From 12 to 9 with no pickup and two notes
                    // still to follow, it goes 10, 10, 9.
                    idx = from + Math.Sign(gap) * Math.Min(Math.Abs(gap), remaining > 1 ? 2 : 1);
                    if (idx == target && remaining > 0) idx = target + (from > target ? 1 : -1);
                }
            }

            idx = Math.Clamp(idx, lo, hi);
            if (prev is int q && !anchored)
            {
                // This can pull a strong note off its chord tone, hence the second snap. Anchored
                // notes skip both, so a phrase start stays independent of what came before.
                idx = Singable(key, chord, q, idx);
                if (strong && !chord.HasTone(idx)) idx = NearestTone(idx, chord, Math.Sign(q - idx), triad: false);
            }
            // A repeated note faster than a finger can tap twice moves a step instead.
            var before = _song.Melody.FindLast(n => !n.Harmony);
            // The time is measured between note starts, so tempo matters: repeated sixteenths stay
            // at 120 BPM (0.125 s) but move at 130 (about 0.115 s).
            if (prev is int r && idx == r && before is not null && timeline.SecondsBetween(before.Tick, tick) < 0.12)
                idx = NearestTone(idx + (idx >= hi ? -1 : 1), chord, idx >= hi ? -1 : 1, triad: false);
            var midi = key.Midi(idx, chord.Source);
            var velocity = Velocity(s, idea, strength, i, bar, events.Count);
            var written = (long)e.Length * Timeline.Step;
            var legato = _style.Legato || idea.Mode is Mode.Run or Mode.Arp;
            // Detached notes are shortened by the gate but keep at least half a step; legato notes
            // keep the written length until FinishLengths trims them.
            var length = legato ? written : Math.Max(Timeline.Step / 2, (long)(written * _style.Gate));
            _song.Melody.Add(new MelodyNote(tick, length, midi, velocity, phraseId, legato));

            if (_style.Harmony && s.Kind is SectionKind.Chorus or SectionKind.PostChorus && s.Energy >= 3 && e.Length >= 8 && strength >= 2)
            {
                // The second voice sinks to the first chord tone at least three semitones below
                // the lead. Under a tonic on its own major triad that is the fifth, five semitones
                // down.
                var h = idx - 1;
                while (!chord.HasTone(h) || midi - key.Midi(h, chord.Source) < 3) h--;
                _song.Melody.Add(new MelodyNote(tick, length, key.Midi(h, chord.Source), velocity - 14, phraseId, legato, Harmony: true));
            }
            // This is a scale index, not a pitch: after a key change the same number is read in
            // the new key.
            prev = idx;
        }
        return prev;
    }

    // Notes off the coarser grid join the note before them.
    private static List<StepPattern.StepEvent> Coarsen(List<StepPattern.StepEvent> events, int step)
    {
        if (step <= 1) return events;
        var result = new List<StepPattern.StepEvent>(events.Count);
        foreach (var e in events)
        {
            // The added length covers any gap too, so the joined note ends where the absorbed one
            // did: with a grid of 2, one step at 0 and one at 3 become four steps at 0.
            if (e.Step % step == 0 || result.Count == 0) result.Add(e);
            else result[^1] = result[^1] with { Length = result[^1].Length + e.Length + (e.Step - result[^1].Step - result[^1].Length) };
        }
        return result;
    }

    private (int Low, int High) Bounds(MusicKey key)
    {
        var (low, high) = _song.Spec.LeadRange ?? (_style.Low, _style.High);
        var lo = key.IndexAtOrBelow(low);
        // The lookup rounds down and may land under the limit; in C major a low of 61 finds 60, so
        // the bound moves up to 62.
        if (key.Midi(lo) < low) lo++;
        return (lo, key.IndexAtOrBelow(high));
    }

    private int CadenceTarget(Cadence cadence, int bar, int from, int lo, int hi)
    {
        var barEnd = _song.Timeline.BarTick(bar + 1);
        // The target must suit the chord sounding at the bar's end, which may differ from the one
        // under the current note.
        var chord = _song.ChordAt(barEnd - 1).Chord;
        // If the chord's triad lacks the wanted degrees, any of its triad tones will do: a full
        // cadence over degrees 4, 6 and 1 may end on any of them.
        bool Fits(int i, Cadence c) => chord.HasTriadTone(i) && c switch
        {
            Cadence.Full or Cadence.High => Scale.Mod(i, 7) == 0 || (!chord.HasTriadTone(0) && chord.HasTriadTone(i)),
            _ => Scale.Mod(i, 7) is 4 or 1 || !chord.HasTriadTone(4) && !chord.HasTriadTone(1),
        };
        if (cadence == Cadence.High)
        {
            // Searches from the top down, to at most two steps below the current note; failing
            // that, the nearest-note search below decides.
            for (var i = hi; i > from - 3 && i >= lo; i--)
                if (Fits(i, Cadence.High)) return i;
        }
        var best = from;
        var bestCost = int.MaxValue;
        for (var i = lo; i <= hi; i++)
        {
            if (!Fits(i, cadence)) continue;
            // Distance counts double, so falling wins only ties: two down costs 4, two up 5, but
            // one up 3.
            var cost = Math.Abs(i - from) * 2 + (i > from ? 1 : 0); // a cadence likes to fall
            if (cost < bestCost)
            {
                bestCost = cost;
                best = i;
            }
        }
        return bestCost == int.MaxValue ? NearestTone(from, chord, 0, triad: true) : best;
    }

    /// <summary>The nearest chord tone to a scale index, searching first in <paramref name="direction"/> on ties.</summary>
    private static int NearestTone(int index, Chord chord, int direction, bool triad)
    {
        bool Ok(int i) => triad ? chord.HasTriadTone(i) : chord.HasTone(i);
        if (Ok(index)) return index;
        var first = direction >= 0 ? 1 : -1;
        // Six steps either way pass through all seven degrees; if none fits, the index comes back
        // unchanged.
        for (var d = 1; d < 7; d++)
        {
            if (Ok(index + first * d)) return index + first * d;
            if (Ok(index - first * d)) return index - first * d;
        }
        return index;
    }

    // No tritone leaps and nothing wider than an octave: move the note one step back towards the last.
    private static int Singable(MusicKey key, Chord chord, int prev, int idx)
    {
        var a = key.Midi(prev, chord.Source);
        var interval = Math.Abs(key.Midi(idx, chord.Source) - a);
        if (interval == 6 || interval > 12)
        {
            // From F up to B in C major the note becomes A. A move that would end beside the last
            // note counts only if it reaches a chord tone.
            var toward = idx > prev ? idx - 1 : idx + 1;
            if (chord.HasTone(toward) || Math.Abs(toward - prev) > 1) return toward;
        }
        return idx;
    }

    private int Velocity(Section s, BarIdea idea, int strength, int index, int bar, int count)
    {
        var v = _style.Velocity + s.Energy switch { 0 => -14, 1 => -8, 2 => -3, 3 => 4, _ => 8 } + idea.Dynamic;
        v += strength >= 3 ? 4 : strength == 2 ? 2 : 0;
        if (s.Kind == SectionKind.Chorus && s.Energy >= 3 && index == 0 && (bar - s.FirstBar) % 4 == 0) v = Math.Max(v + 10, 113);
        if (idea.Cadence == Cadence.High && index == count - 1) v = 118;
        v += _rng.Range(-3, 3);
        // Holds ordinary notes under the accents, so the chorus openings and high cadences set
        // above stand out. It follows the random variation, which could otherwise lift a note past
        // the limit.
        if (v > 110 && !(s.Kind == SectionKind.Chorus && index == 0) && idea.Cadence != Cadence.High) v = 108;
        return Math.Clamp(v, 40, 122);
    }

    // A note never runs into the next one of the tune (a mono lead would glide); harmony notes end with their lead.
    private void FinishLengths()
    {
        var lead = _song.Melody.Where(n => !n.Harmony).OrderBy(n => n.Tick).ToList();
        var fixedNotes = new List<MelodyNote>(_song.Melody.Count);
        for (var i = 0; i < lead.Count; i++)
        {
            var n = lead[i];
            if (i + 1 < lead.Count)
            {
                var next = lead[i + 1];
                var length = Math.Min(n.Length, next.Tick - n.Tick);
                // Legato survives only where the untrimmed note reaches the next start; one
                // followed by a gap becomes detached.
                var legato = n.Legato && n.Tick + n.Length >= next.Tick;
                n = n with { Length = length, Legato = legato };
            }
            else n = n with { Legato = false };
            fixedNotes.Add(n);
        }
        foreach (var h in _song.Melody.Where(n => n.Harmony))
        {
            // Leads were added first, so the search meets the lead at this tick before any harmony
            // note.
            var partner = fixedNotes.Find(n => n.Tick == h.Tick);
            fixedNotes.Add(partner is null ? h : h with { Length = partner.Length, Legato = partner.Legato });
        }
        _song.Melody.Clear();
        // At equal ticks the higher key comes first, which puts a lead before the harmony beneath
        // it.
        _song.Melody.AddRange(fixedNotes.OrderBy(n => n.Tick).ThenByDescending(n => n.Key));
    }
}
