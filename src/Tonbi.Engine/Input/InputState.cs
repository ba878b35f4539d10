using System.Numerics;

namespace Tonbi.Engine.Input;

/// <summary>
/// What the player did this frame. The host fills it once per frame, before any game code runs;
/// game code only reads it. Host-facing members are marked as such.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly List<Touch> _touches = new();
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _pressed = new bool[KeyCount];
    private readonly bool[] _released = new bool[KeyCount];
    private char[] _typed = new char[32];
    private int _typedLength;

    /// <summary>Number of touches this frame.</summary>
    public int TouchCount => _touches.Count;

    /// <summary>The touch at <paramref name="index"/>, 0 to <see cref="TouchCount"/> − 1.</summary>
    public Touch GetTouch(int index) => _touches[index];

    /// <summary>The touches of this frame, in the order the host reported them.</summary>
    public ReadOnlySpan<Touch> Touches => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_touches);

    /// <summary>True while <paramref name="key"/> is held down.</summary>
    public bool GetKey(Key key) => _held[(int)key];

    /// <summary>True in the frame <paramref name="key"/> went down.</summary>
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

    /// <summary>Host-facing: forgets the previous frame's touches, key edges and wheel (held keys stay held).</summary>
    public void BeginFrame()
    {
        _touches.Clear();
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

    /// <summary>Host-facing: reports one finger for this frame.</summary>
    public void AddTouch(Touch touch) => _touches.Add(touch);

    /// <summary>Host-facing: <paramref name="key"/> went down this frame.</summary>
    public void PressKey(Key key)
    {
        if (!_held[(int)key]) _pressed[(int)key] = true;
        _held[(int)key] = true;
    }

    /// <summary>Host-facing: <paramref name="key"/> came up this frame.</summary>
    public void ReleaseKey(Key key)
    {
        if (_held[(int)key]) _released[(int)key] = true;
        _held[(int)key] = false;
    }

    /// <summary>Host-facing: adds wheel movement for this frame.</summary>
    public void AddMouseWheel(float notches) => MouseWheel += notches;
}
