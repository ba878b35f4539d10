using Tonbi.Engine.Input;

namespace Tonbi.Play.Replays;

/// <summary>
/// A recorded play: its header and, frame by frame, the frame time, the backing position, the frame's
/// moment on the input clock and every touch, key edge, action and pad event, each with its own time. The
/// lanes are recorded as actions (lane pressed, lane let go), not as the keys that played them nor as the
/// fingers those made, so a play replays the same whatever the bindings are when it is watched. The events
/// of all frames are kept in flat lists so that recording a frame allocates nothing once the lists have grown.
/// </summary>
public sealed class Replay
{
    private readonly List<ReplayFrame> _frames;
    private readonly List<Touch> _touches;
    private readonly List<ReplayKey> _keys;
    private readonly List<ActionEvent> _actions;
    private readonly List<PadEvent> _pads = new();
    private readonly List<ReplayScreenChange> _screenChanges = new();

    /// <summary>An empty replay of <paramref name="header"/>, with room for <paramref name="frameCapacity"/> frames.</summary>
    public Replay(ReplayHeader header, int frameCapacity = 0)
    {
        Header = header ?? throw new ArgumentNullException(nameof(header));
        _frames = new List<ReplayFrame>(frameCapacity);
        _touches = new List<Touch>(frameCapacity);
        _keys = new List<ReplayKey>();
        _actions = new List<ActionEvent>(frameCapacity / 8);
    }

    public ReplayHeader Header { get; set; }

    public IReadOnlyList<ReplayFrame> Frames => _frames;

    public IReadOnlyList<Touch> Touches => _touches;

    public IReadOnlyList<ReplayKey> Keys => _keys;

    public IReadOnlyList<ActionEvent> Actions => _actions;

    public IReadOnlyList<PadEvent> Pads => _pads;

    /// <summary>Resizes of the screen during the play, by the frame from which on the new size holds, in frame order.</summary>
    public IReadOnlyList<ReplayScreenChange> ScreenChanges => _screenChanges;

    /// <summary>Seconds of frame time recorded.</summary>
    public double Duration
    {
        get
        {
            double sum = 0;
            foreach (var f in _frames) sum += f.FrameTime;
            return sum;
        }
    }

    /// <summary>
    /// Starts a frame that stood at <paramref name="timestamp"/> on the input clock (NaN: unknown, as in a
    /// version-1 file); its touches and keys follow with <see cref="AddTouch"/> and <see cref="AddKey"/>.
    /// </summary>
    public void BeginFrame(float frameTime, double backingPosition, double timestamp = double.NaN) =>
        _frames.Add(new ReplayFrame(frameTime, backingPosition, _touches.Count, 0, _keys.Count, 0, timestamp, _actions.Count, 0, _pads.Count, 0));

    /// <summary>Adds a touch to the frame begun last.</summary>
    public void AddTouch(Touch touch)
    {
        var f = _frames[^1];
        _touches.Add(touch);
        _frames[^1] = f with { TouchCount = f.TouchCount + 1 };
    }

    /// <summary>Adds a key edge to the frame begun last.</summary>
    public void AddKey(ReplayKey key)
    {
        var f = _frames[^1];
        _keys.Add(key);
        _frames[^1] = f with { KeyCount = f.KeyCount + 1 };
    }

    /// <summary>Adds an action to the frame begun last.</summary>
    public void AddAction(ActionEvent action)
    {
        var f = _frames[^1];
        _actions.Add(action);
        _frames[^1] = f with { ActionCount = f.ActionCount + 1 };
    }

    /// <summary>Adds a pad event to the frame begun last.</summary>
    public void AddPad(PadEvent pad)
    {
        var f = _frames[^1];
        _pads.Add(pad);
        _frames[^1] = f with { PadCount = f.PadCount + 1 };
    }

    /// <summary>In the frame begun last, pads came or went: <paramref name="count"/> were plugged in after.</summary>
    public void SetPadsPlugged(int count) => _frames[^1] = _frames[^1] with { PadsPlugged = count };

    /// <summary>From the frame begun last on, the screen is <paramref name="width"/> × <paramref name="height"/>.</summary>
    public void AddScreenChange(int width, int height) => _screenChanges.Add(new ReplayScreenChange(_frames.Count - 1, width, height));

    internal void AddScreenChangeAt(int frame, int width, int height) => _screenChanges.Add(new ReplayScreenChange(frame, width, height));

    /// <summary>The touches of frame <paramref name="frame"/>, in the order reported.</summary>
    public IEnumerable<Touch> TouchesOf(ReplayFrame frame)
    {
        for (var i = 0; i < frame.TouchCount; i++) yield return _touches[frame.FirstTouch + i];
    }

    /// <summary>The actions of frame <paramref name="frame"/>, in order.</summary>
    public IEnumerable<ActionEvent> ActionsOf(ReplayFrame frame)
    {
        for (var i = 0; i < frame.ActionCount; i++) yield return _actions[frame.FirstAction + i];
    }

    /// <summary>The pad events of frame <paramref name="frame"/>, in order.</summary>
    public IEnumerable<PadEvent> PadsOf(ReplayFrame frame)
    {
        for (var i = 0; i < frame.PadCount; i++) yield return _pads[frame.FirstPad + i];
    }

    /// <summary>The key edges of frame <paramref name="frame"/>.</summary>
    public IEnumerable<ReplayKey> KeysOf(ReplayFrame frame)
    {
        for (var i = 0; i < frame.KeyCount; i++) yield return _keys[frame.FirstKey + i];
    }
}
