/*
 * Feeds made-up pad states to a GamepadTracker and checks the press and release events it gives,
 * then repeats the path through a HeadlessHost up to World.Input. The tracker remembers the
 * previous state of each pad, so the order of polls matters and each case starts with a new
 * tracker. Play covers the common case of one pad polled in sequence; the connection test calls
 * Update directly because it needs the return value. Event times are those passed with the poll
 * that caused them.
 */
using Tonbi.Engine.Hosting;
using Tonbi.Engine.Input;

namespace Tonbi.Tests.Engine.Input;

/// <summary>
/// The gamepad layer below the window: recorded pad states, as raylib reports them poll by poll, go
/// through the same mapping the window uses, with no device.
/// </summary>
public class GamepadMappingTests
{
    /// <summary>
    /// Events from successive polls collect in one list, since Update appends to the list it is
    /// given. The pad is number 0 throughout.
    /// </summary>
    private static List<PadEvent> Play(GamepadTracker tracker, params (double Time, GamepadSnapshot State)[] polls)
    {
        var events = new List<PadEvent>();
        foreach (var (time, state) in polls) tracker.Update(0, state, time, events);
        return events;
    }

    private static GamepadSnapshot Trigger(float left) => GamepadSnapshot.Idle with { LeftTrigger = left };

    [Theory]
    // A trigger at rest at −1 pulled and let go: pressed once past the threshold of its travel.
    [InlineData(0.5f, -1f, 0.008, 0.014)]
    [InlineData(0.25f, -1f, 0.006, 0.016)]
    // A pad whose triggers rest at 0 and go to 1 (a half axis): the same threshold of a shorter travel.
    [InlineData(0.5f, 0f, 0.010, 0.016)]
    public void ATrigger_IsPressedPastTheThresholdOfItsTravel(float threshold, float rest, double pressedAt, double releasedAt)
    {
        // The tracker is told the threshold but not the rest position, so it has to find that from
        // the polls, which start at rest.
        var tracker = new GamepadTracker { TriggerThreshold = threshold };
        // Polls are 0.002 s apart, starting at 0.002. From rest at −1 the share of travel is (v +
        // 1) / 2: 0.3 gives 0.65 and presses at 0.008, 0.2 gives 0.6 and holds, −0.4 gives 0.3 and
        // releases at 0.014. From rest at 0 the value is the share itself, so 0.6 presses at 0.010
        // and 0.4 releases at 0.016.
        float[] pull = rest < 0 ? [-1f, -0.8f, -0.1f, 0.3f, 1f, 0.2f, -0.4f, -0.6f, -1f] : [0f, 0.1f, 0.3f, 0.45f, 0.6f, 1f, 0.7f, 0.4f, 0.2f];
        var polls = pull.Select((v, i) => (0.002 * (i + 1), Trigger(v))).ToArray();
        var events = Play(tracker, polls);
        Assert.Equal(2, events.Count);
        Assert.Equal(new PadEvent(0, PadButton.LeftTrigger, true, pressedAt), events[0] with { Time = Math.Round(events[0].Time, 3) });
        Assert.Equal(new PadEvent(0, PadButton.LeftTrigger, false, releasedAt), events[1] with { Time = Math.Round(events[1].Time, 3) });
    }

    [Fact]
    public void AnAxisThePadLacks_StaysAtZero_AndIsNeverPressed()
    {
        var tracker = new GamepadTracker();
        // On a −1 to 1 travel a steady 0 would mean a trigger pulled half way, so an axis that has
        // never left 0 must not be read that way.
        var events = Play(tracker, (0.001, Trigger(0f)), (0.002, Trigger(0f)), (0.003, Trigger(0f)));
        Assert.Empty(events);
    }

    [Fact]
    public void TheStick_IsFourButtons_WithRoomBetweenPressAndRelease()
    {
        var tracker = new GamepadTracker();
        // After the press, 0.4 and 0.35 do not release it; 0.25, at index 5 and so at 0.05 s,
        // does. The jump to −0.6 then presses the opposite side.
        float[] x = [0f, 0.45f, 0.55f, 0.4f, 0.35f, 0.25f, -0.6f, 0f];
        var events = Play(tracker, x.Select((v, i) => (i * 0.01, GamepadSnapshot.Idle with { LeftX = v })).ToArray());
        Assert.Equal(
            [(PadButton.StickRight, true), (PadButton.StickRight, false), (PadButton.StickLeft, true), (PadButton.StickLeft, false)],
            events.Select(e => (e.Button, e.Down)));
        Assert.Equal(0.05, events[1].Time, 6); // let go only below 0.3, not at 0.4
        // Negative Y is up. The new tracker has seen no centred stick before, and its first poll
        // already gives the press.
        var up = Play(new GamepadTracker(), (0, GamepadSnapshot.Idle with { LeftY = -0.9f }));
        Assert.Equal(PadButton.StickUp, Assert.Single(up).Button);
    }

    [Fact]
    public void APadThatGoesAway_LetsGoOfEverything_AndSaysSo()
    {
        var tracker = new GamepadTracker();
        var events = new List<PadEvent>();
        // Update returns the change in connected pads: 1 when one appears, 0 when nothing changes,
        // −1 when one goes. Buttons already down in a pad's first poll count as presses.
        Assert.Equal(1, tracker.Update(1, GamepadSnapshot.Idle.With(PadButton.FaceDown).With(PadButton.Start), 0.5, events));
        Assert.True(tracker.IsConnected(1));
        Assert.Equal(0, tracker.Update(1, GamepadSnapshot.Idle.With(PadButton.FaceDown).With(PadButton.Start), 0.6, events));
        // No poll showed the buttons up, so the tracker makes the releases itself, at the time of
        // the poll that found the pad gone. Without them the buttons would stay held.
        Assert.Equal(-1, tracker.Update(1, GamepadSnapshot.Absent, 0.7, events));
        Assert.Equal(
            [(1, PadButton.FaceDown, true, 0.5), (1, PadButton.Start, true, 0.5), (1, PadButton.FaceDown, false, 0.7), (1, PadButton.Start, false, 0.7)],
            events.Select(e => (e.Pad, e.Button, e.Down, e.Time)));
        Assert.Equal(0, tracker.ConnectedCount);
    }

    [Fact]
    public void ThroughTheHeadlessHost_PadStatesBecomeTheFramesPressesAndHeldButtons()
    {
        using var host = new HeadlessHost();
        host.World.Input.Bindings.TriggerThreshold = 0.3f;
        host.SetPad(0, GamepadSnapshot.Idle);
        host.RunFrame();
        Assert.Equal(1, host.World.Input.PadCount);
        Assert.Equal(1, host.World.Input.PadsChanged);
        host.RunFrame(); // the threshold is taken for the polls after the first delivery
        Assert.Equal(0, host.World.Input.PadsChanged);

        // (−0.3 + 1) / 2 is 0.35 of the travel, past the 0.3 set above but short of one half, so
        // the press shows that the binding reached the tracker.
        host.SetPad(0, GamepadSnapshot.Idle.With(PadButton.DpadLeft) with { RightTrigger = -0.3f });
        host.RunFrame();
        var input = host.World.Input;
        Assert.True(input.GetPadButtonDown(PadButton.DpadLeft));
        Assert.True(input.GetPadButtonDown(PadButton.RightTrigger), "−0.3 is past 30 % of a −1 to 1 travel");
        host.RunFrame();
        Assert.False(input.GetPadButtonDown(PadButton.DpadLeft));
        Assert.True(input.GetPadButton(PadButton.DpadLeft));

        host.SetPad(0, GamepadSnapshot.Absent);
        host.RunFrame();
        Assert.False(input.GetPadButton(PadButton.DpadLeft));
        Assert.Equal(0, input.PadCount);
        // PadsChanged counts a pad that leaves as 1 too, not as −1, and PadCount tells which way
        // it went.
        Assert.Equal(1, input.PadsChanged);
    }
}
