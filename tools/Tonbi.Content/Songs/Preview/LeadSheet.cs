using System.Globalization;
using System.Text;
using Tonbi.Content.Songs.Composing;

namespace Tonbi.Content.Songs.Preview;

/// <summary>
/// A plain-text lead sheet of a composed song: per bar its chords and the tune as note names with
/// lengths in sixteenths (and the bass line), to read a song's form, harmony and melody at a glance.
/// </summary>
public static class LeadSheet
{
    private static readonly string[] Names = ["C", "C#", "D", "Eb", "E", "F", "F#", "G", "Ab", "A", "Bb", "B"];

    public static string Write(ComposedSong song)
    {
        var sb = new StringBuilder();
        var spec = song.Spec;
        sb.AppendLine(CultureInfo.InvariantCulture, $"{spec.Title} - {spec.Artist}  ({spec.Style.Name}, {spec.MusicKey}, {spec.Tempo} qpm)");
        var bass = song.TrackNamed("bass");
        foreach (var s in song.Sections)
        {
            sb.AppendLine();
            sb.AppendLine(CultureInfo.InvariantCulture, $"[{s.Kind} {s.Occurrence}] {s.Bars} bars, {s.Metre}, energy {s.Energy}, {s.Key}");
            for (var bar = s.FirstBar; bar < s.EndBar; bar++)
            {
                var start = song.Timeline.BarTick(bar);
                var end = song.Timeline.BarTick(bar + 1);
                var chords = string.Join(" ", song.Chords.Where(c => c.Tick >= start && c.Tick < end).Select(c => c.Chord.Symbol));
                var tune = string.Join(" ", song.Melody.Where(n => !n.Harmony && n.Tick >= start && n.Tick < end)
                    .Select(n => $"{Name(n.Key)}:{Math.Round((double)n.Length / Timeline.Step, 1)}{(n.Velocity >= 112 ? "!" : "")}"));
                var line = bass is null ? "" : string.Join(" ", bass.Notes.Where(n => n.Tick >= start && n.Tick < end).Select(n => Name(n.Key)).Take(8));
                sb.AppendLine(CultureInfo.InvariantCulture, $"{bar,4} {chords,-12} | {tune,-70} | {line}");
            }
        }
        return sb.ToString();
    }

    public static string Name(int key) => Names[key % 12] + (key / 12 - 1);
}
