/*
 * Checks how the world's lookups by tag and by type treat inactive, destroyed and newly made
 * objects. The tests create objects directly in a headless world and query it without running a
 * frame, so every change must be visible to lookups at once.
 */
using Tonbi.Engine.Hosting;
using Tonbi.Engine.Scenes;

namespace Tonbi.Tests.Engine.Scenes;

public class FindTests
{
    private sealed class Marker : Component;

    [Fact]
    public void FindWithTag_SeesOnlyObjectsActiveInTheHierarchy()
    {
        using var host = new HeadlessHost();
        var world = host.World;
        var hiddenParent = world.CreateObject("Window");
        // Inner's own flag stays on throughout; only its parent hides it.
        var underHidden = hiddenParent.CreateChild("Inner");
        underHidden.Tag = "PassingSongData";
        hiddenParent.SetActive(false);
        var off = world.CreateObject("Off");
        off.Tag = "PassingSongData";
        off.SetActive(false);

        Assert.Null(world.FindWithTag("PassingSongData"));

        var on = world.CreateObject("On");
        on.Tag = "PassingSongData";
        Assert.Same(on, world.FindWithTag("PassingSongData"));
        world.Destroy(on);
        // Destroying the match does not make the lookup fall back to the two inactive objects that
        // still carry the tag.
        Assert.Null(world.FindWithTag("PassingSongData"));
        // Turning the parent on is enough to expose Inner, while Off remains hidden by its own
        // flag.
        hiddenParent.SetActive(true);
        Assert.Same(underHidden, world.FindWithTag("PassingSongData"));
    }

    [Fact]
    public void FindObjectOfType_SkipsInactiveObjectsUnlessAsked_AndGivesTheOldest()
    {
        using var host = new HeadlessHost();
        var world = host.World;
        var inactive = world.CreateObject("A");
        var first = inactive.AddComponent<Marker>();
        inactive.SetActive(false);
        var second = world.CreateObject("B").AddComponent<Marker>();
        world.CreateObject("C").AddComponent<Marker>();

        // A is older but inactive, so the default search gives B; with inactive objects included,
        // age decides and A wins.
        Assert.Same(second, world.FindObjectOfType<Marker>());
        Assert.Same(first, world.FindObjectOfType<Marker>(includeInactive: true));
        var all = new List<Marker>();
        world.FindObjectsOfType(all);
        // B and C are counted and inactive A is left out.
        Assert.Equal(2, all.Count);
    }

    [Fact]
    public void ComponentSet_FollowsAddsAndDestroys()
    {
        using var host = new HeadlessHost();
        var world = host.World;
        var a = world.CreateObject("A").AddComponent<Marker>();
        // The set is taken before B exists, so a count of 2 below shows that it is live and not a
        // snapshot.
        var set = world.ComponentsOfType<Marker>();
        var b = world.CreateObject("B").AddComponent<Marker>();
        Assert.Equal(2, set.Count);

        world.Destroy(a.GameObject);
        var seen = new List<Marker>();
        foreach (var m in set) seen.Add(m);
        Assert.Equal([b], seen);
    }
}
