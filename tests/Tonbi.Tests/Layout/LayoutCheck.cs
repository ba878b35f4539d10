using System.Text;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;

namespace Tonbi.Tests.Layout;

/// <summary>
/// Looks at a world's interface as the player sees it and lists what is wrong: two visible words or buttons
/// on top of each other, a label cut short, a word or button off the screen. Visible means laid out, not
/// faded out, inside its scroll view's clip, and not covered by something opaque drawn over it (a window over
/// the list, the backdrop, the pause menu's shade). Text is judged by its ink (the laid-out lines), not its box;
/// a label and the button it sits on, and a button inside another (a row's practice button), belong together.
/// </summary>
public static class LayoutCheck
{
    /// <summary>Overlaps smaller than this many units either way are rounding, not a fault.</summary>
    public const float Slack = 1.5f;

    private sealed record Box(string Name, UiRect Bounds, GameObject Object, int Order, string? Fault);

    /// <summary>Lays out every canvas twice (so placements and fitted scales settle) and returns the faults found, one line each.</summary>
    public static List<string> Faults(World world, string what)
    {
        var canvases = new List<Canvas>();
        UiEventSystem.CollectCanvases(world, canvases);
        foreach (var c in canvases) c.Layout();
        foreach (var c in canvases) c.Layout();
        var boxes = new List<Box>();
        var covers = new List<(UiRect Bounds, GameObject Object, int Order)>();
        var orderOf = new Dictionary<Graphic, int>();
        int order = 0;
        foreach (var canvas in canvases)
        {
            var screen = new UiRect(-canvas.Size.X * 0.5f, -canvas.Size.Y * 0.5f, canvas.Size.X, canvas.Size.Y).Inflate(Slack);
            foreach (var graphic in canvas.DrawList)
            {
                orderOf[graphic] = ++order;
                var rt = graphic.RectTransform;
                if (rt.Alpha < 0.05f || !Clipped(rt, rt.CanvasBounds, out var bounds)) continue;
                if (graphic is Image image && EffectiveAlpha(image) >= 0.5f && bounds.Width > 1f && bounds.Height > 1f)
                    covers.Add((bounds, image.GameObject, order));
                if (graphic is not Label label || label.Characters.Length == 0 || label.Layout.Glyphs.Count == 0) continue;
                // A word waiting to be shown (the judgement words are drawn see-through until a hit) is not there.
                if (rt.Alpha * label.Color.A < 0.05f) continue;
                if (!Clipped(rt, Ink(label), out var ink) || ink.Width <= 0f || ink.Height <= 0f) continue;
                string? fault = label.Layout.Truncated ? $"{Name(label.GameObject)} is cut short: “{label.Text}” shows as “{Shown(label)}”"
                    : !Inside(screen, ink) ? $"{Name(label.GameObject)} “{label.Text}” leaves the screen ({Show(ink)})" : null;
                boxes.Add(new Box(Name(label.GameObject) + " “" + label.Text + "”", ink, label.GameObject, order, fault));
            }

            foreach (var selectable in canvas.Selectables)
            {
                if (selectable is not Button button || button.TargetGraphic is not { } target || !orderOf.TryGetValue(target, out int drawn)) continue;
                var rt = button.RectTransform;
                if (!rt.IsLaidOut || rt.Alpha < 0.05f || !Clipped(rt, rt.CanvasBounds, out var bounds)) continue;
                // A button with nothing drawn of its own (a clear tap target) shows only through its children, and
                // one over the whole screen (a backdrop that closes a window, the tip card) is a tap target, not a button.
                if (target is Image { Sprite: null } img && EffectiveAlpha(img) < 0.05f) continue;
                if (bounds.Width * bounds.Height >= 0.8f * canvas.Size.X * canvas.Size.Y) continue;
                string? fault = !Inside(screen, bounds) ? $"the button {Name(button.GameObject)} leaves the screen ({Show(bounds)})" : null;
                boxes.Add(new Box(Name(button.GameObject) + " (button)", bounds, button.GameObject, drawn, fault));
            }
        }

        var visible = boxes.Where(b => !Covered(b, covers)).ToList();
        var faults = visible.Where(b => b.Fault != null).Select(b => $"{what}: {b.Fault}").ToList();
        for (int i = 0; i < visible.Count; i++)
        for (int j = i + 1; j < visible.Count; j++)
        {
            var (a, b) = (visible[i], visible[j]);
            if (ReferenceEquals(a.Object, b.Object) || IsAbove(a.Object, b.Object) || IsAbove(b.Object, a.Object)) continue;
            var o = a.Bounds.Intersect(b.Bounds);
            if (o.Width > Slack && o.Height > Slack) faults.Add($"{what}: {a.Name} and {b.Name} overlap ({Show(a.Bounds)} and {Show(b.Bounds)})");
        }

        return faults;
    }

    // What of a rectangle its scroll view shows; false when nothing.
    private static bool Clipped(RectTransform rt, UiRect bounds, out UiRect shown)
    {
        shown = bounds;
        if (rt.ClipRect is not { } clip) return true;
        if (!clip.Overlaps(bounds)) return false;
        shown = bounds.Intersect(clip);
        return shown.Width > Slack && shown.Height > Slack;
    }

    private static bool Covered(Box box, List<(UiRect Bounds, GameObject Object, int Order)> covers)
    {
        foreach (var (bounds, obj, order) in covers)
        {
            if (order <= box.Order || IsAbove(obj, box.Object) || IsAbove(box.Object, obj)) continue;
            if (bounds.XMin <= box.Bounds.XMin + Slack && bounds.XMax >= box.Bounds.XMax - Slack
                && bounds.YMin <= box.Bounds.YMin + Slack && bounds.YMax >= box.Bounds.YMax - Slack) return true;
        }

        return false;
    }

    private static float EffectiveAlpha(Image image)
    {
        float a = image.RectTransform.Alpha * image.Color.A;
        if (image.Gradient is { } g) a *= MathF.Min(MathF.Min(g.TopLeft.A, g.TopRight.A), MathF.Min(g.BottomLeft.A, g.BottomRight.A));
        return a;
    }

    // The laid-out lines on the canvas: from each line's start to its end, ascender to descender.
    private static UiRect Ink(Label label)
    {
        var layout = label.Layout;
        float x0 = float.MaxValue, x1 = float.MinValue, y0 = float.MaxValue, y1 = float.MinValue;
        foreach (var line in layout.Lines)
        {
            if (line.Count == 0) continue;
            x0 = MathF.Min(x0, line.X);
            x1 = MathF.Max(x1, line.X + line.Width);
            y0 = MathF.Min(y0, line.Baseline + layout.Descent);
            y1 = MathF.Max(y1, line.Baseline + layout.Ascent);
        }

        if (x0 > x1) return default;
        return new UiRect(x0, y0, x1 - x0, y1 - y0).Transform(label.RectTransform.CanvasMatrix);
    }

    private static bool Inside(UiRect outer, UiRect inner) =>
        inner.XMin >= outer.XMin && inner.XMax <= outer.XMax && inner.YMin >= outer.YMin && inner.YMax <= outer.YMax;

    private static bool IsAbove(GameObject above, GameObject below)
    {
        for (var o = below.Parent; o != null; o = o.Parent)
            if (ReferenceEquals(o, above)) return true;
        return false;
    }

    private static string Show(UiRect r) => FormattableString.Invariant($"{r.XMin:0}..{r.XMax:0} × {r.YMin:0}..{r.YMax:0}");

    private static string Shown(Label label)
    {
        var sb = new StringBuilder();
        for (int l = 0; l < label.Layout.Lines.Count; l++) sb.Append(label.Layout.LineText(l));
        return sb.ToString();
    }

    private static string Name(GameObject o)
    {
        var parts = new List<string>();
        for (var g = o; g != null && parts.Count < 3; g = g.Parent) parts.Add(g.Name);
        parts.Reverse();
        return string.Join("/", parts);
    }
}
