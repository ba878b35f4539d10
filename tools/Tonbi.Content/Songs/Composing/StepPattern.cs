namespace Tonbi.Content.Songs.Composing;

/// <summary>
/// Step patterns, one character per sixteenth: a symbol starts a note, '-' holds it, '.' is a rest.
/// A pattern shorter than the bar repeats; a longer one is cut at the bar line.
/// </summary>
public static class StepPattern
{
    public readonly record struct StepEvent(int Step, int Length, char Symbol);

    public static List<StepEvent> Read(string pattern, int steps)
    {
        var events = new List<StepEvent>();
        if (pattern.Length == 0) return events;
        var full = new char[steps];
        for (var i = 0; i < steps; i++) full[i] = pattern[i % pattern.Length];
        for (var i = 0; i < steps; i++)
        {
            var c = full[i];
            if (c is '-' or '.' or ' ') continue;
            var length = 1;
            while (i + length < steps && full[i + length] == '-') length++;
            events.Add(new StepEvent(i, length, c));
        }
        return events;
    }
}
