namespace Tonbi.Audio.Crossing;

/// <summary>What a <see cref="VoiceCommand"/> changes.</summary>
[Flags]
public enum VoiceChange
{
    None = 0,
    Clip = 1,
    Loop = 2,
    Pitch = 4,
    Volume = 8,

    /// <summary>The playing flag applies: start, resume, pause or stop, or a change while playing.</summary>
    Transport = 16,

    /// <summary>The play position jumps to <see cref="VoiceCommand.Position"/>.</summary>
    Reposition = 32,

    /// <summary>The voice moves to the volume level <see cref="VoiceCommand.Bus"/>.</summary>
    Bus = 64,
}
