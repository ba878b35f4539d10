/*
 * Holds one instrument's settings and notes, filled through Add and Mix, which return the track so
 * that calls can be chained.
 */
using Tonbi.Synth;

namespace Tonbi.Content.Songs.Composing;

/// <summary>One instrument of the arrangement: its programme, its clip and its mix, and its notes.</summary>
public sealed class ScoreTrack
{
    public ScoreTrack(string name, Stem stem, Programme programme)
    {
        Name = name;
        Stem = stem;
        Programme = programme;
    }

    public string Name { get; }

    public Stem Stem { get; }

    public Programme Programme { get; }

    public int Volume { get; set; } = 100;

    public int Pan { get; set; } = 64;

    public int Reverb { get; set; } = 40;

    public int Chorus { get; set; }

    public int Echo { get; set; }

    public int Brightness { get; set; } = 64;

    /// <summary>
    /// Notes stay in the order they were added; nothing here sorts them by tick.
    /// </summary>
    public List<ScoreNote> Notes { get; } = [];

    public ScoreTrack Add(long tick, long length, int key, int velocity)
    {
        // A note with no length is dropped silently, so callers may pass a computed length that
        // shrinks to zero or below.
        if (length <= 0) return this;
        // Velocity stays at 1 or more because MIDI reads a note-on with velocity 0 as a note-off.
        Notes.Add(new ScoreNote(tick, length, key, Math.Clamp(velocity, 1, 127)));
        return this;
    }

    /// <summary>
    /// Sets all six values at once: an argument left out goes back to its default, not to the
    /// track's present value.
    /// </summary>
    public ScoreTrack Mix(int volume = 100, int pan = 64, int reverb = 40, int chorus = 0, int echo = 0, int brightness = 64)
    {
        Volume = volume;
        Pan = pan;
        Reverb = reverb;
        Chorus = chorus;
        Echo = echo;
        Brightness = brightness;
        return this;
    }
}
