/*
 * Positions one note and its tail on the showcase track and colours them. ShowcaseScene fills in
 * the properties and calls SetColor once; ShowcaseDirector then calls Place each frame with a
 * track position that falls towards the hit line at 0 and beyond it.
 */
using System.Numerics;
using Tonbi.Engine.Core;
using Tonbi.Engine.Rendering;
using Tonbi.Engine.Scenes;

namespace Tonbi.Desktop.Showcase;

/// <summary>One note of the showcase: rolls down its lane, loops, and may carry a three-strand tail.</summary>
public sealed class ShowcaseNote : Component
{
    public int Lane { get; set; }
    public float LaneX { get; set; }
    public float Offset { get; set; }
    public float TailLength { get; set; }
    public bool Missed { get; set; }
    public MeshRenderer? Inner { get; set; }
    public MeshRenderer? Outer { get; set; }
    public LineRenderer[] Strands { get; set; } = [];

    /// <summary>
    /// Kept between calls and replaced just when a tail needs more points, so a frame normally
    /// allocates nothing.
    /// </summary>
    private Vector3[] _points = new Vector3[64];

    /// <summary>Places the note at track position <paramref name="z"/> and redraws its tail.</summary>
    public void Place(float z)
    {
        Transform.LocalPosition = new Vector3(LaneX, 0f, z);
        if (Strands.Length == 0) return;
        // The near end stops at the hit line, so a tail shrinks as it passes: with z = -1 and
        // TailLength 2.5 it runs from 0 to 1.5, in 15 steps and 16 points.
        float front = MathF.Max(z, 0f);
        float back = z + TailLength;
        bool shown = back > 0f;
        int n = Math.Max(1, (int)MathF.Floor(MathF.Abs(back - front) * 10f));
        if (_points.Length < n + 1) _points = new Vector3[(n + 1) * 2];
        for (int i = 0; i <= n; i++) _points[i] = new Vector3(LaneX, 0.3f, front + (back - front) * i / n);
        bool held = z < 0f && shown;
        foreach (var strand in Strands)
        {
            strand.Enabled = shown;
            strand.SetPositions(_points.AsSpan(0, n + 1));
            var m = strand.Material!;
            m.SetFloat("_EmissionAmount", held ? 1f : 0.5f);
            m.SetFloat("_WobbleAmount", held ? 0.14f : 0.05f);
            m.SetFloat("_CenterPos", LaneX);
        }

        if (Inner != null) Inner.Enabled = !(z < 0f && !Missed);
    }

    /// <summary>Colours the body (red when missed) and the tail.</summary>
    public void SetColor(Color color)
    {
        // Missed, the renderers and the strands are read now, so they must be set before this
        // call. The tail keeps the given colour even on a missed note.
        var body = Missed ? new Color(1f, 0f, 0.2f) : color;
        Inner?.Material?.SetColor("_BaseColor", body);
        Inner?.Material?.SetColor("_EmissionColor", body * 0.35f);
        Outer?.Material?.SetColor("_BaseColor", Missed ? body : new Color(0.92f, 0.92f, 0.92f) * 0.85f);
        foreach (var s in Strands) s.Material!.SetColor("_BaseColor", color);
    }
}
