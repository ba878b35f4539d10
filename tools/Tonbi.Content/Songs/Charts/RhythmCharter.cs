using Tonbi.Catalogue.Charting;
using Tonbi.Content.Songs.Composing;
using Tonbi.Synth;

namespace Tonbi.Content.Songs.Charts;

/// <summary>
/// The rhythm chart: every hit of the drum clip at "Challenge", each kit piece always on the same lane
/// (snare, hi-hat and high toms, ride and middle toms, crashes and floor toms, and the kick as the
/// pedal line), and at "Chill" the hits that carry the groove: kicks and snares on the beats, crashes.
/// A stream on one pad quicker than one finger can keep up (fast hi-hats, snare rolls) is charted at
/// every other hit, on the stronger of the two, so the lane keeps the groove's pulse.
/// </summary>
public static class RhythmCharter
{
    public static PartChart? Chart(ComposedSong song)
    {
        var drums = song.Tracks.Find(t => t.Stem == Stem.Rhythm);
        if (drums is null) return null;
        var timeline = song.Timeline;
        var hits = drums.Notes.OrderBy(n => n.Tick).ThenBy(n => DrumKit.Lane((DrumPiece)n.Key)).ToList();

        // Accents: crashes, hits played hard, and the first hit of every section (its arrival).
        var arrivals = song.Sections.Select(s => timeline.BarTick(s.FirstBar)).ToHashSet();
        hits = hits.Select(n => arrivals.Contains(n.Tick) && n.Velocity < 112 ? n with { Velocity = 112 } : n).ToList();
        var playable = EaseStreams(hits, timeline);
        hits = hits.Where((_, i) => playable[i]).ToList();
        var challenge = hits.Select(n => Note(n, 0)).ToList();

        var seconds = hits.Select(n => timeline.Seconds(n.Tick)).ToList();
        var importance = hits.Select(n => Importance(n, timeline)).ToList();
        var kept = ChartThinning.Thin(seconds, importance, target: 0.4, perMoment: 2);
        var chill = hits.Where((_, i) => kept[i]).Select(n => Note(n, 24)).ToList();
        return new PartChart("rhythm", challenge, chill.OrderBy(n => n.Tick).ThenBy(n => n.Lane).ToList());
    }

    /// <summary>Which hits to chart: one-pad streams too quick for one finger eased to every other hit (<see cref="ChartThinning.EaseStreams"/>).</summary>
    public static bool[] EaseStreams(IReadOnlyList<ScoreNote> hits, Timeline timeline) =>
        ChartThinning.EaseStreams(
            hits.Select(n => DrumKit.Lane((DrumPiece)n.Key)).ToList(),
            hits.Select(n => timeline.Seconds(n.Tick)).ToList(),
            hits.Select(n => timeline.StrengthAt(n.Tick)).ToList());

    private static double Importance(ScoreNote n, Timeline timeline)
    {
        var piece = (DrumPiece)n.Key;
        var strength = timeline.StrengthAt(n.Tick);
        var lane = DrumKit.Lane(piece);
        double weight = piece switch
        {
            DrumPiece.Crash or DrumPiece.Crash2 or DrumPiece.China or DrumPiece.Splash => 5,
            DrumPiece.Snare or DrumPiece.Rim or DrumPiece.Clap => strength >= 2 ? 4.5 : 1.5,
            _ when lane == 4 => strength >= 3 ? 4.5 : strength >= 2 ? 3.5 : 1,
            DrumPiece.HatOpen => 1.5,
            _ when lane is 1 or 2 && IsTom(piece) => 2,
            _ => 0.5,
        };
        return weight + 1.2 * strength + n.Velocity / 127.0;
    }

    private static bool IsTom(DrumPiece p) => p is DrumPiece.TomHigh or DrumPiece.TomHighMid or DrumPiece.TomMid or DrumPiece.TomLow or DrumPiece.FloorHigh or DrumPiece.FloorLow;

    /// <summary>Note number of a hit: 40 kick; 41 snare; 42 hi-hat, 43 high tom; 44 ride, 45 middle tom; 46 crash, 47 floor tom (24 more at "Chill").</summary>
    public static int Number(DrumPiece piece)
    {
        var lane = DrumKit.Lane(piece);
        return lane switch
        {
            4 => 40,
            0 => 41,
            1 => IsTom(piece) ? 43 : 42,
            2 => IsTom(piece) ? 45 : 44,
            3 => IsTom(piece) ? 47 : 46,
            _ => throw new ArgumentException($"{piece} is not charted", nameof(piece)),
        };
    }

    private static ChartNote Note(ScoreNote n, int offset)
    {
        var piece = (DrumPiece)n.Key;
        var velocity = piece is DrumPiece.Crash or DrumPiece.Crash2 || n.Velocity >= 112 ? Math.Max(112, n.Velocity) : Math.Clamp(n.Velocity, 30, 100);
        return new ChartNote(n.Tick, ChartNote.TapLength, DrumKit.Lane(piece), Number(piece) + offset, velocity);
    }
}
