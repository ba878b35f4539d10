namespace Tonbi.Play.Autoplay;

/// <summary>Autoplays one song to its results (see <see cref="AutoplaySession"/>).</summary>
public static class AutoplayRun
{
    /// <summary>Plays the song; the chart is read from its MIDI file first (a bad file throws).</summary>
    public static AutoplayOutcome Run(AutoplayOptions options)
    {
        using var session = new AutoplaySession(options);
        return session.Run();
    }
}
