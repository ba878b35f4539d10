namespace Tonbi.Engine.Input;

/// <summary>
/// What a bound key or pad button does in the game. A play is recorded as these (a lane pressed and
/// released), not as the keys that did them, so it plays the same whatever the bindings. The numbers are
/// stored (replays, the bindings file by name): new actions go at the end.
/// </summary>
public enum InputAction
{
    Lane0,
    Lane1,
    Lane2,
    Lane3,

    /// <summary>The rhythm part's bass pedal.</summary>
    Lane4,

    /// <summary>Pauses the song, and resumes it from the pause menu.</summary>
    Pause,

    /// <summary>Held for half a second during a play: the song starts over.</summary>
    Restart,

    /// <summary>Closes a window, goes back a level.</summary>
    Back,
}
