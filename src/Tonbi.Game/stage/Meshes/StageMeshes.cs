using System.Numerics;
using Tonbi.Engine.Rendering;

namespace Tonbi.Stage.Meshes;

/// <summary>
/// The stage's meshes, made by code: note bodies, catcher parts, the track and its frame, beat lines.
/// Sizes are in scene units with lanes one unit apart; every mesh stands on y = 0 at its object's origin
/// and runs along +z where it has a length. Each call makes a fresh mesh; a theme makes them once.
/// </summary>
public static class StageMeshes
{
    /// <summary>Track width: four lanes of one unit.</summary>
    public const float TrackWidth = 4f;

    /// <summary>Distance of the frame's rails from the track's centre line.</summary>
    public const float RailX = TrackWidth * 0.5f + 0.24f;

    /// <summary>Nearest z of the track surface (behind the hit line at z = 0).</summary>
    public const float TrackNear = -6f;

    /// <summary>Farthest z of the track surface, a little beyond the farthest note (3 s × 12 units/s).</summary>
    public const float TrackFar = 48f;

    /// <summary>Track length covered by one repeat of the track image.</summary>
    public const float TrackTileLength = 8f;

    /// <summary>Inner body of a normal note: the coloured core brick.</summary>
    public static Mesh NoteBrickInner()
    {
        var b = new MeshBuilder();
        RoundedShapes.Brick(b, new Vector3(0f, 0.13f, 0f), new Vector3(0.72f, 0.2f, 0.26f), 0.07f, withBottom: false);
        return b.Build("note-brick-int");
    }

    /// <summary>Outer body of a normal note: the light shell the core sits in, wider and lower.</summary>
    public static Mesh NoteBrickOuter()
    {
        var b = new MeshBuilder();
        RoundedShapes.Brick(b, new Vector3(0f, 0.055f, 0f), new Vector3(0.86f, 0.11f, 0.36f), 0.05f, withBottom: false);
        return b.Build("note-brick-ext");
    }

    /// <summary>Inner body of a slide note: a small round puck.</summary>
    public static Mesh SlideNoteInner()
    {
        var b = new MeshBuilder();
        RoundedShapes.Puck(b, new Vector3(0f, 0.12f, 0f), 0.2f, 0.16f, 0.06f, 24, 3, withBottom: false);
        return b.Build("note-slide-int");
    }

    /// <summary>Outer body of a slide note: a lower, wider round base.</summary>
    public static Mesh SlideNoteOuter()
    {
        var b = new MeshBuilder();
        RoundedShapes.Puck(b, new Vector3(0f, 0.045f, 0f), 0.28f, 0.09f, 0.04f, 24, 2, withBottom: false);
        return b.Build("note-slide-ext");
    }

    /// <summary>The lane-4 note: a rounded bar across the whole track.</summary>
    public static Mesh LineNote()
    {
        var b = new MeshBuilder();
        RoundedShapes.Box(b, new Vector3(0f, 0.06f, 0f), new Vector3(TrackWidth - 0.1f, 0.1f, 0.16f), 0.05f, 2, withBottom: false);
        return b.Build("note-line");
    }

    /// <summary>Inner part of a catcher: a glowing disc standing a little above the track.</summary>
    public static Mesh CatcherDisc()
    {
        var b = new MeshBuilder();
        RoundedShapes.Puck(b, new Vector3(0f, 0.03f, 0f), 0.3f, 0.06f, 0.025f, 40, 3, withBottom: false);
        return b.Build("catcher-disc");
    }

    /// <summary>Outer, transparent part of a catcher: a ring round the disc.</summary>
    public static Mesh CatcherRing()
    {
        var b = new MeshBuilder();
        RoundedShapes.Ring(b, new Vector3(0f, 0.012f, 0f), 0.34f, 0.46f, 0.02f, 48);
        return b.Build("catcher-ring");
    }

    /// <summary>The lane-4 catcher: a thin bar across the track at the hit line.</summary>
    public static Mesh CatcherBar()
    {
        var b = new MeshBuilder();
        RoundedShapes.Box(b, new Vector3(0f, 0.015f, 0f), new Vector3(TrackWidth, 0.03f, 0.12f), 0.015f, 1, withBottom: false);
        return b.Build("catcher-bar");
    }

    /// <summary>
    /// The track surface, a flat strip from <see cref="TrackNear"/> to <see cref="TrackFar"/>. u runs
    /// across (0 at the left edge), v along the track, one unit of v per <see cref="TrackTileLength"/>.
    /// It is cut into rows so the far fade of the shader is smooth per vertex too.
    /// </summary>
    public static Mesh TrackPlane()
    {
        var b = new MeshBuilder();
        const int rows = 27;
        // The surface reaches out under the rails; u still runs 0 to 1 over the four lanes.
        float half = RailX + 0.04f;
        float uOut = (half - TrackWidth * 0.5f) / TrackWidth;
        for (int r = 0; r <= rows; r++)
        {
            float z = TrackNear + (TrackFar - TrackNear) * r / rows;
            float v = z / TrackTileLength;
            b.Vertex(new Vector3(-half, 0f, z), Vector3.UnitY, new Vector2(-uOut, v));
            b.Vertex(new Vector3(half, 0f, z), Vector3.UnitY, new Vector2(1f + uOut, v));
        }

        for (int r = 0; r < rows; r++)
        {
            int a = r * 2;
            b.Quad(a, a + 1, a + 3, a + 2, Vector3.UnitY);
        }

        return b.Build("track-plane");
    }

    /// <summary>The frame round the track: a rounded rail along each side.</summary>
    public static Mesh TrackFrame()
    {
        var b = new MeshBuilder();
        float length = TrackFar - TrackNear;
        float z = (TrackFar + TrackNear) * 0.5f;
        // Out beyond the lanes, so the phrase brackets running along the lanes' edges stand clear of them.
        float x = RailX;
        RoundedShapes.Box(b, new Vector3(-x, 0.03f, z), new Vector3(0.08f, 0.06f, length), 0.03f, 2, withBottom: false);
        RoundedShapes.Box(b, new Vector3(x, 0.03f, z), new Vector3(0.08f, 0.06f, length), 0.03f, 2, withBottom: false);
        return b.Build("track-frame");
    }

    /// <summary>A beat line: a thin flat strip across the track, just above its surface.</summary>
    public static Mesh BeatLine()
    {
        var b = new MeshBuilder();
        float half = TrackWidth * 0.5f;
        const float depth = 0.035f;
        int a = b.Vertex(new Vector3(-half, 0.004f, -depth), Vector3.UnitY, new Vector2(0f, 0f));
        b.Vertex(new Vector3(half, 0.004f, -depth), Vector3.UnitY, new Vector2(1f, 0f));
        b.Vertex(new Vector3(half, 0.004f, depth), Vector3.UnitY, new Vector2(1f, 1f));
        b.Vertex(new Vector3(-half, 0.004f, depth), Vector3.UnitY, new Vector2(0f, 1f));
        b.Quad(a, a + 1, a + 2, a + 3, Vector3.UnitY);
        return b.Build("beat-line");
    }

    /// <summary>A unit quad lying on the track (the xz-plane), facing up, for glows under things.</summary>
    public static Mesh Glow()
    {
        var b = new MeshBuilder();
        int a = b.Vertex(new Vector3(-0.5f, 0f, -0.5f), Vector3.UnitY, new Vector2(0f, 0f));
        b.Vertex(new Vector3(0.5f, 0f, -0.5f), Vector3.UnitY, new Vector2(1f, 0f));
        b.Vertex(new Vector3(0.5f, 0f, 0.5f), Vector3.UnitY, new Vector2(1f, 1f));
        b.Vertex(new Vector3(-0.5f, 0f, 0.5f), Vector3.UnitY, new Vector2(0f, 1f));
        b.Quad(a, a + 1, a + 2, a + 3, Vector3.UnitY);
        return b.Build("glow");
    }

    /// <summary>A unit quad in the xy-plane facing −z (towards the camera), for images and glows.</summary>
    public static Mesh Quad()
    {
        var b = new MeshBuilder();
        int a = b.Vertex(new Vector3(-0.5f, -0.5f, 0f), -Vector3.UnitZ, new Vector2(0f, 1f));
        b.Vertex(new Vector3(0.5f, -0.5f, 0f), -Vector3.UnitZ, new Vector2(1f, 1f));
        b.Vertex(new Vector3(0.5f, 0.5f, 0f), -Vector3.UnitZ, new Vector2(1f, 0f));
        b.Vertex(new Vector3(-0.5f, 0.5f, 0f), -Vector3.UnitZ, new Vector2(0f, 0f));
        b.Quad(a, a + 1, a + 2, a + 3, -Vector3.UnitZ);
        return b.Build("quad");
    }
}
