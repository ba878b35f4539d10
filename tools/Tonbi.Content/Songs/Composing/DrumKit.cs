namespace Tonbi.Content.Songs.Composing;

/// <summary>
/// Collects the drummer's hits and keeps them playable: one kick and at most two hands at a time, each
/// hand on its own chart lane (a crash takes the place of the hi-hat it falls on). What a drummer could
/// not play together is dropped. Hand percussion and ghost notes go to a separate backing track, so the
/// drum clip holds exactly the hits the rhythm chart asks for.
/// </summary>
public sealed class DrumKit
{
    private readonly SortedDictionary<long, List<(DrumPiece Piece, int Velocity)>> _hits = [];
    private readonly List<ScoreNote> _layer = [];

    public void Hit(DrumPiece piece, long tick, int velocity)
    {
        if (!_hits.TryGetValue(tick, out var list)) _hits[tick] = list = [];
        list.Add((piece, Math.Clamp(velocity, 1, 127)));
    }

    /// <summary>A sound for the backing percussion track, never charted.</summary>
    public void Layer(DrumPiece piece, long tick, int velocity) =>
        _layer.Add(new ScoreNote(tick, Timeline.Step, (int)piece, Math.Clamp(velocity, 1, 127)));

    /// <summary>Removes every kit hit from <paramref name="from"/> (included) to <paramref name="to"/> (excluded): a fill or a stop replaces the groove.</summary>
    public void Clear(long from, long to)
    {
        foreach (var tick in _hits.Keys.Where(t => t >= from && t < to).ToList()) _hits.Remove(tick);
    }

    /// <summary>Removes the hits of some pieces in a span.</summary>
    public void Clear(long from, long to, Func<DrumPiece, bool> which)
    {
        foreach (var (tick, list) in _hits)
            if (tick >= from && tick < to) list.RemoveAll(h => which(h.Piece));
    }

    /// <summary>Chart lane of a piece: 0 snare, 1 hi-hat and high toms, 2 ride and middle toms, 3 crashes and floor toms, 4 kick.</summary>
    public static int Lane(DrumPiece piece) => piece switch
    {
        DrumPiece.Kick or DrumPiece.DeepKick => 4,
        DrumPiece.Snare or DrumPiece.Rim or DrumPiece.Clap => 0,
        DrumPiece.HatClosed or DrumPiece.HatPedal or DrumPiece.HatOpen or DrumPiece.TomHigh or DrumPiece.TomHighMid => 1,
        DrumPiece.Ride or DrumPiece.RideBell or DrumPiece.TomMid or DrumPiece.TomLow => 2,
        DrumPiece.Crash or DrumPiece.Crash2 or DrumPiece.Splash or DrumPiece.China or DrumPiece.FloorHigh or DrumPiece.FloorLow => 3,
        _ => -1,
    };

    private static int Priority(DrumPiece piece) => piece switch
    {
        DrumPiece.Crash or DrumPiece.Crash2 or DrumPiece.China or DrumPiece.Splash => 6,
        DrumPiece.Snare or DrumPiece.Rim or DrumPiece.Clap => 5,
        DrumPiece.TomHigh or DrumPiece.TomHighMid or DrumPiece.TomMid or DrumPiece.TomLow or DrumPiece.FloorHigh or DrumPiece.FloorLow => 4,
        DrumPiece.Ride or DrumPiece.RideBell => 3,
        DrumPiece.HatOpen => 2,
        _ => 1,
    };

    /// <summary>Hits on one chart lane closer than this are too quick to tap; the later one is heard but not charted.</summary>
    public const double MinLaneGap = 0.105;

    /// <summary>Writes the kit to <paramref name="kit"/> and the percussion layer to <paramref name="layer"/>.</summary>
    public void WriteTo(ScoreTrack kit, ScoreTrack? layer, Timeline timeline)
    {
        var lastOnLane = new Dictionary<int, long>();
        bool TooSoon(int lane, long tick) => lastOnLane.TryGetValue(lane, out var last) && timeline.SecondsBetween(last, tick) < MinLaneGap;
        foreach (var (tick, list) in _hits)
        {
            var kick = list.Where(h => Lane(h.Piece) == 4).OrderByDescending(h => h.Velocity).FirstOrDefault();
            if (kick.Velocity > 0)
            {
                if (TooSoon(4, tick)) (layer ?? kit).Add(tick, Timeline.Step, (int)kick.Piece, kick.Velocity);
                else
                {
                    kit.Add(tick, Timeline.Step, (int)kick.Piece, kick.Velocity);
                    lastOnLane[4] = tick;
                }
            }
            var used = new HashSet<int>();
            var hands = 0;
            foreach (var h in list.Where(h => Lane(h.Piece) is >= 0 and < 4).OrderByDescending(h => Priority(h.Piece)).ThenByDescending(h => h.Velocity))
            {
                var lane = Lane(h.Piece);
                if (hands == 2 || used.Contains(lane)) continue;
                if (TooSoon(lane, tick))
                {
                    (layer ?? kit).Add(tick, Timeline.Step, (int)h.Piece, h.Velocity);
                    continue;
                }
                used.Add(lane);
                hands++;
                lastOnLane[lane] = tick;
                kit.Add(tick, Timeline.Step, (int)h.Piece, h.Velocity);
            }
            foreach (var h in list.Where(h => Lane(h.Piece) < 0))
                (layer ?? kit).Add(tick, Timeline.Step, (int)h.Piece, h.Velocity);
        }
        foreach (var n in _layer) (layer ?? kit).Notes.Add(n);
    }
}
