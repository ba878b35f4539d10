/*
 * Paints one tip picture, chosen by name, as an 800 by 500 scene. Paint clips to the rounded
 * panel, fills the background, builds the TrackView and hands over to the scene method for that
 * name, then restores the canvas. Track, Finger and Pill are common pieces the scenes call, so a
 * change to one shows in more than one picture.
 */
using SkiaSharp;

namespace Tonbi.Content.Art;

/// <summary>
/// The pictures of the tip card: small diagrams of what each tip says, drawn with the default style's
/// colours on a rounded dark panel, the track seen as in play.
/// </summary>
public static partial class TipPicturePainter
{
    public const int Width = 800, Height = 500;

    /// <summary>
    /// The names Paint accepts; its switch compares them exactly, so a new picture needs an entry
    /// here and a case there.
    /// </summary>
    public static readonly IReadOnlyList<string> Names = ["hit", "area", "phrase", "precise", "slide", "five", "five-hit", "albums"];

    /// <summary>
    /// Entries 0 to 3 colour the four lanes; entry 4 colours the pedal bar and the line notes, so
    /// at least five are needed.
    /// </summary>
    private static readonly SKColor[] Lanes = ArtColor.ClassicLanes;

    public static void Paint(SKCanvas canvas, ArtFonts fonts, string name)
    {
        var panel = new SKRect(0, 0, Width, Height);
        canvas.Save();
        using (var clip = new SKRoundRect(panel, 32))
            canvas.ClipRoundRect(clip, antialias: true);
        using (var bg = ArtDraw.Vertical(0, Height, ArtColor.Dusk, ArtColor.Night, ArtColor.Ink))
            canvas.DrawRect(panel, bg);
        // The area picture looks a little further down, to show the room below the hit line.
        using var classic = TrackTexturePainter.RenderImage(TrackStyle.All[0]);
        // The view is handed the classic image, which is disposed when Paint returns, so it must
        // not be kept for later.
        var view = new TrackView(Width / 2f, name == "area" ? -20 : 30, 382, 2.75f, 3f, classic);
        switch (name)
        {
            case "hit": Hit(canvas, view); break;
            case "area": Area(canvas, view); break;
            case "phrase": Phrase(canvas, fonts, view); break;
            case "precise": Precise(canvas, fonts, view); break;
            case "slide": Slide(canvas, view); break;
            case "five": Five(canvas, fonts, view); break;
            case "five-hit": FiveHit(canvas, fonts, view); break;
            case "albums": Albums(canvas); break;
            default: throw new ArgumentOutOfRangeException(nameof(name), name, "no such tip picture");
        }
        canvas.Restore();
    }

    private static void Track(SKCanvas canvas, TrackView view, int litLane = -1, bool fourCatchers = true)
    {
        view.DrawTrack(canvas, ArtColor.ClassicTrack1, ArtColor.ClassicTrack2);
        if (!fourCatchers) return;
        // The default litLane of -1 matches none of 0 to 3, so no catcher is lit.
        for (int lane = 0; lane < 4; lane++) view.DrawCatcher(canvas, lane, Lanes[lane], lane == litLane);
    }

    private static void Finger(SKCanvas canvas, TrackView view, float x, float z, float turn, float width = 60)
    {
        var at = view.Project(x, z);
        // Lifts the tip above the projected point, by 15 at the default width of 60, so the pad of
        // the finger covers the point and not its very edge.
        SpritePainter.Finger(canvas, new SKPoint(at.X, at.Y - width * 0.25f), width, turn);
    }

    /// <summary>A text pill, for the few words some pictures carry.</summary>
    private static void Pill(SKCanvas canvas, ArtFonts fonts, SKRect rect, string text, Action<SKCanvas, SKRect>? icon = null)
    {
        ArtDraw.Shadow(canvas, rect, rect.Height / 2, 6, 4, 0.5f);
        using var fill = ArtDraw.Vertical(rect.Top, rect.Bottom, ArtColor.HeaderTop, ArtColor.HeaderBottom);
        canvas.DrawRoundRect(rect, rect.Height / 2, rect.Height / 2, fill);
        float textX = rect.MidX;
        if (icon is not null)
        {
            // Both sides come to 0.68 of the pill's height, so the box is square: a pill 72 high
            // gives 48.96. The text is then centred in the room to its right.
            var box = new SKRect(rect.Left + rect.Height * 0.3f, rect.Top + rect.Height * 0.16f, rect.Left + rect.Height * 0.98f, rect.Bottom - rect.Height * 0.16f);
            icon(canvas, box);
            textX = (box.Right + rect.Right) / 2;
        }
        fonts.DrawCentred(canvas, text, textX, rect.MidY, rect.Height * 0.46f, true, SKColors.White);
    }
}
