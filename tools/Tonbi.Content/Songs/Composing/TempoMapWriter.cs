using Tonbi.Midi;

namespace Tonbi.Content.Songs.Composing;

/// <summary>Writes a timeline's tempos and metres to a MIDI conductor track (the same in a song's two files).</summary>
public static class TempoMapWriter
{
    public static void Write(MidiTrackWriter track, Timeline timeline)
    {
        foreach (var (tick, qpm) in timeline.Tempos) track.Tempo(tick, qpm);
        Metre? last = null;
        for (var bar = 0; bar < timeline.BarCount; bar++)
        {
            var metre = timeline.MetreOf(bar);
            if (metre == last) continue;
            track.TimeSignature(timeline.BarTick(bar), metre.Numerator, metre.Denominator);
            last = metre;
        }
    }
}
