using System.Numerics;
using Tonbi.Engine.Rendering;
using Tonbi.Stage.Meshes;

namespace Tonbi.Tests.Stage.Meshes;

/// <summary>The stage's meshes are drawable, face outwards, and the notes drawn by the hundred stay light.</summary>
public class StageMeshesTests
{
    private static readonly Dictionary<string, Func<Mesh>> Makers = new()
    {
        ["NoteBrickInner"] = StageMeshes.NoteBrickInner,
        ["NoteBrickOuter"] = StageMeshes.NoteBrickOuter,
        ["SlideNoteInner"] = StageMeshes.SlideNoteInner,
        ["SlideNoteOuter"] = StageMeshes.SlideNoteOuter,
        ["LineNote"] = StageMeshes.LineNote,
        ["CatcherDisc"] = StageMeshes.CatcherDisc,
        ["CatcherBar"] = StageMeshes.CatcherBar,
        ["TrackFrame"] = StageMeshes.TrackFrame,
    };

    public static TheoryData<string> Solids => new(Makers.Keys);

    private static Mesh Make(string name) => Makers[name]();

    /// <summary>
    /// Backface culling draws only triangles wound towards the viewer: a solid whose triangles face inwards
    /// would show its inside. Each triangle's winding normal must agree with its vertices' normals.
    /// </summary>
    [Theory]
    [MemberData(nameof(Solids))]
    public void EveryTriangle_FacesTheWayItsNormalsPoint(string name)
    {
        var mesh = Make(name);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var ix = mesh.Indices;
        Assert.True(ix.Length >= 3 && ix.Length % 3 == 0, $"{name} has triangles");
        for (int t = 0; t < ix.Length; t += 3)
        {
            var (a, b, c) = (ix[t], ix[t + 1], ix[t + 2]);
            // Counter-clockwise from the front in this space means cross(b − a, c − a) points away from the viewer.
            var winding = -Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            if (winding.LengthSquared() < 1e-12f) continue;
            var normal = n[a] + n[b] + n[c];
            Assert.True(Vector3.Dot(winding, normal) > 0f, $"{name}: triangle {t / 3} faces inwards");
        }
    }

    [Fact]
    public void TheNoteBricks_AreThirtyTrianglesEach()
    {
        // Two hundred notes on screen, inner and outer bodies: every triangle counts on a software rasteriser.
        Assert.Equal(30, StageMeshes.NoteBrickInner().Indices.Length / 3);
        Assert.Equal(30, StageMeshes.NoteBrickOuter().Indices.Length / 3);
    }

    [Fact]
    public void ABrickWithItsBottom_IsClosed()
    {
        var b = new MeshBuilder();
        RoundedShapes.Brick(b, Vector3.Zero, new Vector3(1f, 0.4f, 0.6f), 0.1f, withBottom: true);
        var mesh = b.Build("closed");
        // Closed: every edge of the surface is shared by exactly two triangles (welding by position).
        var edges = new Dictionary<(Vector3, Vector3), int>();
        var v = mesh.Vertices;
        var ix = mesh.Indices;
        for (int t = 0; t < ix.Length; t += 3)
        for (int e = 0; e < 3; e++)
        {
            var p = v[ix[t + e]];
            var q = v[ix[t + (e + 1) % 3]];
            var key = Less(p, q) ? (p, q) : (q, p);
            edges[key] = edges.GetValueOrDefault(key) + 1;
        }

        Assert.All(edges, pair => Assert.Equal(2, pair.Value));
        Assert.Equal(44, ix.Length / 3);
    }

    [Fact]
    public void TheTrackSurface_ReachesUnderTheRails_WithTheLanesOnUZeroToOne()
    {
        var track = StageMeshes.TrackPlane();
        var (min, max) = track.Bounds;
        Assert.True(max.X > StageMeshes.RailX && min.X < -StageMeshes.RailX, "the surface runs on under the rails");
        // Where the lanes end (x = ±2) u is 0 and 1: lane guides in the shader sit at u = 0.25, 0.5, 0.75.
        var v = track.Vertices;
        var uv = track.Uvs;
        for (int i = 0; i < v.Length; i++)
        {
            float u = (v[i].X + StageMeshes.TrackWidth * 0.5f) / StageMeshes.TrackWidth;
            Assert.Equal(u, uv[i].X, 4);
        }
    }

    private static bool Less(Vector3 a, Vector3 b) =>
        a.X != b.X ? a.X < b.X : a.Y != b.Y ? a.Y < b.Y : a.Z < b.Z;
}
