/*
 * Builds the play scene for each part and follows a lane key's path by hand, from lane point to
 * screen point to camera ray to collider, to prove it ends on that lane's catcher.
 */
using Tonbi.Engine.Input;
using Tonbi.Engine.Physics;
using Tonbi.Engine.Rendering;
using Tonbi.Tests.Catalogue;
using Tonbi.Tests.Play;

namespace Tonbi.Tests.Stage;

/// <summary>The window's lane keys land on the play scene's own catchers.</summary>
public sealed class TrackLanePointsTests
{
    [Theory]
    [InlineData("melody", 4)]
    [InlineData("rhythm", 5)]
    public void EachLaneKeysPoint_CastsOntoItsOwnCatcher_AndAHiddenPedalTakesNoKey(string part, int playable)
    {
        var chart = new ChartFile();
        chart.Note(1.0, 0.1, 48, 100);
        chart.Note(1.0, 0.1, 40, 100);
        using var h = new PlayHarness(chart, part: part);
        h.Frame(2);
        var lanes = LaneFingers.FindLanePoints(h.Host.World);
        Assert.NotNull(lanes);
        Assert.Equal(5, lanes!.LaneCount);
        var camera = Camera.Main(h.Host.World)!;
        var mask = Layers.GetMask("InputColliders");
        for (var lane = 0; lane < 5; lane++)
        {
            // The lane count is five in both parts. In melody lanes 0 to 3 give a point and lane 4
            // gives none; in rhythm all five do.
            var takesKeys = lanes.TryGetLanePoint(lane, out _);
            Assert.Equal(lane < playable, takesKeys);
            if (!takesKeys) continue;
            // The mask keeps the ray to the input colliders, so no other layer can take the hit.
            var ray = camera.ScreenPointToRay(LaneFingers.ScreenPoint(lanes, camera, lane));
            Assert.True(PhysicsWorld.Raycast(h.Host.World, ray, 1000f, mask, out var hit), $"lane {lane} key meets a collider");
            Assert.Same(h.Track.NoteCatchers[lane].GameObject, hit.Collider.GameObject);
        }
    }
}
