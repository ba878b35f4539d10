using System.Numerics;
using Tonbi.Catalogue;
using Tonbi.Engine.Input;
using Tonbi.Engine.Physics;
using Tonbi.Engine.Rendering;
using Tonbi.Engine.Scenes;

namespace Tonbi.Stage;

/// <summary>
/// Turns touches into hits on the note catchers. A finger landing on a catcher (or arriving on one from
/// outside every catcher) sends a "hard" hit; a finger sliding straight from one catcher onto another, or
/// a finger lifting, may send "soft" hits on every touched catcher, which is how slide notes are played.
/// It also keeps every catcher's held flag current for holds and the catchers' held look: a catcher is held
/// while any finger is on it, so two keys of one lane hold a long note while either is down.
/// <para>
/// Touches are taken in the order they happened, several per finger in a frame when the finger landed and
/// lifted between two frames, and each is judged at its own moment on the song clock
/// (<see cref="ISongClock.SongTimeAt"/>): a landing or lift at the moment the platform saw it, a
/// finger that rests or slides at the frame's moment.
/// </para>
/// </summary>
public sealed class Player : Component
{
    private const float RayLength = 1000f;

    private Camera? _camera;
    private ISongClock _audioController = null!;
    private IHitJudge _gameController = null!;
    private Track _track = null!;
    private int _layerMask;

    /// <summary>Per finger id, the index of the catcher under that finger, or −1.</summary>
    private readonly List<int> _lastCatcherPerTouch = new();

    /// <summary>The wiring step: the song's clock, the judge and the track whose catchers are touched.</summary>
    public void Init(ISongClock audioController, IHitJudge gameController, Track track)
    {
        _audioController = audioController;
        _gameController = gameController;
        _track = track;
    }

    /// <summary>Per finger id, the index of the catcher under that finger, or −1.</summary>
    public IReadOnlyList<int> LastCatcherPerTouch => _lastCatcherPerTouch;

    // The slide rule's per-slot scratch, kept between calls instead of two new arrays per slide.
    private float[] _slotTimes = new float[8];
    private bool[] _slotHasNote = new bool[8];

    /// <summary>The catcher under finger <paramref name="fingerId"/>, or −1.</summary>
    public int GetLastCatcherPerTouch(int fingerId) =>
        fingerId >= 0 && fingerId < _lastCatcherPerTouch.Count ? _lastCatcherPerTouch[fingerId] : -1;

    /// <summary>True when finger <paramref name="fingerId"/> is on a catcher.</summary>
    public bool LastCatcherPerTouchIsSet(int fingerId) => GetLastCatcherPerTouch(fingerId) != -1;

    /// <summary>Stores the finger's catcher, growing the list with −1 entries as needed.</summary>
    public void SetLastCatcherValue(int fingerId, int catcherId)
    {
        if (fingerId < 0) return;
        while (_lastCatcherPerTouch.Count < fingerId) _lastCatcherPerTouch.Add(-1);
        if (_lastCatcherPerTouch.Count == fingerId) _lastCatcherPerTouch.Add(catcherId);
        else _lastCatcherPerTouch[fingerId] = catcherId;
    }

    /// <summary>Sets a catcher's held flag; an index off the track does nothing.</summary>
    public void SetNoteCatcherHeld(int index, bool isBeingHeld)
    {
        var catchers = _track.NoteCatchers;
        if (index >= 0 && index < catchers.Length) catchers[index].isBeingHeld = isBeingHeld;
    }

    /// <summary>The finger lands on a catcher: remember it and hold the catcher.</summary>
    public void SetLastCatcherPerTouch(int fingerId, int catcherId)
    {
        SetLastCatcherValue(fingerId, catcherId);
        SetNoteCatcherHeld(catcherId, true);
    }

    /// <summary>The finger moves to another catcher: release the old one (unless another finger is on it), hold the new one.</summary>
    public void MoveLastCatcherPerTouch(int fingerId, int catcherId)
    {
        var old = GetLastCatcherPerTouch(fingerId);
        SetLastCatcherValue(fingerId, catcherId);
        ReleaseUnlessTouched(old);
        SetNoteCatcherHeld(catcherId, true);
    }

    /// <summary>The finger leaves every catcher: release the one it was on, unless another finger is on it.</summary>
    public void UnsetLastCatcherPerTouch(int fingerId)
    {
        var old = GetLastCatcherPerTouch(fingerId);
        SetLastCatcherValue(fingerId, -1);
        ReleaseUnlessTouched(old);
    }

    private void ReleaseUnlessTouched(int catcherId)
    {
        if (catcherId == -1) return;
        for (var i = 0; i < _lastCatcherPerTouch.Count; i++)
            if (_lastCatcherPerTouch[i] == catcherId) return;
        SetNoteCatcherHeld(catcherId, false);
    }

    /// <summary>
    /// The slide and lift rule: soft hits on every touched catcher when the earliest slide notes under the
    /// fingers can all be played. <paramref name="fingerId"/> is the finger that slid, or −1 for a lift.
    /// </summary>
    public void SoftHitAllTouched(int fingerId) => SoftHitAllTouched(fingerId, _audioController.SongPlayTime);

    /// <summary>The slide and lift rule for a slide or lift made at song time <paramref name="hitTime"/>.</summary>
    public void SoftHitAllTouched(int fingerId, float hitTime)
    {
        var slots = _lastCatcherPerTouch.Count;
        if (_slotTimes.Length < slots)
        {
            _slotTimes = new float[Math.Max(slots, _slotTimes.Length * 2)];
            _slotHasNote = new bool[_slotTimes.Length];
        }

        var earliest = 0f;
        for (var i = 0; i < slots; i++)
        {
            _slotHasNote[i] = false;
            var catcher = _lastCatcherPerTouch[i];
            if (catcher == -1) continue;
            var note = _gameController.Peek(catcher, hitTime);
            if (note == null) continue;
            _slotHasNote[i] = true;
            _slotTimes[i] = note.time;
            if (ChartBuilder.Approximately(earliest, 0f) || note.time < earliest) earliest = note.time;
        }

        // A note at exactly 0 is indistinguishable from "nothing found" here, so the slide rule never takes it.
        if (ChartBuilder.Approximately(earliest, 0f)) return;

        var count = 0;
        for (var i = 0; i < slots; i++)
        {
            if (_lastCatcherPerTouch[i] == -1 || !_slotHasNote[i]) continue;
            if (ChartBuilder.Approximately(_slotTimes[i], earliest)) count++;
            else _slotHasNote[i] = false; // a later note waits its turn
        }

        for (var i = 0; i < slots; i++)
        {
            if (_lastCatcherPerTouch[i] == -1) continue;
            if ((count > 1 || (i == fingerId && fingerId != -1)) && !_slotHasNote[i]) return;
        }

        for (var i = 0; i < _lastCatcherPerTouch.Count; i++)
        {
            var catcher = _lastCatcherPerTouch[i];
            if (catcher != -1) _gameController.Hit(catcher, IHitJudge.SoftHit, hitTime);
        }
    }

    /// <inheritdoc />
    protected override void Start()
    {
        _layerMask = Layers.GetMask("InputColliders");
        _camera = Camera.Main(World);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var input = World.Input;
        if (input.TouchCount == 0 || !_audioController.isPlaying) return;
        for (var t = 0; t < input.TouchCount; t++)
        {
            var touch = input.GetTouch(t);
            var fingerId = touch.FingerId;
            // Judged where the touch happened on the song clock, not where this frame found it.
            var hitTime = _audioController.SongTimeAt(touch.Time);
            if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                UnsetLastCatcherPerTouch(fingerId);
                if (touch.Phase == TouchPhase.Ended) SoftHitAllTouched(-1, hitTime);
                continue;
            }

            var catcherId = CatcherUnder(touch);
            if (catcherId == -1)
            {
                UnsetLastCatcherPerTouch(fingerId);
                continue;
            }

            var previous = GetLastCatcherPerTouch(fingerId);
            if (previous == -1)
            {
                // Held before the hit: a long note hit here reads the held flag in its first step.
                SetLastCatcherPerTouch(fingerId, catcherId);
                _gameController.Hit(catcherId, IHitJudge.HardHit, hitTime);
            }
            else if (catcherId != previous)
            {
                MoveLastCatcherPerTouch(fingerId, catcherId);
                SoftHitAllTouched(fingerId, hitTime);
            }
        }
    }

    /// <summary>
    /// One finger lands on catcher <paramref name="tapLane"/>, slides on to <paramref name="slideLane"/> and
    /// lifts, as <see cref="Update"/> would see it, found from where the catchers are on screen (the lane
    /// itself when no ray finds it). The play driver's warm-up before the song; it puts its values back.
    /// </summary>
    internal void RehearseTouch(int tapLane, int slideLane)
    {
        _camera ??= Camera.Main(World);
        if (_layerMask == 0) _layerMask = Layers.GetMask("InputColliders");
        var fingerId = _lastCatcherPerTouch.Count; // a slot no real finger uses
        var tap = OnScreen(tapLane);
        SetLastCatcherPerTouch(fingerId, tap);
        _gameController.Hit(tap, IHitJudge.HardHit);
        var slide = OnScreen(slideLane);
        MoveLastCatcherPerTouch(fingerId, slide);
        SoftHitAllTouched(fingerId);
        UnsetLastCatcherPerTouch(fingerId);
        SoftHitAllTouched(-1);
        _lastCatcherPerTouch.RemoveAt(fingerId);
    }

    private int OnScreen(int lane)
    {
        var catchers = _track.NoteCatchers;
        if (_camera == null || lane < 0 || lane >= catchers.Length) return lane;
        var point = _camera.WorldToScreenPoint(catchers[lane].Transform.Position);
        var found = CatcherUnder(new Touch(0, TouchPhase.Began, new Vector2(point.X, point.Y)));
        return found == -1 ? lane : found;
    }

    /// <summary>The index of the catcher whose collider the touch's ray meets first, or −1.</summary>
    private int CatcherUnder(in Touch touch)
    {
        var camera = _camera;
        if (camera == null) return -1;
        var ray = camera.ScreenPointToRay(touch.Position);
        if (!PhysicsWorld.Raycast(World, ray, RayLength, _layerMask, out var hit)) return -1;
        var catcher = hit.Collider.GameObject.GetComponent<NoteCatcher>();
        if (catcher == null) return -1; // the scene puts only catchers on the input layer
        var catchers = _track.NoteCatchers;
        for (var i = 0; i < catchers.Length; i++)
            if (ReferenceEquals(catchers[i], catcher))
                return i;
        return -1;
    }
}
