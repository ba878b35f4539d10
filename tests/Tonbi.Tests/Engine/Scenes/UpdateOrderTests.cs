/*
 * Checks that SetUpdateOrder, which is declared per component type, decides the order of Start,
 * Update and LateUpdate. Lower numbers run first, and components of undeclared types come after
 * those given negative numbers, in the order they were made. Both tests create the components in a
 * different order from the expected one, so creation order alone cannot pass. The log is read from
 * an EventLog that the probes share.
 */
using Tonbi.Engine.Hosting;

namespace Tonbi.Tests.Engine.Scenes;

public class UpdateOrderTests
{
    /// <summary>
    /// These types add nothing to Probe; they exist because the order is set by type.
    /// </summary>
    private sealed class Clock : Probe;

    private sealed class TouchInput : Probe;

    private sealed class Other : Probe;

    [Fact]
    public void DeclaredOrder_DecidesUpdates_LateSteps_AndStarts_NotCreationOrder()
    {
        var log = new EventLog();
        using var host = new HeadlessHost();
        host.World.Scenes.Add("Scenes/Play", world =>
        {
            world.SetUpdateOrder<Clock>(-200);
            world.SetUpdateOrder<TouchInput>(-100);
            world.CreateObject("o1").AddComponent(new Other { Log = log, Label = "o1" });
            world.CreateObject("input").AddComponent(new TouchInput { Log = log, Label = "input" });
            world.CreateObject("o2").AddComponent(new Other { Log = log, Label = "o2" });
            world.CreateObject("clock").AddComponent(new Clock { Log = log, Label = "clock" });
        });
        host.World.LoadScene("Scenes/Play");
        host.RunFrame();

        // Creation order is o1, input, o2, clock. The orders −200 and −100 bring clock and input
        // to the front, and o1 and o2, which have none, keep their places relative to each other.
        string[] order = ["clock", "input", "o1", "o2"];
        Assert.Equal(order.Select(n => n + ".Start"), log.Entries.Where(e => e.EndsWith(".Start", StringComparison.Ordinal)));
        // The leading dot matters: "clock.LateUpdate" does not end with ".Update", so late steps
        // stay out of this list.
        Assert.Equal(order.Select(n => n + ".Update"), log.Entries.Where(e => e.EndsWith(".Update", StringComparison.Ordinal)));
        Assert.Equal(order.Select(n => n + ".LateUpdate"), log.Entries.Where(e => e.EndsWith(".LateUpdate", StringComparison.Ordinal)));
    }

    [Fact]
    public void OrderDeclaredAfterComponentsExist_AppliesFromTheNextFrame()
    {
        var log = new EventLog();
        using var host = new HeadlessHost();
        host.World.CreateObject("o").AddComponent(new Other { Log = log, Label = "o" });
        host.World.CreateObject("clock").AddComponent(new Clock { Log = log, Label = "clock" });
        host.RunFrame();
        log.Clear();

        // −1 is enough to pass a type with no declared order. The first frame has already run with
        // o ahead of clock, so the changed result shows that the order is applied again to
        // existing components.
        host.World.SetUpdateOrder<Clock>(-1);
        host.RunFrame();

        Assert.Equal(["clock.Update", "o.Update", "clock.LateUpdate", "o.LateUpdate"], log.Entries);
    }
}
