using System.Numerics;
using Tonbi.Engine.Core;
using Tonbi.Engine.Rendering;

namespace Tonbi.Stage.Meshes;

/// <summary>
/// The colour-blind-safe lane palette and the shape marks that go with it: lanes told apart by lightness
/// as well as hue (a light sky blue, a vermillion, a yellow and a bluish green, each far from its neighbours
/// in lightness in either part's lane order, after the palette of Okabe and Ito, and clear of the blue tracks;
/// a reddish purple for the bass pedal), and by a small
/// flat shape on every catcher and note of the four round lanes (a circle, a triangle, a square, a diamond),
/// dark on the light colours and white on the dark ones. The bass pedal's bar is its own shape.
/// </summary>
public static class LaneMarks
{
    /// <summary>Colour slots 0 to 4 of the palette (lane colour slots, as the style's bricks 1 to 4 and line).</summary>
    public static readonly Color[] Palette =
    [
        new(0.55f, 0.8f, 0.96f),
        new(0.835f, 0.369f, 0f),
        new(0.941f, 0.894f, 0.259f),
        new(0f, 0.62f, 0.45f),
        new(0.8f, 0.475f, 0.655f),
    ];

    /// <summary>Colour slots that carry a mark: the four round lanes'.</summary>
    public const int MarkedSlots = 4;

    /// <summary>The mark's colour on colour slot <paramref name="slot"/>: dark on the light colours, white on the dark ones.</summary>
    public static Color MarkColor(int slot) => slot is 0 or 2 ? new Color(0.02f, 0.03f, 0.08f, 0.8f) : new Color(1f, 1f, 1f, 0.9f);

    /// <summary>The four marks, by colour slot, one unit across, lying flat (in the xz plane, facing up).</summary>
    public static Mesh[] Make() => [Circle(), Polygon("mark-triangle", 3, 90f, 0.62f), Polygon("mark-square", 4, 45f, 0.64f), Polygon("mark-diamond", 4, 90f, 0.58f)];

    private static Mesh Circle() => Polygon("mark-circle", 28, 0f, 0.5f);

    // A flat regular polygon of <paramref name="corners"/> round the origin, its first corner at <paramref name="startDegrees"/>
    // from +x towards +z (away from the camera, so up on the screen).
    private static Mesh Polygon(string name, int corners, float startDegrees, float radius)
    {
        var b = new MeshBuilder();
        int centre = b.Vertex(Vector3.Zero, Vector3.UnitY, new Vector2(0.5f, 0.5f));
        for (int i = 0; i < corners; i++)
        {
            float a = (startDegrees + 360f * i / corners) * MathF.PI / 180f;
            var p = new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius);
            b.Vertex(p, Vector3.UnitY, new Vector2(0.5f + p.X, 0.5f + p.Z));
        }

        for (int i = 0; i < corners; i++) b.Triangle(centre, centre + 1 + i, centre + 1 + (i + 1) % corners, Vector3.UnitY);
        return b.Build(name);
    }
}
