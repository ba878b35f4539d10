/*
 * Lays out the tip pictures that Paint chooses by name, on a canvas already clipped to the panel.
 * The track scenes place things by position x across the track and depth z, where 0 is the hit
 * line, larger values lie farther away and negative ones come nearer the viewer; view.Project
 * turns such a pair into a canvas point. Nothing here sorts by depth, so the order of calls
 * decides what covers what: track and catchers, then notes from far to near, then bursts and
 * fingers. Albums draws no track and works in picture pixels.
 */
using SkiaSharp;

namespace Tonbi.Content.Art;

// One method per tip picture.
public static partial class TipPicturePainter
{
    private static void Hit(SKCanvas canvas, TrackView view)
    {
        Track(canvas, view, litLane: 1);
        view.DrawNote(canvas, 2, 10.5f, Lanes[2]);
        view.DrawNote(canvas, 3, 8f, Lanes[3]);
        view.DrawNote(canvas, 0, 5.5f, Lanes[0]);
        view.DrawNote(canvas, 2, 3f, Lanes[2]);
        view.DrawNote(canvas, 1, 0.05f, Lanes[1]);
        view.DrawBurst(canvas, TrackView.LaneX(1), 0, Lanes[1], perfect: false);
        Finger(canvas, view, TrackView.LaneX(1), -0.05f, -6);
    }

    private static void Area(SKCanvas canvas, TrackView view)
    {
        Track(canvas, view, litLane: 1);
        float x = TrackView.LaneX(1);
        const float z0 = -0.85f, z1 = 1.5f;
        using (var zone = view.Quad(x - 0.5f, x + 0.5f, z0, z1))
        {
            using var fill = ArtDraw.Fill(Lanes[1].WithAlpha(0.26f));
            canvas.DrawPath(zone, fill);
            using var edge = ArtDraw.Stroke(SKColors.White.WithAlpha(0.8f), 3f);
            edge.PathEffect = SKPathEffect.CreateDash([14, 10], 0);
            canvas.DrawPath(zone, edge);
        }
        view.DrawNote(canvas, 3, 6f, Lanes[3]);
        view.DrawNote(canvas, 0, 3.5f, Lanes[0]);
        view.DrawNote(canvas, 1, 0.1f, Lanes[1]);
        // Chevrons at both ends: the zone reaches past the hit line either way.
        using (var chevron = ArtDraw.Stroke(SKColors.White.WithAlpha(0.9f), 4.5f))
        using (var glow = ArtDraw.Stroke(SKColors.White.WithAlpha(0.5f), 10f).Blurred(4f))
        {
            foreach (var (z, dir) in new[] { (z1, -1f), (z0, 1f) })
            {
                var p = view.Project(x, z);
                // dir is -1 for the far end and 1 for the near end, and canvas y grows downward.
                // With size 20 at the far end the point lies 18 above the edge and the arms end 7
                // above it, so the chevron sits outside the zone and points away from it.
                float size = view.Scale(z) * 0.16f, y = p.Y + dir * size * 0.9f;
                using var path = new SKPath();
                path.MoveTo(p.X - size, y - dir * size * 0.55f);
                path.LineTo(p.X, y);
                path.LineTo(p.X + size, y - dir * size * 0.55f);
                canvas.DrawPath(path, glow);
                canvas.DrawPath(path, chevron);
            }
        }
        // Room for two fingers on one note.
        Finger(canvas, view, x - 0.22f, 1.0f, 34, 46);
        // Opposite turns lean the two bodies apart. Both touch points lie inside the zone: here
        // 0.24 across and -0.55 deep, against limits of 0.5 and -0.85.
        Finger(canvas, view, x + 0.24f, -0.55f, -18, 46);
    }

    private static void Phrase(SKCanvas canvas, ArtFonts fonts, TrackView view)
    {
        Track(canvas, view);
        const float z0 = 1f, z1 = 9f;
        // Phrase edges: glowing brackets along both sides.
        foreach (float side in new[] { -1f, 1f })
        {
            float xe = side * (TrackView.HalfWidth - 0.06f), xi = side * (TrackView.HalfWidth - 0.42f);
            using var path = new SKPath();
            // Inner near, outer near, outer far, inner far: the path is left open, so it strokes
            // as a bracket facing the middle rather than a box.
            path.MoveTo(view.Project(xi, z0));
            path.LineTo(view.Project(xe, z0));
            path.LineTo(view.Project(xe, z1));
            path.LineTo(view.Project(xi, z1));
            using var glow = ArtDraw.Stroke(SKColors.White.WithAlpha(0.6f), 14f).Blurred(6f);
            canvas.DrawPath(path, glow);
            using var line = ArtDraw.Stroke(SKColors.White, 4f);
            canvas.DrawPath(path, line);
        }
        int[] lanes = [0, 1, 2, 3, 2, 1];
        // Counts down because a higher index is farther away and must be drawn first. Depths run
        // from 7.85 to 1.6, inside the brackets' 1 to 9.
        for (int i = lanes.Length - 1; i >= 0; i--)
            view.DrawNote(canvas, lanes[i], 1.6f + i * 1.25f, new SKColor(0xF2, 0xF4, 0xFF), glow: 1f);
        Pill(canvas, fonts, new SKRect(548, 30, 768, 102), "max +1");
    }

    private static void Precise(SKCanvas canvas, ArtFonts fonts, TrackView view)
    {
        Track(canvas, view, litLane: 2);
        view.DrawNote(canvas, 3, 7f, Lanes[3]);
        view.DrawNote(canvas, 0, 4f, Lanes[0]);
        view.DrawNote(canvas, 2, 0f, Lanes[2]);
        view.DrawBurst(canvas, TrackView.LaneX(2), 0, Lanes[2], perfect: true);
        // A timing gauge: dim at the early and late ends, bright on time.
        var bar = new SKRect(240, 64, 560, 78);
        using (var track = ArtDraw.Linear(new SKPoint(bar.Left, 0), new SKPoint(bar.Right, 0),
                   [SKColors.White.WithAlpha(0.12f), ArtColor.Gold, SKColors.White.WithAlpha(0.12f)]))
            canvas.DrawRoundRect(bar, 7, 7, track);
        ArtDraw.Halo(canvas, bar.MidX, bar.MidY, 40, ArtColor.Gold, 0.8f);
        using (var mark = ArtDraw.Fill(SKColors.White).Rounded(3))
        using (var tri = ArtDraw.Polygon(new SKPoint(bar.MidX - 12, bar.Bottom + 22), new SKPoint(bar.MidX + 12, bar.Bottom + 22), new SKPoint(bar.MidX, bar.Bottom + 4)))
            canvas.DrawPath(tri, mark);
        // Sized to stay readable when the card is shown at half size.
        fonts.Draw(canvas, "early", bar.Left - 18, bar.MidY + 12, 34, false, ArtColor.Mist.WithAlpha(0.85f), SKTextAlign.Right);
        // Left-aligned from 578, as "early" is right-aligned to 222, so both labels grow away from
        // the bar and a longer word does not run into it.
        fonts.Draw(canvas, "late", bar.Right + 18, bar.MidY + 12, 34, false, ArtColor.Mist.WithAlpha(0.85f), SKTextAlign.Left);
        fonts.Draw(canvas, "on time", bar.MidX, bar.Top - 14, 34, true, ArtColor.GoldLight);
    }

    private static void Slide(SKCanvas canvas, TrackView view)
    {
        Track(canvas, view, litLane: 0);
        // Each slide note is one lane further left as it comes nearer, leading down to the note
        // being hit in lane 0, so the lanes are reached in the order 0, 1, 2, 3.
        view.DrawSlideNote(canvas, 3, 3.3f, Lanes[3]);
        view.DrawSlideNote(canvas, 2, 2.1f, Lanes[2]);
        view.DrawSlideNote(canvas, 1, 0.95f, Lanes[1]);
        view.DrawNote(canvas, 0, 0f, Lanes[0]);
        view.DrawBurst(canvas, TrackView.LaneX(0), 0, Lanes[0], perfect: false);
        // The slide: from the first catcher along the hit line to the next ones.
        var from = view.Project(TrackView.LaneX(0) + 0.45f, -0.55f);
        var to = view.Project(TrackView.LaneX(2) + 0.1f, -0.5f);
        using var path = new SKPath();
        path.MoveTo(from);
        path.QuadTo((from.X + to.X) / 2, from.Y + 34, to.X, to.Y);
        using (var glow = ArtDraw.Stroke(SKColors.White.WithAlpha(0.5f), 16f).Blurred(6f))
            canvas.DrawPath(path, glow);
        using (var line = ArtDraw.Stroke(SKColors.White, 6f))
        {
            canvas.DrawPath(path, line);
            // The barbs differ because the curve arrives rising to the right. They are fixed
            // offsets from its end, so a change to the curve means adjusting them by hand.
            canvas.DrawLine(to.X, to.Y, to.X - 22, to.Y - 12, line);
            canvas.DrawLine(to.X, to.Y, to.X - 18, to.Y + 18, line);
        }
        Finger(canvas, view, TrackView.LaneX(0), -0.05f, -8);
    }

    /// <summary>
    /// A bar across the track, 0.1 in from each side and 0.14 deep, centred on the hit line. Call
    /// it after DrawTrack and before the lane catchers, which then stay on top of it.
    /// </summary>
    private static void PedalCatcher(SKCanvas canvas, TrackView view, bool lit)
    {
        SKColor orange = Lanes[4];
        using var bar = view.Quad(-TrackView.HalfWidth + 0.1f, TrackView.HalfWidth - 0.1f, -0.07f, 0.07f);
        using (var glow = ArtDraw.Fill(orange.WithAlpha(lit ? 0.9f : 0.55f)).Blurred(lit ? 14f : 8f))
            canvas.DrawPath(bar, glow);
        using var fill = ArtDraw.Fill(ArtColor.Lighten(orange, lit ? 0.45f : 0.15f)).Rounded(6);
        canvas.DrawPath(bar, fill);
    }

    private static void Five(SKCanvas canvas, ArtFonts fonts, TrackView view)
    {
        // Track is not called here because by default it draws surface and catchers in one go, and
        // the pedal bar has to go between them.
        view.DrawTrack(canvas, ArtColor.ClassicTrack1, ArtColor.ClassicTrack2);
        PedalCatcher(canvas, view, lit: false);
        for (int lane = 0; lane < 4; lane++) view.DrawCatcher(canvas, lane, Lanes[lane]);
        view.DrawNote(canvas, 0, 8.5f, Lanes[0]);
        view.DrawLineNote(canvas, 6.4f, Lanes[4], glow: 0.6f);
        view.DrawNote(canvas, 3, 4.9f, Lanes[3]);
        view.DrawNote(canvas, 1, 3.7f, Lanes[1]);
        view.DrawLineNote(canvas, 2.3f, Lanes[4], glow: 0.6f);
        Pill(canvas, fonts, new SKRect(32, 30, 276, 102), "rhythm", (c, box) =>
        {
            c.Save();
            c.Translate(box.Left, box.Top);
            // Rhythm draws from the canvas origin, hence the Translate to the box's corner; the
            // box is square, so its height serves as the icon's size.
            SpritePainter.Rhythm(c, box.Height, SKColors.White);
            c.Restore();
        });
    }

    private static void FiveHit(SKCanvas canvas, ArtFonts fonts, TrackView view)
    {
        view.DrawTrack(canvas, ArtColor.ClassicTrack1, ArtColor.ClassicTrack2);
        PedalCatcher(canvas, view, lit: true);
        for (int lane = 0; lane < 4; lane++) view.DrawCatcher(canvas, lane, Lanes[lane]);
        view.DrawNote(canvas, 2, 5.5f, Lanes[2]);
        view.DrawNote(canvas, 1, 3.2f, Lanes[1]);
        view.DrawLineNote(canvas, 0f, Lanes[4], glow: 1f);
        foreach (float side in new[] { -1f, 1f })
        {
            var at = view.Project(side * 1.85f, 0);
            ArtDraw.Halo(canvas, at.X, at.Y, 70, Lanes[4], 0.8f);
        }
        Finger(canvas, view, -1.85f, -0.05f, 12, 58);
        Finger(canvas, view, 1.85f, -0.05f, -12, 58);
        // Centred between the two fingers, so they read as a choice of either side and not as both
        // at once.
        var pill = new SKRect(Width / 2f - 52, 424, Width / 2f + 52, 484);
        using (var fill = ArtDraw.Fill(ArtColor.Ink.WithAlpha(0.7f)))
            canvas.DrawRoundRect(pill, 30, 30, fill);
        fonts.DrawCentred(canvas, "or", pill.MidX, pill.MidY - 2, 36, true, ArtColor.Mist);
    }

    private static void Albums(SKCanvas canvas)
    {
        ArtDraw.Halo(canvas, Width / 2f, Height / 2f, 420, ArtColor.HeaderBottom, 0.35f);
        string[] keys = ["daybreak", "neon", "tidepool", "carousel", "kite", "aurora"];
        const float size = 200;
        for (int i = 0; i < keys.Length; i++)
        {
            // First throws if a key is missing from ArtKeys.All, so the list above must change
            // along with the style keys.
            var style = ArtKeys.All.First(k => k.Key == keys[i]);
            float t = i - (keys.Length - 1) / 2f;
            // t is the distance from the middle of the fan, -2.5 to 2.5. The first cover gets x
            // 130, y 316.25 and a turn of -17.5 degrees, so outer covers sit lower and lean
            // outward. Steps of 108 against a size of 200 make a cover overlap the one before.
            float cx = Width / 2f + t * 108, cy = 260 + t * t * 9, turn = t * 7;
            canvas.Save();
            canvas.RotateDegrees(turn, cx, cy);
            var rect = SKRect.Create(cx - size / 2, cy - size / 2, size, size);
            ArtDraw.Shadow(canvas, rect, 14, 12, 10, 0.6f);
            // A second Save, after the shadow: the clip must hold the artwork only, or it would
            // cut the shadow off at the cover's edge.
            canvas.Save();
            using (var clip = new SKRoundRect(rect, 14))
                canvas.ClipRoundRect(clip, antialias: true);
            canvas.Translate(rect.Left, rect.Top);
            ArtworkPainter.Paint(canvas, style, size);
            canvas.Restore();
            canvas.Restore();
        }
        foreach (var (x, y, s, a) in new[] { (150f, 70f, 56f, 0.55f), (640f, 84f, 44f, 0.45f), (720f, 440f, 40f, 0.35f) })
        {
            canvas.Save();
            canvas.Translate(x - s / 2, y - s / 2);
            SpritePainter.Music(canvas, s, SKColors.White.WithAlpha(a));
            canvas.Restore();
        }
    }
}
