using System.Numerics;
using Tonbi.Engine.Hosting;
using Tonbi.Engine.Input;
using Tonbi.Engine.Physics;
using Tonbi.Engine.Rendering;
using Tonbi.Progress;
using Tonbi.Stage;

namespace Tonbi.Play.Scripted;

/// <summary>
/// Plays a script of touch events on a <see cref="HeadlessHost"/>'s screen. Before each frame it works out
/// the song clock the judge will read in that frame (the backing voice's position one frame on, with the
/// audio delay, exactly as the clock computes it) and delivers every event due by then, in list order,
/// as raw touches of that frame, each stamped with the moment on the input clock that lies at its own
/// song time: an event at 2.004 s is judged at 2.004 s, whichever frame carries it, as a player's press
/// is. Events wait while the song is not playing (and are then stamped where their time falls). A finger that is down is
/// reported Stationary in the frames without an event of its own, before the frame's events, as a
/// platform reports a resting finger. A lane's point is the centre of its catcher on screen, as the
/// keyboard's fingers use; "none" and a lane without a catcher are a point off screen.
/// </summary>
public sealed class ScriptedFingers
{
    private readonly HeadlessHost _host;
    private readonly IReadOnlyList<ScriptedTouch> _events;
    private readonly List<(int Id, Vector2 Position)> _down = new();
    private readonly List<int> _movedThisFrame = new();
    private int _next;
    private float _frameClock;
    private double _frameMoment;
    private double _pitch = 1;
    private AudioController? _audio;
    private Camera? _camera;
    private ILanePoints? _lanes;
    private Track? _track;

    /// <summary>Plays <paramref name="events"/> (in the order of a script, see <see cref="ScriptedInputs"/>).</summary>
    public ScriptedFingers(HeadlessHost host, IReadOnlyList<ScriptedTouch> events)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
        _events = events ?? throw new ArgumentNullException(nameof(events));
    }

    /// <summary>Events delivered so far.</summary>
    public int Delivered => _next;

    /// <summary>Call before every frame.</summary>
    public void BeforeFrame()
    {
        if (!FindScene()) return;
        var audio = _audio!;
        var due = _next;
        var backing = audio.Backing;
        var clock = 0f;
        if (audio.isPlaying && backing.IsPlaying)
        {
            var next = backing.TimePrecise + (double)_host.FrameTime * backing.Pitch;
            if (next < backing.ClipLength)
            {
                clock = (float)next + PlayerSettings.audioDelay / -1000f;
                while (due < _events.Count && clock >= _events[due].Time) due++;
            }
        }

        _frameClock = clock;
        _frameMoment = _host.NextFrameTimestamp;
        _pitch = backing.Pitch;

        _movedThisFrame.Clear();
        for (var i = _next; i < due; i++) _movedThisFrame.Add(_events[i].Finger);
        foreach (var (id, position) in _down)
            if (!_movedThisFrame.Contains(id))
                _host.AddTouch(new Touch(id, TouchPhase.Stationary, position));

        for (; _next < due; _next++) Deliver(_events[_next]);
    }

    private void Deliver(ScriptedTouch e)
    {
        var position = PointOf(e.Lane);
        var index = _down.FindIndex(f => f.Id == e.Finger);
        if (e.Phase is TouchPhase.Ended or TouchPhase.Canceled)
        {
            if (index >= 0) _down.RemoveAt(index);
        }
        else if (index >= 0) _down[index] = (e.Finger, position);
        else _down.Add((e.Finger, position));

        // The moment on the input clock that the song clock of this frame puts at the event's own time.
        var time = _frameMoment + (e.Time - _frameClock) / _pitch;
        _host.AddTouch(new Touch(e.Finger, e.Phase, position, time));
    }

    private Vector2 PointOf(int? lane)
    {
        var off = new Vector2(-1e5f, -1e5f);
        if (lane is not int l || _camera == null) return off;
        if (_lanes != null) return LaneFingers.ScreenPoint(_lanes, _camera, l);
        // Without a lane-point provider: the centre of the catcher's collider, which is what one gives.
        var catchers = _track!.NoteCatchers;
        if (l >= catchers.Length || !catchers[l].GameObject.ActiveInHierarchy) return off;
        var catcher = catchers[l];
        var collider = catcher.GetComponent<BoxCollider>() ?? catcher.GameObject.GetComponentInChildren<BoxCollider>();
        var point = collider != null ? collider.Transform.TransformPoint(collider.Center) : catcher.Transform.Position;
        var screen = _camera.WorldToScreenPoint(point);
        return screen.Z <= 0f ? off : new Vector2(screen.X, screen.Y);
    }

    private bool FindScene()
    {
        if (_audio is { IsDestroyed: false } && _track is { IsDestroyed: false } && _camera is { IsDestroyed: false }) return true;
        var world = _host.World;
        _audio = world.FindObjectOfType<AudioController>();
        _track = world.FindObjectOfType<Track>();
        _camera = Camera.Main(world);
        _lanes = LaneFingers.FindLanePoints(world);
        return _audio != null && _camera != null && _track != null;
    }
}
