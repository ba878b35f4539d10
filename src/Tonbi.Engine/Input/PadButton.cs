namespace Tonbi.Engine.Input;

/// <summary>
/// A gamepad's buttons by where they sit on a standard pad, whatever the pad prints on them (the face
/// buttons are A, B, X, Y on an Xbox pad and ✕, ○, □, △ on a PlayStation one). The left stick pushed
/// past half way counts as four more buttons. The numbers are stored (replays): new buttons go at the end.
/// </summary>
public enum PadButton
{
    None,

    /// <summary>The bottom face button (A, ✕).</summary>
    FaceDown,

    /// <summary>The right face button (B, ○).</summary>
    FaceRight,

    /// <summary>The left face button (X, □).</summary>
    FaceLeft,

    /// <summary>The top face button (Y, △).</summary>
    FaceUp,

    DpadUp, DpadRight, DpadDown, DpadLeft,
    LeftShoulder, RightShoulder,

    /// <summary>The left trigger, pressed once it is past the player's threshold.</summary>
    LeftTrigger,

    /// <summary>The right trigger, pressed once it is past the player's threshold.</summary>
    RightTrigger,

    /// <summary>The small button left of centre (Back, View, Share).</summary>
    Select,

    /// <summary>The small button right of centre (Start, Menu, Options).</summary>
    Start,

    /// <summary>The centre button (Guide, Home).</summary>
    Guide,

    LeftStick, RightStick,
    StickUp, StickRight, StickDown, StickLeft,
}
