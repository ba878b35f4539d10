/*
 * Drives scripted touches, keys and typed text through a HeadlessHost and checks what a component
 * sees of them in its updates. Each test queues input on the host, runs frames, then compares the
 * lists kept by a Recorder, where index 0 is the first frame run. Input queued between two
 * RunFrame calls is delivered in the next frame, so the position of those calls decides the
 * expected result. The recorder must be added before the first frame, or the indexes shift.
 */
using System.Numerics;
using Tonbi.Engine.Hosting;
using Tonbi.Engine.Input;
using Tonbi.Engine.Scenes;

namespace Tonbi.Tests.Engine.Hosting;

public class HeadlessInputTests
{
    /// <summary>Copies each frame's input as the game sees it in its updates.</summary>
    private sealed class Recorder : Component
    {
        /// <summary>Each frame's touches, their times left out (see <see cref="Timed"/>).</summary>
        public List<Touch[]> Frames { get; } = new();

        /// <summary>Each frame's moment and touches, with their times.</summary>
        public List<(double Timestamp, Touch[] Touches)> Timed { get; } = new();

        public List<KeyEvent[]> Keys { get; } = new();

        public List<(bool Down, bool Held, bool Up)> Space { get; } = new();

        public List<string> Typed { get; } = new();

        /// <summary>
        /// Copies are taken because the input object is read afresh each frame and the lists must
        /// keep what it held at that moment. One entry goes into each list per frame, even when
        /// nothing happened, so the lists stay aligned by frame.
        /// </summary>
        protected override void Update()
        {
            Typed.Add(World.Input.TypedText.ToString());
            var touches = World.Input.Touches.ToArray();
            Timed.Add((World.Input.Timestamp, touches));
            // NaN takes the place of the time so that these copies equal touches built without
            // one. This works because record equality uses double.Equals, where NaN equals NaN,
            // unlike the == operator.
            Frames.Add(touches.Select(t => t with { Time = double.NaN }).ToArray());
            Keys.Add(World.Input.KeyEvents.ToArray());
            Space.Add((World.Input.GetKeyDown(Key.Space), World.Input.GetKey(Key.Space), World.Input.GetKeyUp(Key.Space)));
        }
    }

    [Fact]
    public void TypedText_ComesInTheNextFrameOnly_InOrder_WithoutControlCharacters()
    {
        using var host = new HeadlessHost();
        var rec = host.World.CreateObject("Rec").AddComponent<Recorder>();
        host.TypeText("Rain");
        host.RunFrame();
        // Backspace, bell and tab are dropped, while the space and the emoji, which is two chars
        // in UTF-16, come through. The second of the two frames gets an empty string, so text is
        // not delivered twice.
        host.TypeText("\b\u0007é 🎵\t");
        host.RunFrames(2);
        Assert.Equal(["Rain", "é 🎵", ""], rec.Typed);
    }

    [Fact]
    public void ScriptedFinger_GivesBeganStationaryMovedEnded_OnePhasePerFrame()
    {
        using var host = new HeadlessHost();
        var rec = host.World.CreateObject("Rec").AddComponent<Recorder>();
        var a = new Vector2(10, 20);
        var b = new Vector2(30, 20);

        host.TouchDown(3, a);
        host.RunFrames(2);
        // The move and the lift are queued before the same frame, yet they come out as Moved in
        // the third frame and Ended in the fourth. A finger shows one phase per frame, so the lift
        // waits.
        host.TouchMove(3, b);
        host.TouchUp(3);
        host.RunFrames(3);

        Assert.Equal(
            [
                [new Touch(3, TouchPhase.Began, a)],
                [new Touch(3, TouchPhase.Stationary, a)],
                [new Touch(3, TouchPhase.Moved, b)],
                [new Touch(3, TouchPhase.Ended, b)],
                [],
            ],
            rec.Frames);
    }

    [Fact]
    public void FingersLiftedAndPutDownAgain_UnderOtherIds_CarryNothingOver()
    {
        // Lifted fingers' records are reused for later touches: a reused record must start clean.
        using var host = new HeadlessHost();
        var rec = host.World.CreateObject("Rec").AddComponent<Recorder>();
        var a = new Vector2(10, 20);
        var b = new Vector2(50, 60);

        host.TouchDown(1, a);
        host.TouchUp(1);
        host.RunFrames(2);
        host.TouchDown(2, b);
        host.RunFrame();
        // Finger 1 goes down in the frame in which finger 2 lifts, so one frame holds both. Finger
        // 2 is listed first although its call came second, and finger 1 begins at a with nothing
        // left from its earlier touch.
        host.TouchDown(1, a);
        host.TouchUp(2);
        host.RunFrames(2);

        Assert.Equal(
            [
                [new Touch(1, TouchPhase.Began, a)],
                [new Touch(1, TouchPhase.Ended, a)],
                [new Touch(2, TouchPhase.Began, b)],
                [new Touch(2, TouchPhase.Ended, b), new Touch(1, TouchPhase.Began, a)],
                [new Touch(1, TouchPhase.Stationary, a)],
            ],
            rec.Frames);
    }

    /// <summary>
    /// The headless input clock is the sum of the frame times; a touch or key without a time of its own is at
    /// its frame's moment, one with a time keeps it, and the frame's touches come in time order.
    /// </summary>
    [Fact]
    public void EventsCarryTheirOwnTimes_OrTheFramesMoment_InTimeOrder()
    {
        using var host = new HeadlessHost(new HeadlessOptions { FrameTime = 0.02f });
        var rec = host.World.CreateObject("Rec").AddComponent<Recorder>();
        host.RunFrame();
        // One frame has run at 0.02, so the next is due at 0.04. The comparison is to 6 digits
        // because the frame time is a float, and 0.02f is not exactly 0.02 as a double.
        Assert.Equal(0.04, host.NextFrameTimestamp, 6);

        // The touches are queued out of time order on purpose: finger 4 without a time, then
        // 0.031, then 0.025. Finger 4 takes the frame's 0.04 and so sorts last.
        host.TouchDown(4, Vector2.Zero);
        host.AddTouch(new Touch(1, TouchPhase.Ended, Vector2.One, 0.031));
        host.AddTouch(new Touch(2, TouchPhase.Began, Vector2.One, 0.025));
        host.PressKey(Key.D, 0.022);
        host.ReleaseKey(Key.D, 0.027);
        host.PressKey(Key.F);
        host.RunFrame();
        // Setting the moment moves the clock itself: the third frame is at 10.5 and the fourth at
        // 10.52, counted on from there.
        host.NextFrameTimestamp = 10.5;
        host.RunFrame();
        host.RunFrame();

        var (moment, touches) = rec.Timed[1];
        Assert.Equal(0.04, moment, 6);
        Assert.Equal([(2, 0.025), (1, 0.031), (4, moment)], touches.Select(t => (t.FingerId, t.Time)));
        Assert.Equal([new KeyEvent(Key.D, true, 0.022), new KeyEvent(Key.D, false, 0.027), new KeyEvent(Key.F, true, moment)], rec.Keys[1]);
        Assert.Equal((10.5, 10.5 + 0.02), (rec.Timed[2].Timestamp, Math.Round(rec.Timed[3].Timestamp, 6)));
        // Single also shows that finger 4, put down with TouchDown, is still there in the next
        // frame, while the touches given through AddTouch last for one frame. Its time is now the
        // new frame's moment.
        Assert.Equal(rec.Timed[2].Timestamp, rec.Timed[2].Touches.Single().Time);
    }

    [Fact]
    public void Keys_ReportDownInOneFrame_HeldUntilReleased_AndUpInOneFrame()
    {
        using var host = new HeadlessHost();
        var rec = host.World.CreateObject("Rec").AddComponent<Recorder>();

        host.PressKey(Key.Space);
        host.RunFrames(2);
        host.ReleaseKey(Key.Space);
        host.RunFrames(2);

        // The tuples are down, held, up. In the release frame held is already false, so code that
        // needs the last moment of a press must look at up.
        Assert.Equal([(true, true, false), (false, true, false), (false, false, true), (false, false, false)], rec.Space);
    }
}
