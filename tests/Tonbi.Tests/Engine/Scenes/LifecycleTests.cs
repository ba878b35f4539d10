/*
 * Pins the order in which components get Awake, OnEnable, Start, Update, LateUpdate, OnDisable and
 * OnDestroy, for loaded scenes, templates, activation and destruction. Probe components write
 * "Label.Step" into a shared EventLog, and each test compares that log after running frames on a
 * HeadlessHost. Many tests run one frame and clear the log first, so that the steps of setting up
 * do not mix with the ones under test. Creation, enabling and destruction happen inside the call
 * that causes them, while Start and the updates wait for a frame.
 */
using Tonbi.Engine.Hosting;
using Tonbi.Engine.Scenes;

namespace Tonbi.Tests.Engine.Scenes;

public class LifecycleTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the log starts empty and is not
    /// shared between them.
    /// </summary>
    private readonly EventLog _log = new();

    [Fact]
    public void LoadedScene_RunsEveryCreationStepBeforeAnyEnable_AndStartsBeforeTheFirstUpdate()
    {
        using var host = new HeadlessHost();
        GameObject? seenByA = null;
        host.World.Scenes.Add("Scenes/Test", world =>
        {
            // The hook is set after AddComponent and still runs, because a scene's Awake steps
            // wait until the builder has returned. That delay is also why A can find B by its tag.
            var a = world.CreateObject("A").AddComponent(new Probe { Log = _log, Label = "A" });
            // A's creation step already finds B, made after it by the builder.
            a.OnAwake = p => seenByA = p.World.FindWithTag("b");
            var bObject = world.CreateObject("B");
            bObject.Tag = "b";
            bObject.AddComponent(new Probe { Log = _log, Label = "B" });
        });

        host.World.LoadScene("Scenes/Test");
        host.RunFrame();

        Assert.Equal(
            ["A.Awake", "B.Awake", "A.OnEnable", "B.OnEnable", "A.Start", "B.Start", "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate"],
            _log.Entries);
        Assert.NotNull(seenByA);
    }

    [Fact]
    public void Instantiate_RunsCreationAndEnableAtOnce_AndStartInTheNextFrame()
    {
        using var host = new HeadlessHost();
        // LogUpdates is off so that the spawner's own updates do not appear between the entries of
        // the objects it makes.
        var spawner = host.World.CreateObject("Spawner").AddComponent(new Probe { Log = _log, Label = "S", LogUpdates = false });
        var template = new Template("Note", root =>
        {
            root.AddComponent(new Probe { Log = _log, Label = "N" });
            root.CreateChild("Body").AddComponent(new Probe { Log = _log, Label = "Body" });
        });
        // Both variables are captured by the update hook: spawn holds it back during the first
        // frame, and made stops it from instantiating again in the third, where spawn is still
        // true.
        GameObject? made = null;
        bool spawn = false;
        spawner.OnUpdate = p =>
        {
            if (!spawn || made != null) return;
            made = p.Instantiate(template);
            p.Log.Add("after Instantiate");
        };
        host.RunFrame();
        _log.Clear();

        spawn = true;
        host.RunFrame(); // the spawner instantiates in this frame's update

        // "after Instantiate" comes last, so both creation steps and both enables have finished
        // when the call returns. Nothing of the new objects starts or updates in the rest of that
        // frame.
        Assert.Equal(["N.Awake", "Body.Awake", "N.OnEnable", "Body.OnEnable", "after Instantiate"], _log.Entries);
        _log.Clear();
        host.RunFrame();
        Assert.Equal(["N.Start", "Body.Start", "N.Update", "Body.Update", "N.LateUpdate", "Body.LateUpdate"], _log.Entries);
        Assert.Equal("Note", made!.Name);
    }

    [Fact]
    public void InactiveTemplate_RunsOnlyCreation_UntilActivated()
    {
        using var host = new HeadlessHost();
        var template = new Template("Pooled", root =>
        {
            // The root is switched off before the probe is added, so the probe is not enabled on
            // creation. Awake runs all the same.
            root.SetActive(false);
            root.AddComponent(new Probe { Log = _log, Label = "P" });
        });

        var made = host.World.Instantiate(template);
        host.RunFrame();
        Assert.Equal(["P.Awake"], _log.Entries);

        made.SetActive(true);
        host.RunFrame();
        // Awake appears once in the whole log: activation adds OnEnable, and the next frame adds
        // the first Start.
        Assert.Equal(["P.Awake", "P.OnEnable", "P.Start", "P.Update", "P.LateUpdate"], _log.Entries);
    }

    [Fact]
    public void DeactivatingAParent_DisablesTheSubtree_AndReactivatingEnablesItWithoutASecondStart()
    {
        using var host = new HeadlessHost();
        var parent = host.World.CreateObject("Panel");
        var child = parent.CreateChild("Row");
        child.AddComponent(new Probe { Log = _log, Label = "Row", LogUpdates = false });
        var hiddenChild = parent.CreateChild("Hidden");
        // Switched off before its probe is added, so the parent's changes have nothing to disable
        // or enable here.
        hiddenChild.SetActive(false);
        hiddenChild.AddComponent(new Probe { Log = _log, Label = "Hidden", LogUpdates = false });
        host.RunFrame();
        _log.Clear();

        // The parent goes off and on with no frame between, and both steps are still logged, so
        // the change takes effect at once and is not merged at the next frame. ActiveSelf is the
        // child's own flag and stays true; ActiveInHierarchy follows the parent as well.
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        parent.SetActive(true);
        host.RunFrame();

        // The hidden child stays out: its own flag is off.
        Assert.Equal(["Row.OnDisable", "Row.OnEnable"], _log.Entries);
    }

    [Fact]
    public void Destroy_RunsDisableThenDestroy_ForTheWholeTree_AndDetachesIt()
    {
        using var host = new HeadlessHost();
        var row = host.World.CreateObject("Row");
        row.AddComponent(new Probe { Log = _log, Label = "Row", LogUpdates = false });
        row.CreateChild("Label").AddComponent(new Probe { Log = _log, Label = "Label", LogUpdates = false });
        var list = host.World.CreateObject("List");
        row.SetParent(list);
        host.RunFrame();
        _log.Clear();

        host.World.Destroy(row);

        // Checked before another frame runs, so destruction is immediate. The whole tree is
        // disabled, parent first, before the first OnDestroy, which means an OnDestroy step finds
        // its children already disabled.
        Assert.Equal(["Row.OnDisable", "Label.OnDisable", "Row.OnDestroy", "Label.OnDestroy"], _log.Entries);
        Assert.Equal(0, list.ChildCount);
        Assert.True(row.IsDestroyed);
        host.RunFrame();
        // Still the same 4 entries: a destroyed object gets nothing more in later frames.
        Assert.Equal(4, _log.Entries.Count);
    }

    [Fact]
    public void DestroyingComponentsDuringUpdate_DoesNotSkipOrRepeatOthers()
    {
        using var host = new HeadlessHost();
        var probes = new List<Probe>();
        for (int i = 0; i < 4; i++)
            probes.Add(host.World.CreateObject("P" + i).AddComponent(new Probe { Log = _log, Label = "P" + i, LogUpdates = false }));
        // Destroying its own object does not stop the method that is running, so the rest of this
        // hook still destroys P2 and creates the new object. The set of components therefore
        // shrinks and grows while it is being walked.
        probes[1].OnUpdate = p =>
        {
            p.Log.Add("P1.Update");
            p.Destroy(p.GameObject);              // itself
            p.Destroy(probes[2].GameObject);      // one not yet updated this frame
            p.World.CreateObject("Late").AddComponent(new Probe { Log = _log, Label = "New", LogUpdates = false });
        };
        probes[0].OnUpdate = p => p.Log.Add("P0.Update");
        probes[3].OnUpdate = p => p.Log.Add("P3.Update");
        host.RunFrame();

        // The frame's log also holds the creation, enable and destroy steps, which are filtered
        // out. New.Start is let through on purpose, so that a start in the same frame would show
        // up as an extra entry. P3 must still get its turn after two objects before it have gone.
        var updates = _log.Entries.Where(e => e.EndsWith(".Update", StringComparison.Ordinal) || e == "New.Start").ToList();
        Assert.Equal(["P0.Update", "P1.Update", "P3.Update"], updates);
        _log.Clear();
        host.RunFrame();
        // The new probe starts one frame after it was made. It logs no update because LogUpdates
        // is off and it has no hook.
        Assert.Equal(["New.Start", "P0.Update", "P3.Update"], _log.Entries);
    }

    [Fact]
    public void DisabledComponent_SkipsUpdatesButKeepsItsObjectActive()
    {
        using var host = new HeadlessHost();
        var p = host.World.CreateObject("P").AddComponent(new Probe { Log = _log, Label = "P" });
        host.RunFrame();
        _log.Clear();

        p.Enabled = false;
        host.RunFrame();
        p.Enabled = true;
        host.RunFrame();

        // The frame run while disabled adds nothing between OnDisable and OnEnable, and enabling
        // again does not bring a second Start.
        Assert.Equal(["P.OnDisable", "P.OnEnable", "P.Update", "P.LateUpdate"], _log.Entries);
    }
}
