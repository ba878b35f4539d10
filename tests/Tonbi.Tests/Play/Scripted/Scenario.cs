using System.Globalization;
using Tonbi.Play;
using Tonbi.Play.Autoplay;
using Tonbi.Play.Scripted;
using Tonbi.Play.Tracing;
using Tonbi.Tests.Catalogue;
using Tonbi.Tests.Progress;

namespace Tonbi.Tests.Play.Scripted;

/// <summary>
/// Plays a small chart by script in the real play scene, headless, at 64 frames per second (so every
/// frame's song clock is an exact binary fraction and window edges can be aimed at), and gives the
/// results with the trace.
/// </summary>
internal static class Scenario
{
    public const float FrameTime = 1f / 64f;

    // "Challenge" melody lanes 0 to 3; velocity 10 or less makes a slide note.
    public static readonly int[] Lanes = [48, 50, 52, 53];
    public const int PhraseMarker = 60;
    public const int Slide = 8;

    public static (PlayResults Results, List<TraceLine> Trace) PlayScript(ChartFile chart, Script script) =>
        PlayScript(chart, script, new PlayChoice(0, "melody", 1), FrameTime);

    /// <summary>As <see cref="PlayScript(ChartFile, Script)"/>, for a choice of part, difficulty or practice, at another frame time.</summary>
    public static (PlayResults Results, List<TraceLine> Trace) PlayScript(ChartFile chart, Script script, PlayChoice choice, float frameTime)
    {
        using var scope = new ProgressScope();
        var file = Path.Combine(scope.Folder, "chart.mid");
        File.WriteAllBytes(file, chart.ToArray());
        var output = new StringWriter();
        var outcome = AutoplayRun.Run(new AutoplayOptions
        {
            Choice = choice,
            StreamingAssetsFolder = scope.Folder,
            ChartFile = file,
            Inputs = ScriptedInputs.Parse(script.ToString()),
            Trace = new JsonLinesTrace(output),
            FrameTime = frameTime,
        });
        Assert.NotNull(outcome.Results);
        return (outcome.Results!, TraceLine.Parse(output.ToString()));
    }

    /// <summary>Builds a script; events are put in time order (stable, so equal times keep the order they were added in).</summary>
    public sealed class Script
    {
        private readonly List<(double Time, string Json)> _events = new();

        public Script Touch(double time, int finger, string phase, int? lane)
        {
            var laneText = lane is int l ? l.ToString(CultureInfo.InvariantCulture) : "\"none\"";
            _events.Add((time, $"{{\"time\": {time.ToString("R", CultureInfo.InvariantCulture)}, \"finger\": {finger}, \"phase\": \"{phase}\", \"lane\": {laneText}}}"));
            return this;
        }

        /// <summary>Down on the lane at <paramref name="time"/>, up (still on it) <paramref name="hold"/> later.</summary>
        public Script Tap(double time, int lane, int finger = 0, double hold = 0.05) =>
            Touch(time, finger, "Began", lane).Touch(time + hold, finger, "Ended", lane);

        public override string ToString() =>
            "[" + string.Join(",", _events.Select((e, i) => (e, i)).OrderBy(x => x.e.Time).ThenBy(x => x.i).Select(x => x.e.Json)) + "]";
    }
}
