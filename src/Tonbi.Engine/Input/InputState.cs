using System.Numerics;

namespace Tonbi.Engine.Input;

/// <summary>
/// What the player did this frame. The host fills it once per frame, before any game code runs;
/// game code only reads it. Host-facing members are marked as such.
/// <para>
/// Every key and finger transition carries its own time on the host's input clock, so a press and a
/// release between two frames both arrive, in order, each with the moment it happened; the frame itself
/// stands at <see cref="Timestamp"/>, the moment its clocks (the song's among them) were read. A reader
/// that wants the moment of an event on another clock that runs with real time maps it by the event's
/// distance from <see cref="Timestamp"/>.
/// </para>
/// </summary>
public sealed partial class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly List<Touch> _touches = new();
    private readonly List<KeyEvent> _keyEvents = new();
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _pressed = new bool[KeyCount];
    private readonly bool[] _released = new bool[KeyCount];
    private char[] _typed = new char[32];
    private int _typedLength;

    /// <summary>
    /// The frame's moment, in seconds on the host's input clock: when the frame's clocks were read. Events
    /// of the frame happened at or (usually) before it. A windowed host's clock is the system's monotonic
    /// one; the headless host's is the sum of its frame times.
    /// </summary>
    public double Timestamp { get; private set; }

    /// <summary>Number of touches this frame.</summary>
    public int TouchCount => _touches.Count;

    /// <summary>The touch at <paramref name="index"/>, 0 to <see cref="TouchCount"/> − 1.</summary>
    public Touch GetTouch(int index) => _touches[index];

    /// <summary>The touches of this frame, in time order (the host's order for equal times).</summary>
    public ReadOnlySpan<Touch> Touches => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_touches);

    /// <summary>Every key press and release of this frame, in the order they happened.</summary>
    public ReadOnlySpan<KeyEvent> KeyEvents => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_keyEvents);

    /// <summary>True while <paramref name="key"/> is held down.</summary>
    public bool GetKey(Key key) => _held[(int)key];

    /// <summary>True in the frame <paramref name="key"/> went down (also when it came up again in the same frame).</summary>
    public bool GetKeyDown(Key key) => _pressed[(int)key];

    /// <summary>True in the frame <paramref name="key"/> came up.</summary>
    public bool GetKeyUp(Key key) => _released[(int)key];

    /// <summary>Mouse wheel movement this frame, in notches; positive away from the user.</summary>
    public float MouseWheel { get; private set; }

    /// <summary>
    /// The characters typed this frame, in order (UTF-16: a character beyond the basic plane is a pair),
    /// as the keyboard layout and the system's input method make them; empty in most frames. Control
    /// characters never appear: Backspace, Enter and Escape are keys.
    /// </summary>
    public ReadOnlySpan<char> TypedText => _typed.AsSpan(0, _typedLength);

    /// <summary>Mouse pointer in screen pixels, origin at the bottom left, y up.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>
    /// Host-facing: forgets the previous frame's touches, key events, key edges and wheel (held keys stay
    /// held), for a frame that stands at <paramref name="timestamp"/>.
    /// </summary>
    public void BeginFrame(double timestamp)
    {
        Timestamp = timestamp;
        _touches.Clear();
        _keyEvents.Clear();
        BeginPadsAndActions();
        Array.Clear(_pressed);
        Array.Clear(_released);
        MouseWheel = 0f;
        _typedLength = 0;
    }

    /// <summary>Host-facing: the character <paramref name="codepoint"/> was typed this frame; control characters and non-characters are left out.</summary>
    public void AddTypedCharacter(int codepoint)
    {
        if (!System.Text.Rune.IsValid(codepoint)) return;
        var rune = new System.Text.Rune(codepoint);
        if (System.Text.Rune.IsControl(rune)) return;
        if (_typedLength + 2 > _typed.Length) Array.Resize(ref _typed, _typed.Length * 2);
        _typedLength += rune.EncodeToUtf16(_typed.AsSpan(_typedLength));
    }

    /// <summary>Host-facing: reports one finger for this frame; a touch without a time is stamped with <see cref="Timestamp"/>.</summary>
    public void AddTouch(Touch touch) => _touches.Add(double.IsFinite(touch.Time) ? touch : touch with { Time = Timestamp });

    /// <summary>
    /// Host-facing: puts the frame's touches in time order, keeping the order of equal times. Hosts that
    /// gather touches from several sources call it once they are all in.
    /// </summary>
    public void SortTouchesByTime()
    {
        // A handful of touches, nearly always in order already: an insertion sort is stable and allocates nothing.
        for (int i = 1; i < _touches.Count; i++)
        {
            var t = _touches[i];
            int j = i - 1;
            while (j >= 0 && _touches[j].Time > t.Time)
            {
                _touches[j + 1] = _touches[j];
                j--;
            }

            _touches[j + 1] = t;
        }
    }

    /// <summary>Host-facing: <paramref name="key"/> went down this frame, at <paramref name="time"/> (NaN: at <see cref="Timestamp"/>).</summary>
    public void PressKey(Key key, double time = double.NaN)
    {
        if (!_held[(int)key])
        {
            _pressed[(int)key] = true;
            PadLastUsed = false;
            _keyEvents.Add(new KeyEvent(key, true, double.IsFinite(time) ? time : Timestamp));
        }

        _held[(int)key] = true;
    }

    /// <summary>Host-facing: <paramref name="key"/> came up this frame, at <paramref name="time"/> (NaN: at <see cref="Timestamp"/>).</summary>
    public void ReleaseKey(Key key, double time = double.NaN)
    {
        if (_held[(int)key])
        {
            _released[(int)key] = true;
            _keyEvents.Add(new KeyEvent(key, false, double.IsFinite(time) ? time : Timestamp));
        }

        _held[(int)key] = false;
    }

    /// <summary>Host-facing: adds wheel movement for this frame.</summary>
    public void AddMouseWheel(float notches) => MouseWheel += notches;
}
