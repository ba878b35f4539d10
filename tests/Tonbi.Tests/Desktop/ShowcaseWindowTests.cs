/*
 * Opens a real 540 by 960 window on the showcase scene, lets it run for half a second of scene
 * time and checks one captured frame against the scene's own geometry. LaneFingers gives a screen
 * point for each of five lanes, and these points are used twice: a ray through each must hit that
 * lane's collider, and at the first four the captured pixel must be closest to that lane's colour.
 * NearestLane and DistinctColours turn raw pixels into a lane index and a colour count for the
 * assertions.
 */
using Tonbi.Desktop.Backend;
using Tonbi.Desktop.Showcase;
using Tonbi.Engine.Core;
using Tonbi.Engine.Input;
using Tonbi.Engine.Physics;
using Tonbi.Engine.Rendering;

namespace Tonbi.Tests.Desktop;

/// <summary>The real window under a real (virtual) display: the showcase is drawn, not blank, not mirrored, and keys play their own lanes.</summary>
[Collection(WindowCollection.Name)]
public class ShowcaseWindowTests
{
    [SkippableFact]
    public void ShowcaseDrawsLanesLeftToRightAndKeysHitTheirCatchers()
    {
        WindowCollection.RequireDisplay();
        var data = Path.Combine(Path.GetTempPath(), "tonbi-window-test-" + Guid.NewGuid().ToString("N"));
        using var host = new RaylibHost(new WindowOptions
        {
            Width = 540, Height = 960, VSync = false, Resizable = false, RandomSeed = 1,
            Paths = AppPaths.ForProgram(data),
        });
        ShowcaseScene.Register(host.World.Scenes);
        host.World.Time.TargetFrameRate = 0;
        host.World.LoadScene(ShowcaseScene.Name);
        for (int i = 0; i < 30; i++) host.RunFrame(1f / 60f);
        // The capture is asked for before the frame it is to hold, so LastCapture is read only
        // after one more RunFrame.
        host.CaptureNextFrame();
        host.RunFrame(1f / 60f);

        var frame = host.LastCapture;
        Assert.NotNull(frame);
        Assert.Equal((540, 960), (frame.Width, frame.Height));
        Assert.True(host.LastDrawCalls > 5, $"the 3D pass drew ({host.LastDrawCalls} calls)");
        Assert.True(DistinctColours(frame) > 200, "the frame is not blank");

        var world = host.World;
        var camera = Camera.Main(world)!;
        var lanes = (ShowcaseLanes)LaneFingers.FindLanePoints(world)!;
        int mask = Layers.GetMask("InputColliders");
        var points = new System.Numerics.Vector2[5];
        for (int lane = 0; lane < 5; lane++)
        {
            points[lane] = LaneFingers.ScreenPoint(lanes, camera, lane);
            Assert.True(PhysicsWorld.Raycast(world, camera.ScreenPointToRay(points[lane]), 1000f, mask, out var hit), $"lane {lane}'s key point meets a collider");
            Assert.Equal(lane, lanes.LaneOf(hit.Collider));
        }

        // Read the drawn catchers at the points the camera projects them to: a mirrored x axis in the
        // renderer would show lane 3's colour where lane 0 is expected.
        Assert.True(points[0].X < points[3].X, "lane 0's catcher projects left of lane 3's");
        for (int lane = 0; lane < 4; lane++)
        {
            // Screen points count y up from the bottom and frame rows count down, so y is flipped:
            // at height 960 a point with y 100 is read from row 859.
            var drawn = frame.GetPixel((int)points[lane].X, frame.Height - 1 - (int)points[lane].Y);
            int nearest = NearestLane(drawn);
            Assert.True(nearest == lane, $"the catcher drawn at lane {lane}'s point is lane {nearest}'s colour ({drawn})");
        }
    }

    private static int NearestLane(Color c)
    {
        int best = -1;
        float bestD = float.MaxValue;
        for (int lane = 0; lane < 4; lane++)
        {
            var l = ShowcaseScene.LaneColors[lane];
            // Compare hue-ish: normalised colours, since the drawn disc is lit and may be brighter or darker.
            float s1 = c.R + c.G + c.B + 1e-3f, s2 = l.R + l.G + l.B + 1e-3f;
            // Dividing by the channel sum leaves proportions: (0.8, 0.4, 0) and (0.4, 0.2, 0) both
            // become about (0.67, 0.33, 0), a distance near 0. The 1e-3 in the sums keeps a black
            // pixel from dividing by zero.
            float d = Sq(c.R / s1 - l.R / s2) + Sq(c.G / s1 - l.G / s2) + Sq(c.B / s1 - l.B / s2);
            if (d < bestD)
            {
                bestD = d;
                best = lane;
            }
        }

        return best;
    }

    private static float Sq(float x) => x * x;

    private static int DistinctColours(FramePixels frame)
    {
        var set = new HashSet<int>();
        // Steps over seven pixels of four bytes at a time, which still gives about 74,000 samples
        // of a 540 by 960 frame; alpha is left out of the packed value.
        for (int i = 0; i < frame.Rgba.Length; i += 4 * 7)
            set.Add(frame.Rgba[i] << 16 | frame.Rgba[i + 1] << 8 | frame.Rgba[i + 2]);
        return set.Count;
    }
}
