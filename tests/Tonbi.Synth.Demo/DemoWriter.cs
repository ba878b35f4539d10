using System.Globalization;

namespace Tonbi.Synth.Demo;

/// <summary>Small helpers for writing demo arrangements in beats at a fixed tempo.</summary>
internal sealed class DemoWriter
{
    private static readonly int[] Semitones = { 9, 11, 0, 2, 4, 5, 7 }; // A B C D E F G

    public DemoWriter(double bpm)
    {
        Bpm = bpm;
    }

    public double Bpm { get; }

    public double Seconds(double beats) => beats * 60.0 / Bpm;

    public void Note(ArrangementTrack track, double beat, double beats, int key, int velocity) =>
        track.Add(Seconds(beat), Seconds(beats), key, velocity);

    /// <summary>Writes a line like "E5:1 C5:.5 r:.5" (note or rest, colon, beats) from a beat on; returns the end beat.</summary>
    public double Line(ArrangementTrack track, double beat, string line, int velocity, double legato = 0.92)
    {
        foreach (string token in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = token.IndexOf(':');
            string name = token[..colon];
            double beats = double.Parse(token[(colon + 1)..], CultureInfo.InvariantCulture);
            if (name != "r")
            {
                // An accent mark '!' makes the note louder.
                int v = velocity;
                if (name.EndsWith('!'))
                {
                    name = name[..^1];
                    v = Math.Min(127, velocity + 18);
                }
                Note(track, beat, beats * legato, Key(name), v);
            }
            beat += beats;
        }
        return beat;
    }

    /// <summary>A step pattern over one bar ("x" hit, "X" accent, "." rest); each character is one step.</summary>
    public void Pattern(ArrangementTrack track, double barBeat, double beatsPerBar, int key, string steps, int velocity)
    {
        double step = beatsPerBar / steps.Length;
        for (int i = 0; i < steps.Length; i++)
        {
            char c = steps[i];
            if (c == '.') continue;
            int v = c == 'X' ? Math.Min(127, velocity + 20) : c == 'g' ? velocity / 3 : velocity;
            Note(track, barBeat + i * step, step * 0.5, key, v);
        }
    }

    /// <summary>A key from a name such as "C#4" or "Bb2" (C4 = 60).</summary>
    public static int Key(string name)
    {
        int semitone = Semitones[name[0] - 'A'];
        int i = 1;
        if (i < name.Length && name[i] == '#') { semitone++; i++; }
        else if (i < name.Length && name[i] == 'b') { semitone--; i++; }
        int octave = int.Parse(name[i..], CultureInfo.InvariantCulture);
        return 12 * (octave + 1) + semitone;
    }

    /// <summary>Keys of a chord given as space-separated note names.</summary>
    public static int[] Chord(string names) =>
        names.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Key).ToArray();
}
