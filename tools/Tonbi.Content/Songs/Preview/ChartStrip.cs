/*
 * Turns a chart MIDI file into PNG bytes. Render builds the chart, sizes the image from the song's
 * length, then paints column by column from back to front: track, phrase bands, beat and lane
 * lines, section names, seconds, and notes last so that nothing covers them. Its local function Y
 * maps seconds to pixels for the current column and is handed to DrawNote, so both use one scale.
 * No state is kept between calls; the static fields hold only colours and sizes.
 */
using SkiaSharp;
using Tonbi.Catalogue;
using Tonbi.Midi;

namespace Tonbi.Content.Songs.Preview;

/// <summary>
/// Draws a chart the way the game builds it from its MIDI file, as a strip with time running upwards:
/// lanes in the default style's colours, holds as bars, slide notes small and hollow, accents ringed,
/// the bass pedal as a line across the track, multiplier phrases as shaded spans, beat lines, section
/// names and seconds. A long song can be cut into side-by-side columns.
/// </summary>
public static class ChartStrip
{
    // The "Classic" style: lanes 0 to 3, the line lane, the phrase colour, the track.
    private static readonly SKColor[] LaneColours =
    [
        new(26, 191, 13), new(222, 51, 0), new(239, 191, 0), new(0, 143, 235), new(255, 130, 0),
    ];

    private static readonly SKColor Background = new(9, 16, 44);
    private static readonly SKColor Track = new(0, 52, 190, 90);
    private const float LaneWidth = 34;
    private const float Gutter = 92;

    /// <summary>Draws the strip; <paramref name="typeface"/> sets its labels (the game's font, for the same picture everywhere).</summary>
    public static byte[] Render(MidiFile midi, string title, string part, int difficulty, SKTypeface typeface, float pixelsPerSecond = 60, float secondsPerColumn = 0)
    {
        // The builder takes the song's end as its last argument, and that end can only be read
        // from a built chart. So the first pass uses 0 and serves just to get VeryLastNoteEndTime
        // for the second.
        var probe = ChartBuilder.Build(midi, part, difficulty, null, 0);
        var songEnd = probe.VeryLastNoteEndTime;
        var chart = ChartBuilder.Build(midi, part, difficulty, null, songEnd);
        var notes = chart.Notes.ToArray();
        var beats = chart.BeatTimes.Where(t => t <= songEnd + 1).ToArray();
        var sections = GameData.GetPracticeSections(midi);
        const int lanes = 4;

        // One second is added after the last note, and the floor of 1 keeps the length positive.
        // With songEnd 125 and secondsPerColumn 30, total is 126 and 126 / 30 = 4.2 rounds up to 5
        // columns; with secondsPerColumn 0 there is one column for the whole song.
        var total = Math.Max(1f, songEnd + 1f);
        var perColumn = secondsPerColumn > 0 ? secondsPerColumn : total;
        var columns = (int)Math.Ceiling(total / perColumn);
        var columnWidth = Gutter + lanes * LaneWidth + 24;
        const float header = 58;
        var height = (int)(perColumn * pixelsPerSecond + header + 20);
        var info = new SKImageInfo((int)(columns * columnWidth), height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info) ?? throw new InvalidOperationException("no drawing surface");
        var canvas = surface.Canvas;
        canvas.Clear(Background);
        using var text = new SKPaint { Color = SKColors.White, IsAntialias = true };
        using var font = new SKFont(typeface, 13) { Edging = SKFontEdging.Antialias, Hinting = SKFontHinting.None };
        using var small = new SKFont(typeface, 11) { Edging = SKFontEdging.Antialias, Hinting = SKFontHinting.None };
        var holds = notes.Count(n => n.duration > 0);
        // DrawNote repeats this velocity limit of 10; change both together, or the count and the
        // picture disagree.
        var slides = notes.Count(n => n.velocity <= 10);
        canvas.DrawText($"{title}  {part} {(difficulty == 0 ? "Chill" : "Challenge")}", 8, 20, SKTextAlign.Left, font, text);
        using var dim = new SKPaint { Color = new SKColor(200, 210, 255, 200), IsAntialias = true };
        canvas.DrawText($"{notes.Length} notes, {holds} holds, {slides} slides, {chart.Phrases.Count} phrases, {songEnd:0.0} s", 8, 38, SKTextAlign.Left, small, dim);

        for (var c = 0; c < columns; c++)
        {
            var t0 = c * perColumn;
            var t1 = t0 + perColumn;
            var x0 = c * columnWidth + Gutter;
            // The column's end t1 lies at the top, 10 pixels below the header, and earlier times
            // get larger y values. At 60 pixels per second, a note 2 seconds before t1 is at 58 +
            // 10 + 120 = 188.
            float Y(float t) => header + 10 + (t1 - t) * pixelsPerSecond;
            canvas.Save();
            // Phrases and holds may reach beyond the column; the clip cuts them at its edges and
            // protects the header. Save and Restore must stay paired, because clips intersect and
            // the next column would otherwise have nothing left to draw on.
            canvas.ClipRect(new SKRect(c * columnWidth, header, (c + 1) * columnWidth, height));
            using (var track = new SKPaint { Color = Track })
                canvas.DrawRect(new SKRect(x0, Y(t1), x0 + lanes * LaneWidth, Y(t0)), track);

            using (var band = new SKPaint { Color = new SKColor(255, 255, 255, 34) })
            using (var edge = new SKPaint { Color = new SKColor(255, 255, 255, 150), StrokeWidth = 1.5f, IsStroke = true })
                foreach (var p in chart.Phrases)
                {
                    canvas.DrawRect(new SKRect(x0 - 6, Y(p.preEndTime), x0 + lanes * LaneWidth + 6, Y(p.preStartTime)), band);
                    if (p.noteCount > 0)
                    {
                        canvas.DrawLine(x0 - 6, Y(p.startTime), x0 + lanes * LaneWidth + 6, Y(p.startTime), edge);
                        canvas.DrawLine(x0 - 6, Y(p.endTime), x0 + lanes * LaneWidth + 6, Y(p.endTime), edge);
                    }
                }

            using (var beat = new SKPaint { Color = new SKColor(255, 255, 255, 38), StrokeWidth = 1 })
                foreach (var b in beats.Where(b => b >= t0 - 1 && b <= t1 + 1))
                    canvas.DrawLine(x0, Y(b), x0 + lanes * LaneWidth, Y(b), beat);
            using (var laneLine = new SKPaint { Color = new SKColor(255, 255, 255, 28), StrokeWidth = 1 })
                for (var l = 0; l <= lanes; l++)
                    canvas.DrawLine(x0 + l * LaneWidth, Y(t1), x0 + l * LaneWidth, Y(t0), laneLine);

            using (var mark = new SKPaint { Color = new SKColor(255, 210, 120), StrokeWidth = 1.5f })
            using (var label = new SKPaint { Color = new SKColor(255, 220, 150), IsAntialias = true })
                foreach (var s in sections.Where(s => s.startTime >= t0 && s.startTime < t1))
                {
                    canvas.DrawLine(x0 - Gutter + 4, Y(s.startTime), x0 + lanes * LaneWidth + 8, Y(s.startTime), mark);
                    canvas.DrawText(s.sectionName, x0 - Gutter + 6, Y(s.startTime) - 4, SKTextAlign.Left, small, label);
                }
            using (var seconds = new SKPaint { Color = new SKColor(160, 170, 210), IsAntialias = true })
                for (var t = (float)Math.Ceiling(t0 / 10) * 10; t < t1; t += 10)
                    canvas.DrawText($"{(int)t / 60}:{(int)t % 60:00}", x0 - 8, Y(t) + 4, SKTextAlign.Right, small, seconds);

            // A hold is drawn in each column it touches. The 0.2 second margin also admits notes
            // just outside the column, whose circles may reach into it.
            foreach (var n in notes.Where(n => n.time + n.duration >= t0 - 0.2f && n.time <= t1 + 0.2f))
                DrawNote(canvas, n, part, x0, lanes, Y, pixelsPerSecond);
            canvas.Restore();
        }
        using var image = surface.Snapshot();
        using var pixmap = image.PeekPixels() ?? throw new InvalidOperationException("the strip has no pixels");
        using var data = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, zLibLevel: 6)) ?? throw new InvalidOperationException("PNG encoding failed");
        return data.ToArray();
    }

    private static void DrawNote(SKCanvas canvas, PlayableNoteData n, string part, float x0, int lanes, Func<float, float> y, float pixelsPerSecond)
    {
        // Notes shrink at small scales so that quick notes on one lane stay apart.
        var size = Math.Clamp(pixelsPerSecond * 0.09f, 4f, 11f);
        var colour = LaneColours[GameData.GetNoteColorId(n.value, part)];
        var yy = y(n.time);
        // Value 4 has no lane of its own among the four, so it is drawn across them; the early
        // return means it gets no tail, ring or phrase dot.
        if (n.value == 4)
        {
            using var line = new SKPaint { Color = colour, StrokeWidth = 4, IsAntialias = true, StrokeCap = SKStrokeCap.Round };
            canvas.DrawLine(x0 + 3, yy, x0 + lanes * LaneWidth - 3, yy, line);
            return;
        }
        var cx = x0 + (n.value + 0.5f) * LaneWidth;
        if (n.duration > 0)
        {
            using var tail = new SKPaint { Color = colour.WithAlpha(150), IsAntialias = true };
            canvas.DrawRoundRect(new SKRect(cx - size / 2, y(n.time + n.duration), cx + size / 2, yy), 4, 4, tail);
        }
        var slide = n.velocity <= 10;
        // Half of a slide's 3 pixel stroke lies outside its radius, so the radius shrinks to keep
        // it smaller than a filled note: 5.4 * 0.64 is about 3.5, reaching about 5.
        var radius = slide ? size * 0.64f : size;
        using var fill = new SKPaint { Color = colour, IsAntialias = true, IsStroke = slide, StrokeWidth = 3 };
        canvas.DrawCircle(cx, yy, radius, fill);
        if (n.velocity > 100)
        {
            using var ring = new SKPaint { Color = SKColors.White, IsAntialias = true, IsStroke = true, StrokeWidth = 2 };
            canvas.DrawCircle(cx, yy, radius + 2.5f, ring);
        }
        if (n.isPhrase)
        {
            using var dot = new SKPaint { Color = SKColors.White, IsAntialias = true };
            canvas.DrawCircle(cx, yy, 2.5f, dot);
        }
    }
}

