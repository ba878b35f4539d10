/*
 * Gathers the faults of an arrangement as lines of text, so that one run reports them together
 * instead of stopping at the first. FindProblems checks the song-wide settings, then walks each
 * track's mix, notes and controls, adding messages to one list through a local function that is
 * also handed to CheckMidiValue. Validate turns a non-empty list into an ArrangementException.
 * ArrangementHash.Compute calls Validate before it hashes, so a key from there belongs to an
 * arrangement that passed. Nothing here changes the arrangement.
 */
using System.Globalization;
using Tonbi.Synth.Instruments;

namespace Tonbi.Synth;

/// <summary>Checks an arrangement before rendering, so bad content fails with a message instead of bad audio.</summary>
public static class ArrangementValidator
{
    /// <summary>Longest song the renderer accepts, in seconds (a guard against times in the wrong unit).</summary>
    public const double MaxLength = 20 * 60;

    /// <summary>Furthest a pitch bend may take a note, in cents either way (two octaves).</summary>
    public const int MaxBendCents = 2400;

    /// <summary>Every problem found; empty when the arrangement is fine.</summary>
    public static IReadOnlyList<string> FindProblems(Arrangement arrangement)
    {
        var problems = new List<string>();
        void Add(string text) => problems.Add(text);

        // The range is tested in the positive and then negated because comparisons with NaN are
        // false: NaN fails the inner test and is reported, while "length <= 0 || length >
        // MaxLength" would let it through. The song-wide checks below keep the same form.
        if (arrangement.Length is double length && !(length > 0 && length <= MaxLength))
            Add($"length {F(length)} s is outside 0..{MaxLength} s");
        // With no length set, a last note ending at 60 s gives 63 s, and an arrangement without
        // notes gives 3 s.
        double end = arrangement.Length ?? arrangement.LastNoteEnd() + Arrangement.DefaultTail;
        if (arrangement.PreviewStart is double preview && !(preview >= 0 && preview < end))
            Add($"preview start {F(preview)} s is outside the song (0..{F(end)} s)");
        if (!(arrangement.PreviewLength >= 20 && arrangement.PreviewLength <= 30))
            Add($"preview length {F(arrangement.PreviewLength)} s is outside 20..30 s");
        if (!(arrangement.DelayTime >= 0.02 && arrangement.DelayTime <= 2.0))
            Add($"echo time {F(arrangement.DelayTime)} s is outside 0.02..2 s");
        if (!(arrangement.ReverbTime >= 0.3 && arrangement.ReverbTime <= 8.0))
            Add($"reverb time {F(arrangement.ReverbTime)} s is outside 0.3..8 s");

        for (int t = 0; t < arrangement.Tracks.Count; t++)
        {
            var track = arrangement.Tracks[t];
            // The index counts from 0 in list order, so it can differ from the MIDI track number
            // in an arrangement table.
            string where = $"track {t} '{track.Name}'";
            if (!Enum.IsDefined(track.Stem))
                Add($"{where}: stem {(int)track.Stem} is not backing, melody or rhythm");
            if (!InstrumentTable.IsValid(track.Programme))
            {
                Add($"{where}: programme {track.Programme} is outside 0..{InstrumentTable.Count - 1}");
                // The instrument lookup below needs a valid number, so the track's mix, notes and
                // controls stay unchecked until its programme is corrected.
                continue;
            }
            var info = InstrumentTable.Get(track.Programme);
            CheckMidiValue(where, "volume", track.Volume, Add);
            CheckMidiValue(where, "pan", track.Pan, Add);
            CheckMidiValue(where, "reverb send", track.Reverb, Add);
            CheckMidiValue(where, "chorus send", track.Chorus, Add);
            CheckMidiValue(where, "echo send", track.Delay, Add);
            CheckMidiValue(where, "brightness", track.Brightness, Add);

            for (int i = 0; i < track.Notes.Count; i++)
            {
                var note = track.Notes[i];
                // Only a note with a problem is named: formatting every note cost milliseconds per load.
                bool fine = double.IsFinite(note.Start) && note.Start >= 0 && double.IsFinite(note.Duration) && note.Duration > 0
                    && !(arrangement.Length is double len && note.End > len + 1e-9) && note.Velocity is >= 1 and <= 127
                    && (track.Programme == (int)Programme.DrumKit
                        ? note.Key is >= 0 and <= 127 && DrumKit.Find(note.Key) is not null
                        : note.Key >= info.LowKey && note.Key <= info.HighKey && note.Key is >= 0 and <= 127);
                // The test above must agree with the detailed checks below: a rule added only
                // below is never reached by a note that passes here.
                if (fine) continue;
                string at = $"{where} note {i} (at {F(note.Start)} s)";
                // These checks are independent, so one note can add several messages. The end is
                // compared with the song's length only when the duration is usable, and 1e-9 s of
                // slack absorbs rounding in the sum.
                if (!double.IsFinite(note.Start) || note.Start < 0)
                    Add($"{at}: start time must be 0 or later");
                if (!double.IsFinite(note.Duration) || note.Duration <= 0)
                    Add($"{at}: duration {F(note.Duration)} s must be above 0");
                else if (arrangement.Length is double l && note.End > l + 1e-9)
                    Add($"{at}: ends at {F(note.End)} s, after the song's length {F(l)} s");
                if (note.Velocity is < 1 or > 127)
                    Add($"{at}: velocity {note.Velocity} is outside 1..127");
                // The MIDI range comes first, so a key such as 200 gets one message, not a second
                // about the drum kit or instrument range.
                if (note.Key is < 0 or > 127)
                    Add($"{at}: key {note.Key} is outside 0..127");
                else if (track.Programme == (int)Programme.DrumKit)
                {
                    if (DrumKit.Find(note.Key) is null)
                        Add($"{at}: the drum kit has no sound on key {note.Key}");
                }
                else if (note.Key < info.LowKey || note.Key > info.HighKey)
                    Add($"{at}: key {note.Key} is outside {info.Name}'s range {info.LowKey}..{info.HighKey}");
            }

            for (int i = 0; i < track.Controls.Count; i++)
            {
                var control = track.Controls[i];
                string at = $"{where} control {i} (at {F(control.Time)} s)";
                if (!double.IsFinite(control.Time) || control.Time < 0)
                    Add($"{at}: time must be 0 or later");
                if (!Enum.IsDefined(control.Control))
                    Add($"{at}: controller {(int)control.Control} is not one the synthesizer knows");
                // Pitch bend is signed cents, so -2400 passes here; other controls, unknown ones
                // included, must hold 0..127.
                if (control.Control == Control.PitchBend)
                {
                    if (control.Value is < -MaxBendCents or > MaxBendCents)
                        Add($"{at}: pitch bend {control.Value} cents is outside -{MaxBendCents}..{MaxBendCents}");
                }
                else
                {
                    CheckMidiValue(at, "value", control.Value, Add);
                }
            }
        }
        return problems;
    }

    /// <summary>Throws <see cref="ArrangementException"/> listing every problem, if there is any.</summary>
    public static void Validate(Arrangement arrangement)
    {
        var problems = FindProblems(arrangement);
        if (problems.Count > 0) throw new ArrangementException(arrangement.Name, problems);
    }

    private static void CheckMidiValue(string where, string what, int value, Action<string> add)
    {
        if (value is < 0 or > 127) add($"{where}: {what} {value} is outside 0..127");
    }

    /// <summary>
    /// Rounds to three decimals, so 30.0004 is rejected as a preview length yet printed as 30.
    /// </summary>
    private static string F(double value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
