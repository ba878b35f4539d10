/*
 * Feeds JSON text to ScriptedInputs.Parse and checks both outcomes: a valid script becomes a list
 * of ScriptedTouch values, a bad one raises ScriptedInputException. No play scene is started, so
 * these tests cover only the reading of a script, not how its touches are played.
 */
using Tonbi.Engine.Input;
using Tonbi.Play.Scripted;

namespace Tonbi.Tests.Play.Scripted;

public sealed class ScriptedInputsTests
{
    /// <summary>
    /// A lane of "none" must come back as null, and whole numbers are accepted as times. The two
    /// entries at 1.5 differ in finger and lane, so swapping them would fail the comparison.
    /// </summary>
    [Fact]
    public void AScript_ReadsEveryField_AndKeepsEqualTimesInListOrder()
    {
        var list = ScriptedInputs.Parse("""
            [{"time": 1.5, "finger": 0, "phase": "Began", "lane": 2},
             {"time": 1.5, "finger": 1, "phase": "Began", "lane": 4},
             {"time": 1.75, "finger": 0, "phase": "Moved", "lane": "none"},
             {"time": 2, "finger": 0, "phase": "Canceled", "lane": "none"}]
            """);

        Assert.Equal(
            [new ScriptedTouch(1.5, 0, TouchPhase.Began, 2), new ScriptedTouch(1.5, 1, TouchPhase.Began, 4),
             new ScriptedTouch(1.75, 0, TouchPhase.Moved, null), new ScriptedTouch(2, 0, TouchPhase.Canceled, null)],
            list);
    }

    /// <summary>
    /// Entries are counted from 0 in the messages. The rows also fix the limits: lane 5 is refused
    /// while lane 4 is read above, and only a time before the previous entry's is refused, not an
    /// equal one.
    /// </summary>
    [Theory]
    [InlineData("not json", "not JSON")]
    [InlineData("""{"time": 1}""", "expected a JSON array")]
    [InlineData("""[{"time": 1, "finger": 0, "phase": "Tap", "lane": 0}]""", "entry 0: unknown phase \"Tap\"")]
    [InlineData("""[{"time": 1, "finger": 0, "phase": "Began", "lane": 0}, {"time": 1, "finger": 0, "phase": "Ended", "lane": 5}]""", "entry 1: lane 5 is out of range")]
    [InlineData("""[{"time": 1, "finger": 0, "phase": "Began", "lane": -1}]""", "entry 0: lane -1 is out of range")]
    [InlineData("""[{"time": 1, "finger": 0, "phase": "Began", "lane": "left"}]""", "entry 0: lane \"left\" is out of range")]
    [InlineData("""[{"time": 2, "finger": 0, "phase": "Began", "lane": 0}, {"time": 1.5, "finger": 0, "phase": "Ended", "lane": 0}]""", "entry 1: time 1.5 is before entry 0's 2")]
    [InlineData("""[{"time": "1", "finger": 0, "phase": "Began", "lane": 0}]""", "entry 0: \"time\" must be a number")]
    [InlineData("""[{"time": 1, "finger": 40, "phase": "Began", "lane": 0}]""", "entry 0: \"finger\" must be an integer 0 to 31")]
    [InlineData("""[{"time": 1, "finger": 0, "phase": "Began"}]""", "entry 0: \"lane\" is missing")]
    [InlineData("""[{"time": 1, "finger": 0, "phase": "Began", "lane": 0, "x": 3}]""", "entry 0: unknown field \"x\"")]
    [InlineData("""[7]""", "entry 0: expected an object")]
    public void ABadScript_GetsAnErrorNamingTheEntry(string json, string message)
    {
        var e = Assert.Throws<ScriptedInputException>(() => ScriptedInputs.Parse(json));
        // Only a fragment is compared, so the message may carry more text around it.
        Assert.Contains(message, e.Message);
    }
}
