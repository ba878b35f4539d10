using System.Numerics;
using Tonbi.Engine.Input;

namespace Tonbi.Desktop.Backend;

/// <summary>
/// Touches and keys given by a program rather than a person (the capture command's bot and its key
/// presses), reported with the window's own input. A finger's script advances one step a frame, so
/// Began, Moved and Ended each get a frame of their own, as the headless host does.
/// </summary>
internal sealed class ScriptedInput
{
    /// <summary>Finger ids scripted fingers start from, clear of the mouse, the lane keys and real touches.</summary>
    public const int FirstFinger = 40;

    private readonly ScriptedFingers _fingers = new();
    private readonly HashSet<Key> _heldKeys = new();
    private string _typed = "";

    public void TouchDown(int id, Vector2 position) => _fingers.Down(id, position);

    public void TouchMove(int id, Vector2 position) => _fingers.Move(id, position);

    public void TouchUp(int id) => _fingers.Up(id);

    public void TouchCancel(int id) => _fingers.Cancel(id);

    /// <summary>Holds <paramref name="key"/> down from the next frame, or lets it go.</summary>
    public void Key(Key key, bool down)
    {
        if (down) _heldKeys.Add(key);
        else _heldKeys.Remove(key);
    }

    /// <summary>Whether the program holds <paramref name="key"/>; the window counts it as down with the real keyboard's.</summary>
    public bool IsHeld(Key key) => _heldKeys.Count > 0 && _heldKeys.Contains(key);

    /// <summary>The characters of <paramref name="text"/> are typed in the next frame.</summary>
    public void Type(string text) => _typed += text;

    /// <summary>Adds the characters typed by the program since the last frame.</summary>
    public void SampleText(InputState input)
    {
        if (_typed.Length == 0) return;
        foreach (var rune in _typed.EnumerateRunes()) input.AddTypedCharacter(rune.Value);
        _typed = "";
    }

    /// <summary>Adds the scripted fingers' touches of this frame.</summary>
    public void SampleTouches(InputState input) => _fingers.Sample(input);
}
