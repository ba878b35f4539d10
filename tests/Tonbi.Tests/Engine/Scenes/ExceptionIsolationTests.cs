/*
 * Checks that an exception thrown inside one component's step or routine stops neither the host
 * nor the other components. The first test builds a scene with a throwing component next to a
 * healthy one, runs frames and reads both the event log and the captured log lines. The second
 * does the same for two routines on one owner. Log capture must begin before the host runs, since
 * the error lines are read from the shared sink afterwards.
 */
using System.Collections;
using Tonbi.Engine.Core;
using Tonbi.Engine.Hosting;
using Tonbi.Engine.Scenes;

namespace Tonbi.Tests.Engine.Scenes;

public class ExceptionIsolationTests
{
    private readonly ListLogSink _sink = new();

    private sealed class Faulty : Component
    {
        /// <summary>
        /// Name of the step that throws; while null, no step matches and the component does
        /// nothing.
        /// </summary>
        public string? FailIn;

        protected override void Awake() => Fail("Awake");

        protected override void OnEnable() => Fail("OnEnable");

        protected override void Start() => Fail("Start");

        protected override void Update() => Fail("Update");

        protected override void LateUpdate() => Fail("LateUpdate");

        private void Fail(string step)
        {
            if (FailIn == step) throw new InvalidOperationException("boom in " + step);
        }
    }

    [Theory]
    [InlineData("Awake")]
    [InlineData("OnEnable")]
    [InlineData("Start")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    public void AThrowingStep_IsLoggedWithItsStack_AndEveryOtherComponentCarriesOn(string step)
    {
        using var capture = Log.Capture(_sink);
        var log = new EventLog();
        using var host = new HeadlessHost();
        host.World.Scenes.Add("Scenes/Test", world =>
        {
            // The faulty object is made first, so its failure comes ahead of the healthy
            // component's turn.
            world.CreateObject("Bad").AddComponent(new Faulty { FailIn = step });
            world.CreateObject("Good").AddComponent(new Probe { Log = log, Label = "Good" });
        });
        host.World.LoadScene("Scenes/Test");
        host.RunFrames(2);

        // One entry per frame for two frames; a failure that cut a frame short would leave fewer.
        Assert.Equal(2, log.Entries.Count(e => e == "Good.Update"));
        var line = _sink.Lines.First(l => l.Message.Contains("boom in " + step));
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("at ", line.Message); // the stack
        Assert.Contains("Faulty on 'Bad'", line.Message);
    }

    [Fact]
    public void AThrowingRoutine_Ends_AndOtherRoutinesGoOn()
    {
        using var capture = Log.Capture(_sink);
        using var host = new HeadlessHost();
        var owner = host.World.CreateObject("Owner").AddComponent(new Probe { Log = new EventLog(), Label = "O" });
        int bad = 0, good = 0;
        IEnumerator Bad()
        {
            while (true)
            {
                if (++bad == 2) throw new InvalidOperationException("routine boom");
                yield return null;
            }
        }

        IEnumerator Good()
        {
            while (true)
            {
                good++;
                yield return null;
            }
        }

        // The expected counts include one step taken on top of the four frames. Good reaches 1 + 4
        // = 5, while Bad throws on its second step, in the first frame, and stays at 2.
        var badHandle = owner.StartRoutine(Bad());
        owner.StartRoutine(Good());
        host.RunFrames(4);

        Assert.Equal(2, bad);
        Assert.True(badHandle.IsDone);
        Assert.Equal(5, good);
        Assert.True(_sink.Contains("routine boom"));
    }
}
