using Tonbi.Catalogue.Charting;
using Tonbi.Midi;
using Tonbi.Synth;

namespace Tonbi.Catalogue.OwnSongs;

/// <summary>
/// The music of an own song as the synthesizer renders it: the file as written, each channel's General
/// MIDI programme (and every change of it) played by the nearest of our instruments, channel 10 by the
/// drum kit, with the channel's volume, expression, pan, sustain pedal, pitch bend (in its bend range),
/// modulation, brightness, reverb and chorus. Its stems are those of the play: the tune the melody part
/// follows on "melody", the drums on "rhythm" when a part is charted from them, the rest on "backing".
/// Everything is moved later by the chart's lead-in, so chart notes and music agree.
/// </summary>
public static class OwnSongMusic
{
    /// <summary>Seconds of clip kept after the last note of the music.</summary>
    public const double Tail = 2.0;

    /// <summary>Shortest a note is played (a note of no length in the file still sounds).</summary>
    public const double ShortestNote = 0.001;

    private const int Sustain = 64, Volume = 7, Pan = 10, Expression = 11, Modulation = 1, Brightness = 74, Reverb = 91, Chorus = 93;
    private const int DataEntry = 6, DataEntryFine = 38, ParameterFine = 100, Parameter = 101, ResetControllers = 121;

    /// <summary>
    /// The arrangement of <paramref name="song"/>'s music, or null with the reason when it has none (a
    /// hand-made chart without a music file) or its music file cannot be read.
    /// </summary>
    public static Arrangement? Arrange(OwnSong song, out string reason)
    {
        reason = "";
        if (song.MusicPath == null)
        {
            reason = "has no music file";
            return null;
        }
        var file = SongFile.Read(song.MusicPath, out var problem);
        if (file == null)
        {
            reason = Path.GetFileName(song.MusicPath) + " " + problem;
            return null;
        }
        if (!song.IsChart && file.Key != song.Key)
        {
            // The song's charts are of the file as it was read: music of another version would not fit them.
            reason = Path.GetFileName(song.MusicPath) + " has changed since the songs folder was read";
            return null;
        }
        return Arrange(song, file.Midi);
    }

    /// <summary>The arrangement of <paramref name="song"/> with <paramref name="music"/> as its music file.</summary>
    public static Arrangement Arrange(OwnSong song, MidiFile music)
    {
        var fromDrums = song.MelodyFromDrums;
        var drumStem = song.HasRhythm || fromDrums ? Stem.Rhythm : Stem.Backing;
        var (_, line) = fromDrums ? (null, null) : ChartGenerator.FindMelody(music);
        var melody = new HashSet<(int Track, int Channel, long Tick, int Number)>();
        if (line != null)
            foreach (var n in line) melody.Add((n.Track, n.Channel, n.Tick, n.Number));
        return Arrange(song.Key, music, song.MusicDelayMicroseconds, song.Seconds, song.PreviewStart, melody, drumStem);
    }

    /// <summary>
    /// The arrangement of a MIDI file: the notes of <paramref name="melody"/> (track, channel, tick,
    /// number) on the melody stem, the drums on <paramref name="drumStem"/>, the rest on backing; every
    /// time moved <paramref name="delayMicroseconds"/> later; clips at least <paramref name="minLength"/> seconds long.
    /// </summary>
    public static Arrangement Arrange(string name, MidiFile music, long delayMicroseconds, double minLength, double previewStart,
        IReadOnlySet<(int Track, int Channel, long Tick, int Number)> melody, Stem drumStem)
    {
        var map = music.TempoMap;
        var delay = delayMicroseconds / 1e6;
        double Seconds(long tick) => map.ToMicroseconds(tick) / 1e6 + delay;
        var details = music.Details;

        // Parts: each track and channel, played by the programme its notes start under.
        var parts = new Dictionary<(int Track, int Channel), List<MidiNote>>();
        foreach (ref readonly var n in music.Notes)
        {
            if (!parts.TryGetValue((n.Track, n.Channel), out var list)) parts[(n.Track, n.Channel)] = list = [];
            list.Add(n);
        }
        var controls = new Dictionary<int, List<ControlEvent>>();
        var tracks = new SortedDictionary<(int Track, int Channel, Stem Stem, Programme Programme), ArrangementTrack>();
        double end = 0;
        foreach (var ((track, channel), notes) in parts.OrderBy(p => p.Key.Track).ThenBy(p => p.Key.Channel))
        {
            var isDrums = channel == GeneralMidi.DrumChannel;
            if (!controls.TryGetValue(channel, out var channelControls)) controls[channel] = channelControls = Controls(music, channel, Seconds);
            var chords = !isDrums && PlaysChords(notes, map);
            foreach (var n in notes)
            {
                var programme = isDrums ? Programme.DrumKit : GeneralMidi.ProgrammeFor(details.ProgramAt(track, channel, n.StartTick), chords);
                var key = GeneralMidi.Fit(programme, n.Number);
                if (key < 0) continue;
                var stem = isDrums ? drumStem : melody.Contains((track, channel, n.StartTick, n.Number)) ? Stem.Melody : Stem.Backing;
                if (!tracks.TryGetValue((track, channel, stem, programme), out var part))
                {
                    part = new ArrangementTrack($"{track}.{channel + 1}.{programme}.{stem}".ToLowerInvariant(), stem, programme);
                    part.Controls.AddRange(channelControls);
                    tracks[(track, channel, stem, programme)] = part;
                }
                var start = Seconds(n.StartTick);
                var length = Math.Max(ShortestNote, Seconds(n.EndTick) - start);
                part.Notes.Add(new NoteEvent(start, length, key, n.Velocity));
                end = Math.Max(end, start + length);
            }
        }

        var arrangement = new Arrangement(name)
        {
            Length = Math.Max(minLength, end + Tail),
            DelayTime = Math.Clamp(0.75 * map.MicrosecondsPerQuarterNoteAt(0) / 1e6, 0.02, 2.0),
        };
        arrangement.PreviewStart = Math.Clamp(previewStart, 0, Math.Max(0, arrangement.Length.Value - 1));
        arrangement.Tracks.AddRange(tracks.Values);
        return arrangement;
    }

    // A part plays chords when a tenth or more of its notes start while another of its notes still sounds.
    private static bool PlaysChords(List<MidiNote> notes, TempoMap map)
    {
        var overlapping = 0;
        long sounding = -1;
        var slack = map.TicksPerQuarterNote / 16;
        foreach (var n in notes)
        {
            if (n.StartTick < sounding - slack) overlapping++;
            sounding = Math.Max(sounding, n.EndTick);
        }
        return overlapping * 10 >= notes.Count;
    }

    // The channel's controllers and bends in time order (events of every track, as a player merges them),
    // with the bend range each bend is played in and what "reset all controllers" puts back.
    private static List<ControlEvent> Controls(MidiFile music, int channel, Func<long, double> seconds)
    {
        var events = new List<(long Tick, int Order, int Controller, int Value)>();
        var details = music.Details;
        for (var i = 0; i < details.ControlChanges.Count; i++)
        {
            var c = details.ControlChanges[i];
            if (c.Channel == channel) events.Add((c.Tick, i, c.Controller, c.Value));
        }
        var bendOrder = details.ControlChanges.Count;
        for (var i = 0; i < details.PitchBends.Count; i++)
        {
            var b = details.PitchBends[i];
            // Bends as controller -1; in file order after the controllers at the same tick.
            if (b.Channel == channel) events.Add((b.Tick, bendOrder + i, -1, b.Value));
        }
        events.Sort((a, b) => a.Tick != b.Tick ? a.Tick.CompareTo(b.Tick) : a.Order.CompareTo(b.Order));

        var result = new List<ControlEvent>();
        int parameter = 0x3FFF, rangeCents = GeneralMidi.DefaultBendRange * 100, bend = 0;
        int parameterHigh = 127, parameterLow = 127;
        void Put(long tick, Control control, int value) => result.Add(new ControlEvent(seconds(tick), control, value));
        foreach (var (tick, _, controller, value) in events)
        {
            switch (controller)
            {
                case -1:
                    bend = value;
                    Put(tick, Control.PitchBend, BendCents(bend, rangeCents));
                    break;
                case Volume: Put(tick, Control.Volume, value); break;
                case Pan: Put(tick, Control.Pan, value); break;
                case Expression: Put(tick, Control.Expression, value); break;
                case Sustain: Put(tick, Control.Sustain, value); break;
                case Modulation: Put(tick, Control.Modulation, value); break;
                case Brightness: Put(tick, Control.Brightness, value); break;
                case Reverb: Put(tick, Control.ReverbSend, value); break;
                case Chorus: Put(tick, Control.ChorusSend, value); break;
                case Parameter:
                    parameterHigh = value;
                    parameter = (parameterHigh << 7) | parameterLow;
                    break;
                case ParameterFine:
                    parameterLow = value;
                    parameter = (parameterHigh << 7) | parameterLow;
                    break;
                case DataEntry when parameter == 0:
                    rangeCents = value * 100 + rangeCents % 100;
                    if (bend != 0) Put(tick, Control.PitchBend, BendCents(bend, rangeCents));
                    break;
                case DataEntryFine when parameter == 0:
                    rangeCents = rangeCents / 100 * 100 + Math.Min(value, 99);
                    if (bend != 0) Put(tick, Control.PitchBend, BendCents(bend, rangeCents));
                    break;
                case ResetControllers:
                    // What the recommended practice resets: expression, modulation, the pedal and the bend; not volume or pan.
                    Put(tick, Control.Expression, 127);
                    Put(tick, Control.Modulation, 0);
                    Put(tick, Control.Sustain, 0);
                    bend = 0;
                    Put(tick, Control.PitchBend, 0);
                    parameterHigh = parameterLow = 127;
                    parameter = 0x3FFF;
                    break;
            }
        }
        return result;
    }

    private static int BendCents(int bend, int rangeCents) =>
        Math.Clamp((int)Math.Round(bend / 8192.0 * rangeCents, MidpointRounding.AwayFromZero), -ArrangementValidator.MaxBendCents, ArrangementValidator.MaxBendCents);
}
