using System.Globalization;
using Tonbi.Catalogue;
using Tonbi.Midi;

namespace Tonbi.Desktop.Charts;

/// <summary>
/// Draws a chart the way the game builds it from its chart file, as a strip with time running upwards:
/// lanes in the default style's colours, holds as bars, slide notes as rings, accents ringed in white,
/// the pedal (lane 4) as a line across the track, multiplier phrases as shaded spans, beat lines,
/// practice sections and minutes. A long song is cut into columns side by side.
/// </summary>
public static class ChartStripImage
{
    // The "Classic" style: lanes 0 to 3 and the line lane.
    private static readonly Rgba[] LaneColours = [new(26, 191, 13), new(222, 51, 0), new(239, 191, 0), new(0, 143, 235), new(255, 130, 0)];
    private static readonly Rgba Background = new(9, 16, 44);
    private static readonly Rgba Track = new(0, 52, 190, 90);
    private static readonly Rgba White = new(255, 255, 255);
    private const int Lanes = 4;
    private const float LaneWidth = 34;
    private const float Gutter = 92;
    private const int Header = 58;

    /// <summary>Longest column drawn, in pixels: a song longer than that at the scale asked for gets more columns.</summary>
    public const int MaxColumnPixels = 8000;

    /// <summary>
    /// The PNG of one chart of <paramref name="midi"/>, built with <paramref name="backingLength"/> as the
    /// game builds it; <paramref name="secondsPerColumn"/> 0 puts the song in as few columns as fit.
    /// </summary>
    public static byte[] Render(MidiFile midi, string title, string part, int difficulty, float backingLength, float pixelsPerSecond = 60, float secondsPerColumn = 0) =>
        Draw(midi, title, part, difficulty, backingLength, pixelsPerSecond, secondsPerColumn).ToPng();

    /// <summary>The strip as a canvas (for tests to look at).</summary>
    public static RgbaCanvas Draw(MidiFile midi, string title, string part, int difficulty, float backingLength, float pixelsPerSecond = 60, float secondsPerColumn = 0)
    {
        var chart = ChartBuilder.Build(midi, part, difficulty, null, backingLength);
        var notes = chart.Notes.ToArray();
        var songEnd = Math.Max(chart.VeryLastNoteEndTime, 0f);
        var beats = chart.BeatTimes.Where(t => t <= songEnd + 1).ToArray();
        var sections = GameData.GetPracticeSections(midi);

        var total = Math.Max(1f, songEnd + 1f);
        var perColumn = secondsPerColumn > 0 ? secondsPerColumn : Math.Min(total, MaxColumnPixels / pixelsPerSecond);
        var columns = (int)Math.Ceiling(total / perColumn);
        var columnWidth = Gutter + Lanes * LaneWidth + 24;
        var height = (int)(perColumn * pixelsPerSecond + Header + 20);
        var canvas = new RgbaCanvas(Math.Max(360, (int)(columns * columnWidth)), height, Background);

        var holds = notes.Count(n => n.duration > 0);
        var slides = notes.Count(n => n.velocity <= 10);
        canvas.Text(8, 10, $"{title}  {part} {(difficulty == 0 ? "Chill" : "Challenge")}", White, 2);
        canvas.Text(8, 36, string.Create(CultureInfo.InvariantCulture,
            $"{notes.Length} notes, {holds} holds, {slides} slides, {chart.Phrases.Count} phrases, {songEnd:0.0} s"), new Rgba(200, 210, 255, 220));

        for (var c = 0; c < columns; c++)
        {
            var t0 = c * perColumn;
            var t1 = t0 + perColumn;
            var x0 = c * columnWidth + Gutter;
            var right = x0 + Lanes * LaneWidth;
            float Y(float t) => Header + 10 + (t1 - t) * pixelsPerSecond;
            canvas.Clip((int)(c * columnWidth), Header, (int)((c + 1) * columnWidth), height);
            canvas.FillRect(x0, Y(t1), right, Y(t0), Track);
            foreach (var p in chart.Phrases)
            {
                canvas.FillRect(x0 - 6, Y(p.preEndTime), right + 6, Y(p.preStartTime), new Rgba(255, 255, 255, 34));
                if (p.noteCount == 0) continue;
                canvas.HorizontalLine(x0 - 6, right + 6, Y(p.startTime), 1.5f, new Rgba(255, 255, 255, 150));
                canvas.HorizontalLine(x0 - 6, right + 6, Y(p.endTime), 1.5f, new Rgba(255, 255, 255, 150));
            }
            foreach (var b in beats)
                if (b >= t0 - 1 && b <= t1 + 1) canvas.HorizontalLine(x0, right, Y(b), 1, new Rgba(255, 255, 255, 38));
            for (var l = 0; l <= Lanes; l++) canvas.VerticalLine(x0 + l * LaneWidth, Y(t1), Y(t0), 1, new Rgba(255, 255, 255, 28));
            foreach (var s in sections)
            {
                if (s.startTime < t0 || s.startTime >= t1) continue;
                canvas.HorizontalLine(x0 - Gutter + 4, right + 8, Y(s.startTime), 1.5f, new Rgba(255, 210, 120));
                canvas.Text((int)(x0 - Gutter + 6), (int)Y(s.startTime) - 10, Fit(s.sectionName, (int)Gutter - 10), new Rgba(255, 220, 150));
            }
            for (var t = MathF.Ceiling(t0 / 10) * 10; t < t1; t += 10)
            {
                var label = $"{(int)t / 60}:{(int)t % 60:00}";
                canvas.Text((int)(x0 - 8 - RgbaCanvas.TextWidth(label)), (int)Y(t) - 3, label, new Rgba(160, 170, 210));
            }
            foreach (var n in notes)
                if (n.time + n.duration >= t0 - 0.2f && n.time <= t1 + 0.2f) DrawNote(canvas, n, part, x0, Y, pixelsPerSecond);
            canvas.ResetClip();
        }
        return canvas;
    }

    private static void DrawNote(RgbaCanvas canvas, PlayableNoteData n, string part, float x0, Func<float, float> y, float pixelsPerSecond)
    {
        // Notes shrink at small scales so that quick notes on one lane stay apart.
        var size = Math.Clamp(pixelsPerSecond * 0.09f, 4f, 11f);
        var colour = LaneColours[GameData.GetNoteColorId(n.value, part)];
        var yy = y(n.time);
        if (n.value == 4)
        {
            canvas.HorizontalLine(x0 + 3, x0 + Lanes * LaneWidth - 3, yy, 4, colour);
            return;
        }
        var cx = x0 + (n.value + 0.5f) * LaneWidth;
        if (n.duration > 0) canvas.FillRect(cx - size / 2, y(n.time + n.duration), cx + size / 2, yy, colour.WithAlpha(150));
        var slide = n.velocity <= 10;
        var radius = slide ? size * 0.64f : size;
        canvas.Circle(cx, yy, radius, colour, slide ? 3 : 0);
        if (n.velocity > 100) canvas.Circle(cx, yy, radius + 3.5f, White, 2);
        if (n.isPhrase) canvas.Circle(cx, yy, 2.5f, White);
    }

    // A label cut to the pixels there are for it.
    private static string Fit(string text, int pixels)
    {
        var fits = pixels / (PixelFont.Width + 1);
        return text.Length <= fits ? text : text[..Math.Max(0, fits - 1)] + ".";
    }
}
