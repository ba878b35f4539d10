using System.Numerics;

namespace Tonbi.Launch;

/// <summary>One timed text of the introduction: what it says, where it stands, when it shows and for how long.</summary>
public sealed class MidiTextEvent
{
    /// <summary>Song time at which the box is shown, in seconds; from the marker file.</summary>
    public float Time;

    /// <summary>Local position of the box under its parent.</summary>
    public Vector3 Location;

    /// <summary>The text.</summary>
    public string Content;

    /// <summary>Seconds the box is shown, its fades included; from the marker file when it has a cue.</summary>
    public float Duration;

    public MidiTextEvent(string content, Vector3 location, float duration)
    {
        Content = content;
        Location = location;
        Duration = duration;
    }

    /// <inheritdoc />
    public override string ToString() => $"\"{Content}\" at {Time} s for {Duration} s";
}
