/*
 * Draws the interface's small pictures onto a canvas the caller supplies. The icon methods hand a
 * lambda to InBox, which opens a layer, scales it and runs the lambda, so coordinates inside are
 * box units whatever size is asked. Shapes are painted back to front, and holes are erased after
 * the body they cut. Facet and ButtonDisc are shared steps that work in the same units, so they
 * belong inside an InBox lambda. Finger stands apart: it takes its place and width in the caller's
 * own canvas units and opens no layer.
 */
using SkiaSharp;

namespace Tonbi.Content.Art;

/// <summary>
/// Interface icons. They are drawn in a 128-unit box and scaled to the sprite's size, in one colour
/// (white unless asked), so the interface can tint them; strokes share one weight for a single hand.
/// </summary>
public static partial class SpritePainter
{
    private const float Box = 128f;
    /// <summary>
    /// In box units, so it scales with the icon: 10 comes out as 5 pixels at size 64.
    /// </summary>
    private const float Weight = 10f;

    /// <summary>
    /// Drawing starts at the canvas origin, so the caller places the icon by translating first. A
    /// size of 64 gives a scale of 0.5, and box point (64, 64) lands at (32, 32).
    /// </summary>
    private static void InBox(SKCanvas canvas, float size, Action draw)
    {
        // A layer of its own, so the cut-outs (drawn with Clear) punch only through the icon.
        canvas.SaveLayer();
        canvas.Scale(size / Box);
        draw();
        // One Restore is enough: SaveLayer also saved the matrix, so this both merges the layer
        // and undoes the scale. Saves made inside draw must be balanced before it returns.
        canvas.Restore();
    }

    /// <summary>One eighth note: the "melody" part.</summary>
    public static void Melody(SKCanvas canvas, float size, SKColor color) => InBox(canvas, size, () =>
    {
        using var fill = ArtDraw.Fill(color);
        canvas.Save();
        // Turns about the head's own centre, so the oval tilts without moving; the Restore below
        // keeps the stem and flag upright.
        canvas.RotateDegrees(-22, 50, 94);
        canvas.DrawOval(new SKPoint(50, 94), new SKSize(22, 16), fill);
        canvas.Restore();
        canvas.DrawRoundRect(new SKRect(63, 18, 63 + Weight, 94), 5, 5, fill);
        using var flag = new SKPath();
        flag.MoveTo(68, 18);
        flag.CubicTo(74, 40, 104, 42, 98, 72);
        flag.CubicTo(96, 56, 84, 48, 68, 46);
        flag.Close();
        canvas.DrawPath(flag, fill);
    });

    /// <summary>Two beamed notes: the "Music" panel.</summary>
    public static void Music(SKCanvas canvas, float size, SKColor color) => InBox(canvas, size, () =>
    {
        using var fill = ArtDraw.Fill(color);
        foreach (var (x, y) in new[] { (36f, 98f), (90f, 88f) })
        {
            canvas.Save();
            canvas.RotateDegrees(-22, x, y);
            canvas.DrawOval(new SKPoint(x, y), new SKSize(19, 14), fill);
            canvas.Restore();
        }
        // Each stem starts at its head's centre height, 10 units right of that centre, and its top
        // ends inside the beam: the left stem stops at 30, where the beam spans 26 to 46.
        canvas.DrawRoundRect(new SKRect(46, 30, 46 + Weight, 98), 5, 5, fill);
        canvas.DrawRoundRect(new SKRect(100, 20, 100 + Weight, 88), 5, 5, fill);
        using var beam = ArtDraw.Polygon(new SKPoint(46, 26), new SKPoint(110, 14), new SKPoint(110, 34), new SKPoint(46, 46));
        using var beamPaint = ArtDraw.Fill(color).Rounded(4);
        canvas.DrawPath(beam, beamPaint);
    });

    /// <summary>A drum and two sticks: the "rhythm" part.</summary>
    public static void Rhythm(SKCanvas canvas, float size, SKColor color) => InBox(canvas, size, () =>
    {
        using var fill = ArtDraw.Fill(color);
        using var line = ArtDraw.Stroke(color, Weight);
        using var cut = ArtDraw.Stroke(SKColors.Transparent, 6);
        // Clear erases whatever the stroke covers and ignores its colour; under ordinary blending
        // a transparent stroke would leave no mark.
        cut.BlendMode = SKBlendMode.Clear;
        // Body: a cylinder seen from slightly above.
        using var body = new SKPath();
        body.MoveTo(22, 64);
        body.LineTo(22, 96);
        // Sweeping -180 from the left point runs through the bottom, since y grows downward, and
        // gives the rounded base; +180 would arch up through the body.
        body.ArcTo(new SKRect(22, 80, 106, 112), 180, -180, false);
        body.LineTo(106, 64);
        body.Close();
        canvas.DrawPath(body, fill);
        // Erases the rim's band before it is painted again at the same width, so a translucent
        // colour does not build up where rim and body overlap.
        canvas.DrawOval(new SKPoint(64, 64), new SKSize(42, 14), cut);
        using var top = ArtDraw.Stroke(color, 6);
        canvas.DrawOval(new SKPoint(64, 64), new SKSize(42, 14), top);
        // Tension lines on the shell.
        foreach (float x in new[] { 40f, 64f, 88f })
        {
            // The middle line starts 2 lower because the front of the rim hangs lowest there: it
            // runs from 82 to 104, the outer two from 80 to 102.
            float y0 = 78 + (x == 64 ? 2 : 0);
            canvas.DrawLine(x, y0 + 2, x, y0 + 24, cut);
        }
        // Sticks crossing above the head.
        canvas.DrawLine(30, 14, 74, 52, line);
        canvas.DrawLine(98, 14, 54, 52, line);
        canvas.DrawCircle(30, 14, 7, fill);
        canvas.DrawCircle(98, 14, 7, fill);
    });

    /// <summary>A painter's palette: the "Style" panel.</summary>
    public static void Palette(SKCanvas canvas, float size, SKColor color) => InBox(canvas, size, () =>
    {
        using var shape = new SKPath();
        shape.MoveTo(64, 14);
        shape.CubicTo(100, 14, 118, 40, 116, 66);
        shape.CubicTo(114, 90, 94, 88, 84, 92);
        shape.CubicTo(72, 97, 84, 114, 66, 114);
        shape.CubicTo(34, 114, 12, 92, 12, 62);
        shape.CubicTo(12, 34, 34, 14, 64, 14);
        shape.Close();
        using var fill = ArtDraw.Fill(color);
        canvas.DrawPath(shape, fill);
        using var hole = ArtDraw.Fill(SKColors.Transparent);
        hole.BlendMode = SKBlendMode.Clear;
        foreach (var (x, y, r) in new[] { (40f, 48f, 10f), (64f, 34f, 10f), (90f, 46f, 10f), (36f, 78f, 10f) })
            canvas.DrawCircle(x, y, r, hole);
    });

    public static void Lock(SKCanvas canvas, float size, SKColor color) => InBox(canvas, size, () =>
    {
        using var shackle = ArtDraw.Stroke(color, 12);
        using var arc = new SKPath();
        arc.MoveTo(40, 60);
        arc.LineTo(40, 44);
        arc.ArcTo(new SKRect(40, 20, 88, 68), 180, 180, false);
        // The legs run down to 60 while the body starts at 56, so the body drawn next covers their
        // ends and no gap shows.
        arc.LineTo(88, 60);
        canvas.DrawPath(arc, shackle);
        using var body = ArtDraw.Fill(color);
        canvas.DrawRoundRect(new SKRect(24, 56, 104, 116), 16, 16, body);
        using var hole = ArtDraw.Fill(SKColors.Transparent);
        hole.BlendMode = SKBlendMode.Clear;
        canvas.DrawCircle(64, 80, 9, hole);
        canvas.DrawRoundRect(new SKRect(60, 82, 68, 100), 4, 4, hole);
    });

    public static void DiffCircle(SKCanvas canvas, float size, SKColor color) => InBox(canvas, size, () =>
    {
        using var fill = ArtDraw.Fill(color);
        canvas.DrawCircle(64, 64, 46, fill);
    });

    public static void DiffDiamond(SKCanvas canvas, float size, SKColor color) => InBox(canvas, size, () =>
    {
        using var fill = ArtDraw.Fill(color).Rounded(10);
        using var path = ArtShapes.Diamond(64, 64, 50, 58);
        canvas.DrawPath(path, fill);
    });

    public static void DiffStar(SKCanvas canvas, float size, SKColor color) => InBox(canvas, size, () =>
    {
        using var fill = ArtDraw.Fill(color).Rounded(7);
        using var path = ArtShapes.Star(64, 68, 60, 27);
        canvas.DrawPath(path, fill);
    });

    /// <summary>The result star: near white with a soft lower shade, so a tint keeps its form.</summary>
    public static void Star(SKCanvas canvas, float size) => InBox(canvas, size, () =>
    {
        using var path = ArtShapes.Star(64, 68, 60, 26);
        using var fill = ArtDraw.Vertical(8, 124, SKColors.White, new SKColor(0xDD, 0xE2, 0xF2)).Rounded(8);
        canvas.DrawPath(path, fill);
        Facet(canvas, path, 0.35f);
    });

    public static void GoldStar(SKCanvas canvas, float size) => InBox(canvas, size, () =>
    {
        using var path = ArtShapes.Star(64, 68, 60, 26);
        using var fill = ArtDraw.Vertical(8, 124, ArtColor.GoldLight, ArtColor.Gold, ArtColor.GoldDeep).Rounded(8);
        canvas.DrawPath(path, fill);
        Facet(canvas, path, 0.45f);
    });

    /// <summary>Lights the upper-left half of a shape, for a cut-gem look without outlines.</summary>
    private static void Facet(SKCanvas canvas, SKPath shape, float alpha)
    {
        canvas.Save();
        canvas.ClipPath(shape, antialias: true);
        using var light = ArtDraw.Fill(SKColors.White.WithAlpha(alpha));
        // The two lower edges meet at (64, 68), the point the stars pass to ArtShapes.Star, so the
        // light breaks along lines through the middle.
        using var half = ArtDraw.Polygon(new SKPoint(0, 0), new SKPoint(128, 0), new SKPoint(64, 68), new SKPoint(0, 128));
        // Soft light brightens the colour already beneath it, so the shape must be painted before
        // this is called; pure white stays white.
        light.BlendMode = SKBlendMode.SoftLight;
        canvas.DrawPath(half, light);
        canvas.Restore();
    }

    /// <summary>The pause button while playing: two bars on a faint disc.</summary>
    public static void Pause(SKCanvas canvas, float size) => InBox(canvas, size, () =>
    {
        ButtonDisc(canvas);
        using var fill = ArtDraw.Fill(SKColors.White);
        canvas.DrawRoundRect(new SKRect(44, 38, 58, 90), 6, 6, fill);
        canvas.DrawRoundRect(new SKRect(70, 38, 84, 90), 6, 6, fill);
    });

    /// <summary>The pause button while paused: a play arrow on the same disc.</summary>
    public static void Play(SKCanvas canvas, float size) => InBox(canvas, size, () =>
    {
        ButtonDisc(canvas);
        using var fill = ArtDraw.Fill(SKColors.White).Rounded(7);
        // The bounds (50 to 92) lie right of the box's middle, but the average of the three
        // corners is (64, 64), so the arrow's weight sits on the disc's centre.
        using var path = ArtDraw.Polygon(new SKPoint(50, 36), new SKPoint(92, 64), new SKPoint(50, 92));
        canvas.DrawPath(path, fill);
    });

    private static void ButtonDisc(SKCanvas canvas)
    {
        using var disc = ArtDraw.Fill(SKColors.White.WithAlpha(0.14f));
        canvas.DrawCircle(64, 64, 60, disc);
        using var rim = ArtDraw.Stroke(SKColors.White.WithAlpha(0.22f), 2.5f);
        // Radius 58.5 with a 2.5 stroke reaches 59.75, just inside the disc's edge at 60.
        canvas.DrawCircle(64, 64, 58.5f, rim);
    }

    public static void CheckBox(SKCanvas canvas, float size, bool isChecked) => InBox(canvas, size, () =>
    {
        var rect = new SKRect(14, 14, 114, 114);
        if (!isChecked)
        {
            using var inside = ArtDraw.Fill(SKColors.White.WithAlpha(0.06f));
            canvas.DrawRoundRect(rect, 26, 26, inside);
            using var ring = ArtDraw.Stroke(SKColors.White.WithAlpha(0.7f), 7);
            var r = rect;
            // Pulls the ring in by half its 7-unit stroke, so its outer edge falls on rect's edge
            // instead of spilling past it: the line runs at 17.5 and its outside at 14. SKRect is
            // a struct, so rect itself is unchanged.
            r.Inflate(-3.5f, -3.5f);
            canvas.DrawRoundRect(r, 23, 23, ring);
            // Leaves the lambda only; InBox still goes on to its Restore.
            return;
        }
        using var fill = ArtDraw.Vertical(rect.Top, rect.Bottom, ArtColor.HeaderTop, ArtColor.HeaderBottom);
        canvas.DrawRoundRect(rect, 26, 26, fill);
        using var tick = ArtDraw.Stroke(SKColors.White, 12);
        using var path = new SKPath();
        path.MoveTo(38, 66);
        path.LineTo(56, 84);
        path.LineTo(92, 46);
        canvas.DrawPath(path, tick);
    });

    /// <summary>A fingertip pointing up, with a soft shadow: used in the tip pictures.</summary>
    public static void Finger(SKCanvas canvas, SKPoint tip, float width, float turnDegrees)
    {
        canvas.Save();
        // Pivots on the tip, so the fingertip stays on its target at whatever angle. With y
        // downward a positive turn is clockwise and swings the body to the left.
        canvas.RotateDegrees(turnDegrees, tip.X, tip.Y);
        // Long enough to run off the bottom of any picture it is drawn in.
        var body = new SKRect(tip.X - width / 2, tip.Y, tip.X + width / 2, tip.Y + width * 9);
        using (var shadow = ArtDraw.Fill(ArtColor.Ink.WithAlpha(0.45f)).Blurred(width * 0.18f))
        {
            var s = body;
            s.Offset(width * 0.12f, width * 0.16f);
            canvas.DrawRoundRect(s, width / 2, width / 2, shadow);
        }
        // Both points have y 0, so the shading runs only across the finger; the lightest tone sits
        // at 40% of the width, left of centre.
        using var skin = ArtDraw.Linear(new SKPoint(body.Left, 0), new SKPoint(body.Right, 0),
            [new SKColor(0xF4, 0xE9, 0xF7), new SKColor(0xFF, 0xFA, 0xFF), new SKColor(0xD9, 0xCF, 0xEA)], [0f, 0.4f, 1f]);
        canvas.DrawRoundRect(body, width / 2, width / 2, skin);
        var nail = new SKRect(tip.X - width * 0.3f, tip.Y + width * 0.12f, tip.X + width * 0.3f, tip.Y + width * 0.85f);
        using var nailPaint = ArtDraw.Vertical(nail.Top, nail.Bottom, SKColors.White, new SKColor(0xEE, 0xE6, 0xF6));
        canvas.DrawRoundRect(nail, width * 0.28f, width * 0.28f, nailPaint);
        canvas.Restore();
    }
}
