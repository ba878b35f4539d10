using Tonbi.Engine.Input;
using Tonbi.Engine.Physics;
using Tonbi.Engine.Rendering;
using Tonbi.Stage;
using Tonbi.Tests.Catalogue;
using Tonbi.Tests.Play;

namespace Tonbi.Tests.Stage.Meshes;

/// <summary>
/// The play scene as the builders make and the looks dress it, headless: everything the renderer is
/// handed can be drawn, see-through and glowing parts blend as they should, and the lane keys land on
/// their own catchers.
/// </summary>
public sealed class StageLooksTests
{
    private static readonly string[] Shaders =
        [ShaderNames.Note, ShaderNames.Catcher, ShaderNames.Tail, ShaderNames.Track, ShaderNames.TrackSlide, ShaderNames.Frame, ShaderNames.Line, ShaderNames.Particle, ShaderNames.Unlit];

    // Notes on every lane, a hold and a slide note, so every kind of track object is out.
    private static ChartFile Chart()
    {
        var chart = new ChartFile();
        int[] lanes = [48, 50, 52, 53];
        for (var i = 0; i < 12; i++) chart.Note(1 + i * 0.25, i == 4 ? 1.5 : 0.1, lanes[i % 4], i == 7 ? 8 : 100);
        return chart;
    }

    [Theory]
    [InlineData("melody")]
    [InlineData("rhythm")]
    public void EveryRendererOfThePlayScene_HasSomethingToDraw_WithAShaderOfOurs(string part)
    {
        using var h = new PlayHarness(Chart(), part);
        h.RunPast(2f);
        var renderers = h.Host.World.ComponentsOfType<Renderer>();
        Assert.True(renderers.Count > 40, $"the scene has its track objects out ({renderers.Count} renderers)");
        foreach (var r in renderers)
        {
            var name = r.GameObject.Name;
            Assert.NotNull(r.Material);
            Assert.Contains(r.Material!.Shader, Shaders);
            if (r is MeshRenderer mesh && r.IsVisible && name != "Ext")
                Assert.True(mesh.Mesh is { Indices.Length: > 0 }, $"{name} has a mesh to draw");
            if (r is ParticleSystem or LineRenderer)
                Assert.True(r.Material.Blend == BlendMode.Additive, $"{name} glows (additive), never covers");
        }

        // The phrase wave expects the background's base size, and the background thins out its blobs.
        var background = h.Track.Parts.BackgroundParticleSystem;
        Assert.Equal(new System.Numerics.Vector3(20f, 20f, 1f), background.StartSize3D);
        Assert.InRange(background.Material!.GetFloat("_Alpha"), 0.05f, 0.5f);
        Assert.Equal(2000, background.Material.RenderQueue);
    }

    [Theory]
    [InlineData("melody", 4)]
    [InlineData("rhythm", 5)]
    public void EachLaneKey_LandsOnItsOwnCatcher(string part, int lanes)
    {
        using var h = new PlayHarness(Chart(), part);
        var world = h.Host.World;
        var points = LaneFingers.FindLanePoints(world);
        Assert.Same(h.Track, points);
        var camera = Camera.Main(world)!;
        var mask = Layers.GetMask(TrackBuilder.InputLayer);
        for (int lane = 0; lane < 5; lane++)
        {
            if (lane >= lanes)
            {
                Assert.False(points!.TryGetLanePoint(lane, out _), "the hidden bass pedal takes no key");
                continue;
            }

            var screen = LaneFingers.ScreenPoint(points!, camera, lane);
            Assert.True(PhysicsWorld.Raycast(world, camera.ScreenPointToRay(screen), 1000f, mask, out var hit), $"lane {lane}'s key meets a collider");
            Assert.Same(h.Track.NoteCatchers[lane], hit.Collider.GetComponent<NoteCatcher>() ?? hit.Collider.GameObject.Parent?.GetComponent<NoteCatcher>());
        }
    }
}
