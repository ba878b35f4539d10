using System.Numerics;
using Tonbi.Engine.Audio;
using Tonbi.Engine.Core;
using Tonbi.Engine.Input;
using Tonbi.Engine.Platform;
using Tonbi.Engine.Resources;
using Tonbi.Engine.Scenes;

namespace Tonbi.Engine.Hosting;

/// <summary>
/// Runs the real scene code with no window and no audio device, frame by frame with a fixed frame time.
/// Tests, autoplay and benchmarks drive it: load a scene, feed touches and keys, run frames, look.
/// </summary>
/// <example>
/// <code>
/// using var host = new HeadlessHost();
/// host.World.Scenes.Add("Scenes/Test", world => world.CreateObject("Thing").AddComponent&lt;Thing&gt;());
/// host.World.LoadScene("Scenes/Test");
/// host.RunFrames(3);            // loads before frame 1, then three frames of 1/60 s
/// host.TouchDown(0, new Vector2(100, 50));
/// host.RunFrame();              // the touch is Began in this frame, Stationary in the next ones
/// </code>
/// </example>
public sealed class HeadlessHost : Host
{
    private readonly ScriptedFingers _fingers = new();
    private readonly List<Touch> _oneShotTouches = new();
    private readonly List<PadEvent> _oneShotPads = new();
    private readonly List<ActionEvent> _oneShotActions = new();
    private int _padsPlugged = -1;
    private readonly List<(Key Key, bool Down, double Time)> _keyEvents = new();
    private readonly GamepadReader _pads = new();
    private readonly GamepadSnapshot[] _padStates = new GamepadSnapshot[GamepadTracker.MaxPads];
    private float _wheel;
    private double _clock;
    private double? _nextTimestamp;
    private string _typed = "";

    /// <summary>Makes a headless host with its own world.</summary>
    public HeadlessHost(HeadlessOptions? options = null)
        : this(options ?? new HeadlessOptions(), new HeadlessAudioSystem(), new HeadlessResources(), new RecordingHaptics())
    {
    }

    private HeadlessHost(HeadlessOptions options, HeadlessAudioSystem audio, HeadlessResources resources, RecordingHaptics haptics)
        : base(new HostServices
        {
            Audio = audio,
            Resources = resources,
            Haptics = haptics,
            Preferences = options.Preferences ?? new MemoryPreferences(),
            Paths = options.Paths ?? AppPaths.ForProgram(Path.Combine(Path.GetTempPath(), "tonbi-headless-" + Guid.NewGuid().ToString("N"))),
            Screen = new ScreenInfo(options.ScreenWidth, options.ScreenHeight),
            Platform = new PlatformInfo(AppPaths.CurrentOs(), isHeadless: true),
            RandomSeed = options.RandomSeed,
        })
    {
        FrameTime = options.FrameTime;
        Audio = audio;
        Resources = resources;
        Haptics = haptics;
    }

    /// <summary>Seconds each frame stands for (1/60 by default); may be changed between frames.</summary>
    public float FrameTime { get; set; }

    /// <summary>The silent audio output, to look at voices.</summary>
    public HeadlessAudioSystem Audio { get; }

    /// <summary>The stand-in resources, to put assets in and set clip lengths.</summary>
    public HeadlessResources Resources { get; }

    /// <summary>The haptics, which record every impact.</summary>
    public RecordingHaptics Haptics { get; }

    /// <summary>
    /// The moment the next frame will stand at on the input clock (<see cref="InputState.Timestamp"/>). The
    /// headless clock is the sum of the frame times run so far, the next frame's included; setting this
    /// puts the next frame at another moment (a replay puts each frame where it was recorded), and the
    /// clock goes on from there.
    /// </summary>
    public double NextFrameTimestamp
    {
        get => _nextTimestamp ?? _clock + FrameTime;
        set => _nextTimestamp = value;
    }

    /// <summary>Called at the drawing step of each frame, when set.</summary>
    public Action<World>? OnDraw { get; set; }

    /// <summary>Runs one frame of <see cref="FrameTime"/>.</summary>
    public void RunFrame() => RunFrame(FrameTime);

    /// <summary>Runs <paramref name="count"/> frames.</summary>
    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++) RunFrame(FrameTime);
    }

    /// <summary>Runs as many frames as cover <paramref name="seconds"/> of frame time; returns how many.</summary>
    public int RunSeconds(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FrameTime - 1e-6);
        RunFrames(frames);
        return frames;
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds after a frame, at most <paramref name="maxFrames"/>; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            RunFrame(FrameTime);
            if (condition()) return true;
        }

        return false;
    }

    /// <summary>A finger lands at <paramref name="position"/> in the next frame (Began), then stays (Stationary) until moved or lifted.</summary>
    public void TouchDown(int fingerId, Vector2 position) => _fingers.Down(fingerId, position);

    /// <summary>The finger moves to <paramref name="position"/> in the next frame it is sampled (Moved).</summary>
    public void TouchMove(int fingerId, Vector2 position) => _fingers.Move(fingerId, position);

    /// <summary>The finger lifts (Ended) in the next frame it is sampled; it is gone after that.</summary>
    public void TouchUp(int fingerId) => _fingers.Up(fingerId);

    /// <summary>The system takes the finger away (Canceled).</summary>
    public void TouchCancel(int fingerId) => _fingers.Cancel(fingerId);

    /// <summary>Reports one raw touch in the next frame only, as given (without a time, at the frame's moment).</summary>
    public void AddTouch(Touch touch) => _oneShotTouches.Add(touch);

    /// <summary>The key goes down in the next frame, at <paramref name="time"/> on the input clock (NaN: at the frame's moment).</summary>
    public void PressKey(Key key, double time = double.NaN) => _keyEvents.Add((key, true, time));

    /// <summary>The key comes up in the next frame, at <paramref name="time"/> on the input clock (NaN: at the frame's moment).</summary>
    public void ReleaseKey(Key key, double time = double.NaN) => _keyEvents.Add((key, false, time));

    /// <summary>The characters of <paramref name="text"/> are typed in the next frame.</summary>
    public void TypeText(string text) => _typed += text;

    /// <summary>
    /// Pad <paramref name="pad"/> is in <paramref name="state"/> from the next frame on (plugged in or not,
    /// buttons, stick, triggers), read through the same mapping as a window's pads.
    /// </summary>
    public void SetPad(int pad, GamepadSnapshot state) => _padStates[pad] = state;

    /// <summary>Reports one pad event in the next frame only, as given (a replay's recorded ones).</summary>
    public void AddPadEvent(PadEvent e) => _oneShotPads.Add(e);

    /// <summary>In the next frame, pads came or went and <paramref name="count"/> are plugged in after.</summary>
    public void ReportPadsPlugged(int count) => _padsPlugged = count;

    /// <summary>
    /// Reports one action in the next frame only, as given: a replay's recorded ones, with
    /// <see cref="Host.MapsControlsToActions"/> off so that keys and pads make none of their own.
    /// </summary>
    public void AddActionEvent(ActionEvent e) => _oneShotActions.Add(e);

    /// <summary>The pads' mapping, to look at.</summary>
    public GamepadTracker Pads => _pads.Tracker;

    /// <summary>Mouse wheel movement in the next frame.</summary>
    public void ScrollWheel(float notches) => _wheel += notches;

    /// <inheritdoc />
    protected override void SampleInput(InputState input)
    {
        foreach (var (key, down, time) in _keyEvents)
        {
            if (down) input.PressKey(key, time);
            else input.ReleaseKey(key, time);
        }

        _keyEvents.Clear();
        foreach (var rune in _typed.EnumerateRunes()) input.AddTypedCharacter(rune.Value);
        _typed = "";
        if (_wheel != 0f) input.AddMouseWheel(_wheel);
        _wheel = 0f;
        for (int pad = 0; pad < _padStates.Length; pad++) _pads.Poll(pad, _padStates[pad], double.NaN);
        _pads.Deliver(input);
        foreach (var e in _oneShotPads) input.AddPadEvent(e);
        _oneShotPads.Clear();
        if (_padsPlugged >= 0) input.PadConnectionChanged(_padsPlugged);
        _padsPlugged = -1;
        foreach (var e in _oneShotActions) input.AddActionEvent(e);
        _oneShotActions.Clear();
        _fingers.Sample(input);
        foreach (var t in _oneShotTouches) input.AddTouch(t);
        _oneShotTouches.Clear();
        input.SortTouchesByTime();
    }

    /// <inheritdoc />
    protected override double FrameTimestamp(float deltaTime)
    {
        _clock = _nextTimestamp ?? _clock + deltaTime;
        _nextTimestamp = null;
        return _clock;
    }

    /// <inheritdoc />
    protected override void Draw(World world) => OnDraw?.Invoke(world);
}
