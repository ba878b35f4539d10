/*
 * Pins two ownership rules of the look components: a renderer works on its own copy of the
 * material it is given, and an animator runs one bound animation at a time, the one named by the
 * last trigger.
 */
using System.Collections;
using Tonbi.Engine.Animation;
using Tonbi.Engine.Core;
using Tonbi.Engine.Hosting;
using Tonbi.Engine.Rendering;

namespace Tonbi.Tests.Engine.Looks;

public class MaterialAndAnimatorTests
{
    [Fact]
    public void RenderersGivenTheSameMaterial_EachOwnAnInstance()
    {
        using var host = new HeadlessHost();
        var shared = new Material("note", ShaderNames.Note);
        shared.SetColor("_BaseColor", Color.White);
        var a = host.World.CreateObject("A").AddComponent<MeshRenderer>();
        var b = host.World.CreateObject("B").AddComponent<MeshRenderer>();
        a.Material = shared;
        b.Material = shared;
        a.Material!.SetColor("_BaseColor", Color.Red);
        // If assignment kept the shared reference, the red written through A would show up here
        // and in the shared material too.
        Assert.Equal(Color.White, b.Material!.GetColor("_BaseColor"));
        Assert.Equal(Color.White, shared.GetColor("_BaseColor"));
        Assert.Equal(Color.Red, a.Material.GetColor("_BaseColor"));
    }

    [Fact]
    public void Trigger_StopsTheRunningAnimation_AndRunsTheBoundOne()
    {
        using var host = new HeadlessHost();
        var animator = host.World.CreateObject("Hud").AddComponent<Animator>();
        var log = new List<string>();
        IEnumerator Forever(string name)
        {
            while (true)
            {
                log.Add(name);
                yield return null;
            }
        }
        animator.Bind("Start", () => Forever("start"));
        animator.Bind("ShowResults", () => Forever("results"));
        animator.SetTrigger("Start");
        host.RunFrames(2);
        animator.SetTrigger("ShowResults");
        host.RunFrames(2);
        // SetTrigger runs the first step inside the call and each frame adds one, so two frames
        // give 1 + 2 = 3 entries per trigger. A fourth "start" would mean the old animation
        // outlived the second trigger.
        Assert.Equal(["start", "start", "start", "results", "results", "results"], log);
        Assert.Equal("ShowResults", animator.CurrentTrigger);
    }
}
