namespace Tonbi.Desktop.Backend.Rendering;

/// <summary>
/// Draw order: by render queue; below 3000 grouped by program, texture, blend and mesh so they batch,
/// near to far within a group;
/// from 3000 on (transparent) by sorting order, then back to front.
/// </summary>
internal sealed class DrawItemOrder : IComparer<DrawItem>
{
    public const int TransparentQueue = 3000;

    public static readonly DrawItemOrder Instance = new();

    public int Compare(DrawItem a, DrawItem b)
    {
        int c = a.Queue.CompareTo(b.Queue);
        if (c != 0) return c;
        if (a.Queue < TransparentQueue)
        {
            // Enums compare through their numbers: Enum.CompareTo takes an object and would box both.
            c = ((int)a.Shader).CompareTo((int)b.Shader);
            if (c != 0) return c;
            c = a.TextureId.CompareTo(b.TextureId);
            if (c != 0) return c;
            c = ((int)a.Blend).CompareTo((int)b.Blend);
            if (c != 0) return c;
            c = a.MeshId.CompareTo(b.MeshId);
            if (c != 0) return c;
            // Near to far inside a batch: hidden parts then fail the depth test before they are shaded.
            c = a.Distance.CompareTo(b.Distance);
            if (c != 0) return c;
        }
        else
        {
            c = a.SortingOrder.CompareTo(b.SortingOrder);
            if (c != 0) return c;
            c = b.Distance.CompareTo(a.Distance);
            if (c != 0) return c;
        }

        return a.Sequence.CompareTo(b.Sequence);
    }
}
