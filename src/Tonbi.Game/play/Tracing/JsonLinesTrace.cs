using System.Globalization;

namespace Tonbi.Play.Tracing;

/// <summary>
/// Writes one JSON object per judgement and line to a text writer, in the order they are made. Times and
/// accuracies are written in the shortest text that reads back as the same single-precision value, so a
/// trace is the same on every machine. <c>songTime</c> is the clock of the frame a judgement was made in;
/// a hit's or an overstrike's <c>hitTime</c> is the song time of the touch itself, which the judge used.
/// </summary>
/// <example>
/// <code>
/// {"event":"hit","lane":2,"type":"hard","noteTime":1.5,"songTime":1.5166667,"hitTime":1.504,"accuracy":1,"points":50,"multiplier":1,"score":50}
/// {"event":"miss","time":2,"songTime":2.1166666}
/// {"event":"tail","lane":0,"noteTime":3,"songTime":4.0166664,"points":50,"scored":100,"completed":true}
/// </code>
/// </example>
public sealed class JsonLinesTrace(TextWriter output) : IJudgementTrace
{
    private readonly TextWriter _output = output ?? throw new ArgumentNullException(nameof(output));

    /// <summary>Lines written so far.</summary>
    public int Lines { get; private set; }

    /// <inheritdoc />
    public void Hit(int lane, string type, float noteTime, float songTime, float hitTime, float accuracy, int points, int multiplier, int score) =>
        Line($"{{\"event\":\"hit\",\"lane\":{I(lane)},\"type\":\"{type}\",\"noteTime\":{F(noteTime)},\"songTime\":{F(songTime)},\"hitTime\":{F(hitTime)},\"accuracy\":{F(accuracy)},\"points\":{I(points)},\"multiplier\":{I(multiplier)},\"score\":{I(score)}}}");

    /// <inheritdoc />
    public void Miss(float time, float songTime) =>
        Line($"{{\"event\":\"miss\",\"time\":{F(time)},\"songTime\":{F(songTime)}}}");

    /// <inheritdoc />
    public void Overstrike(int lane, float songTime, float hitTime) =>
        Line($"{{\"event\":\"overstrike\",\"lane\":{I(lane)},\"songTime\":{F(songTime)},\"hitTime\":{F(hitTime)}}}");

    /// <inheritdoc />
    public void PhraseEarned(int phraseId, float songTime, int multiplier, int multBase) =>
        Line($"{{\"event\":\"phraseEarned\",\"phrase\":{I(phraseId)},\"songTime\":{F(songTime)},\"multiplier\":{I(multiplier)},\"multBase\":{I(multBase)}}}");

    /// <inheritdoc />
    public void PhraseBroken(int phraseId, float time) =>
        Line($"{{\"event\":\"phraseBroken\",\"phrase\":{I(phraseId)},\"time\":{F(time)}}}");

    /// <inheritdoc />
    public void TailPoints(int lane, float noteTime, float songTime, int points, int scored, bool completed) =>
        Line($"{{\"event\":\"tail\",\"lane\":{I(lane)},\"noteTime\":{F(noteTime)},\"songTime\":{F(songTime)},\"points\":{I(points)},\"scored\":{I(scored)},\"completed\":{(completed ? "true" : "false")}}}");

    private void Line(string text)
    {
        _output.WriteLine(text);
        Lines++;
    }

    private static string I(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string F(float value) =>
        float.IsFinite(value) ? value.ToString("R", CultureInfo.InvariantCulture) : "null";
}
