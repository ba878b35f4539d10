using System.Numerics;
using Tonbi.Catalogue;
using Tonbi.Engine.Hosting;
using Tonbi.Engine.Physics;
using Tonbi.Engine.Rendering;
using Tonbi.Progress;
using Tonbi.Stage;

namespace Tonbi.Play.Autoplay;

/// <summary>
/// Plays a chart by touching the screen of a <see cref="HeadlessHost"/>: before each frame it puts fingers
/// down on the catchers' screen points and lifts them, exactly as a player's fingers would reach the
/// touch input. It reads the song clock to aim, and never calls the judge.
/// </summary>
public sealed class AutoplayBot
{
    private const float StrayNoteGap = 0.25f;

    private readonly HeadlessHost _host;
    private readonly AutoplayStyle _style;
    private readonly List<Tap> _taps;
    private readonly List<Finger> _down = new();
    private readonly List<int> _freedAfterFrame = new();
    private readonly List<int> _releasing = new();
    private readonly bool[] _idInUse = new bool[32];
    private readonly Vector2[] _lanePoints = new Vector2[5];
    private int _next;
    private AudioController? _audio;
    private Track? _track;
    private Camera? _camera;
    private NotesController? _notes;
    private bool _lanesReady;

    /// <summary>Plans the play of <paramref name="notes"/> (a chart's notes, in time order) at <paramref name="skill"/>.</summary>
    public AutoplayBot(HeadlessHost host, IReadOnlyList<PlayableNoteData> notes, AutoplaySkill skill, int seed)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
        _style = AutoplayStyle.Of(skill);
        _taps = Plan(notes, _style, new Random(seed));
    }

    /// <summary>Number of touches planned (notes to play and stray taps).</summary>
    public int PlannedTaps => _taps.Count;

    /// <summary>Touches put down so far.</summary>
    public int TouchesMade { get; private set; }

    /// <summary>Call before every frame: lifts the fingers that are done and lands those whose note is due.</summary>
    public void BeforeFrame()
    {
        foreach (var id in _freedAfterFrame) _idInUse[id] = false;
        _freedAfterFrame.Clear();
        if (!FindScene()) return;
        var audio = _audio!;
        if (!audio.isPlaying) return;

        var now = audio.SongPlayTime;
        Release(now);

        var backing = audio.Backing;
        var step = _host.FrameTime * backing.Pitch;
        var nextFrameTime = (float)(backing.TimePrecise + step) + PlayerSettings.audioDelay / -1000f;
        while (_next < _taps.Count && _taps[_next].Target <= nextFrameTime + step * 0.5f)
        {
            var tap = _taps[_next++];
            if (tap.IsNote && IsAlreadyPlayed(tap)) continue;
            Land(tap);
        }
    }

    private void Release(float now)
    {
        _releasing.Clear();
        for (var i = 0; i < _down.Count; i++)
        {
            var f = _down[i];
            if (f.ReleaseAt is not float at || now > at) _releasing.Add(i);
        }

        if (_releasing.Count == 0) return;
        var stillDown = _down.Count;
        foreach (var index in _releasing) Lift(_down[index], --stillDown);

        for (var i = _releasing.Count - 1; i >= 0; i--) _down.RemoveAt(_releasing[i]);
    }

    private void Land(Tap tap)
    {
        if (!_lanesReady) PrepareLanes();
        // One finger per catcher: a finger still on the lane leaves first, or its lift would later
        // release the catcher under the new one.
        for (var i = _down.Count - 1; i >= 0; i--)
        {
            if (_down[i].Lane != tap.Lane) continue;
            Lift(_down[i], _down.Count - 1);
            _down.RemoveAt(i);
        }

        var id = FreeId();
        _idInUse[id] = true;
        _host.TouchDown(id, _lanePoints[tap.Lane]);
        _down.Add(new Finger(id, tap.Lane, tap.ReleaseAt));
        TouchesMade++;
    }

    private void Lift(Finger finger, int othersDown)
    {
        // A lift lets the fingers still down slide onto slide notes; a perfect player takes the finger
        // away without that, unless it is the last one down.
        if (_style.LiftsBySlide || othersDown == 0) _host.TouchUp(finger.Id);
        else _host.TouchCancel(finger.Id);
        _freedAfterFrame.Add(finger.Id);
    }

    private int FreeId()
    {
        for (var i = 0; i < _idInUse.Length; i++)
            if (!_idInUse[i])
                return i;
        throw new AutoplayException($"the chart holds more notes at once than the bot has fingers ({_idInUse.Length})");
    }

    private bool IsAlreadyPlayed(Tap tap)
    {
        // A slide or lift of another finger may have played the note already; tapping it again would
        // be a stray tap.
        var parent = _notes!.GameObject;
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (!child.ActiveSelf) continue;
            var note = child.GetComponent<PlayableNote>();
            if (note != null && note.value == tap.Lane && note.time == tap.NoteTime) return note.isHit || note.isMissed;
        }

        return false;
    }

    private bool FindScene()
    {
        if (_audio is { IsDestroyed: false } && _track is { IsDestroyed: false }) return true;
        var world = _host.World;
        _audio = world.FindObjectOfType<AudioController>();
        _track = world.FindObjectOfType<Track>();
        _notes = world.FindObjectOfType<NotesController>();
        _camera = Camera.Main(world);
        _lanesReady = false;
        _down.Clear();
        return _audio != null && _track != null && _notes != null && _camera != null;
    }

    private void PrepareLanes()
    {
        var catchers = _track!.NoteCatchers;
        var world = _host.World;
        var mask = Layers.GetMask("InputColliders");
        for (var lane = 0; lane < catchers.Length && lane < _lanePoints.Length; lane++)
        {
            var catcher = catchers[lane];
            if (!catcher.GameObject.ActiveInHierarchy) continue;
            var collider = catcher.GetComponent<BoxCollider>() ?? catcher.GameObject.GetComponentInChildren<BoxCollider>();
            var point = collider != null ? collider.Transform.TransformPoint(collider.Center) : catcher.Transform.Position;
            var screen = _camera!.WorldToScreenPoint(point);
            _lanePoints[lane] = new Vector2(screen.X, screen.Y);
            var ray = _camera.ScreenPointToRay(_lanePoints[lane]);
            if (!PhysicsWorld.Raycast(world, ray, 1000f, mask, out var hit) || hit.Collider.GameObject.GetComponentInParent<NoteCatcher>() != catcher)
                throw new InvalidOperationException($"autoplay: a touch on lane {lane}'s screen point does not reach its catcher");
        }

        _lanesReady = true;
    }

    private static List<Tap> Plan(IReadOnlyList<PlayableNoteData> notes, AutoplayStyle style, Random random)
    {
        var taps = new List<Tap>(notes.Count);
        var lanes = 4;
        foreach (var n in notes)
        {
            if (n.value >= lanes) lanes = n.value + 1;
            if (style.MissChance > 0f && random.NextSingle() < style.MissChance) continue;
            var target = n.time + Spread(random, style.TimingSpread);
            float? release = null;
            if (n.duration > 0f)
            {
                var held = style.EarlyReleaseChance > 0f && random.NextSingle() < style.EarlyReleaseChance
                    ? n.duration * (0.2f + 0.7f * random.NextSingle())
                    : n.duration;
                release = n.time + held;
            }

            taps.Add(new Tap(target, n.value, n.time, release, IsNote: true));
        }

        if (style.StrayTapsPerSecond > 0f && notes.Count > 0)
        {
            var first = notes[0].time;
            var last = notes[^1].time;
            var count = (int)((last - first) * style.StrayTapsPerSecond);
            for (var i = 0; i < count; i++)
            {
                var t = first + (last - first) * random.NextSingle();
                var lane = random.Next(lanes);
                if (IsNearNote(notes, lane, t)) continue;
                taps.Add(new Tap(t, lane, t, null, IsNote: false));
            }
        }

        // Stable: equal targets keep chart order, so the fingers of a chord land in the order of the chart.
        var ordered = taps.Select((tap, index) => (tap, index)).OrderBy(x => x.tap.Target).ThenBy(x => x.index).Select(x => x.tap).ToList();
        return ordered;
    }

    private static bool IsNearNote(IReadOnlyList<PlayableNoteData> notes, int lane, float t)
    {
        foreach (var n in notes)
            if (n.value == lane && t > n.time - StrayNoteGap && t < n.time + n.duration + StrayNoteGap)
                return true;
        return false;
    }

    private static float Spread(Random random, float sigma)
    {
        if (sigma <= 0f) return 0f;
        // Box-Muller, cut at three spreads so a single wild draw cannot land on another note.
        var u1 = 1.0 - random.NextDouble();
        var u2 = random.NextDouble();
        var z = Math.Sqrt(-2.0 * Math.Log(u1)) * Math.Cos(2.0 * Math.PI * u2);
        return (float)(Math.Clamp(z, -3.0, 3.0) * sigma);
    }

    /// <summary>One planned touch: when to land, where, and when to lift (null: the next frame).</summary>
    private readonly record struct Tap(float Target, int Lane, float NoteTime, float? ReleaseAt, bool IsNote);

    private readonly record struct Finger(int Id, int Lane, float? ReleaseAt);
}
