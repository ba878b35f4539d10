using System.Numerics;
using Tonbi.Engine.Core;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;
using Tonbi.Engine.UI.Text;

namespace Tonbi.Stage.Feedback;

/// <summary>
/// Fills the display's feedback zones: the judgement word in the judgement zone, the hit-error bar in
/// the hit-error zone and the streak in the streak zone. Each fills its zone, so it follows the zone's
/// placement in both layouts. A display the player switched off in the settings is not made.
/// </summary>
public static class FeedbackHudBuilder
{
    /// <summary>Makes the judgement word in <paramref name="zone"/>.</summary>
    public static JudgementWord JudgementWord(GameObject zone, FeedbackLooks looks)
    {
        ArgumentNullException.ThrowIfNull(looks);
        var root = RectTransform.Create(zone, "JudgementWord").Fill().GameObject;
        var perfect = Word(root, "Perfect", Tonbi.Stage.Feedback.JudgementWord.PerfectText, looks.WordFontSize, HorizontalAlignment.Center);
        perfect.RectTransform.Fill();
        // "Good" ends left of the centre and the side word starts right of it, so the pair reads as one.
        var good = Word(root, "Good", Tonbi.Stage.Feedback.JudgementWord.GoodText, looks.WordFontSize, HorizontalAlignment.Right);
        Half(good.RectTransform, left: true, looks.WordGap);
        var early = Word(root, "Early", Tonbi.Stage.Feedback.JudgementWord.EarlyText, looks.SideFontSize, HorizontalAlignment.Left);
        Half(early.RectTransform, left: false, looks.WordGap);
        var late = Word(root, "Late", Tonbi.Stage.Feedback.JudgementWord.LateText, looks.SideFontSize, HorizontalAlignment.Left);
        Half(late.RectTransform, left: false, looks.WordGap);
        var word = new JudgementWord();
        word.Init(perfect, good, early, late, looks);
        return root.AddComponent(word);
    }

    /// <summary>Makes the hit-error bar in <paramref name="zone"/>.</summary>
    public static HitErrorBar HitErrorBar(GameObject zone, FeedbackLooks looks)
    {
        ArgumentNullException.ThrowIfNull(looks);
        var root = RectTransform.Create(zone, "HitErrorBar").Fill().GameObject;
        var strip = UiFactory.Rectangle(root, "Strip", Color.White.WithAlpha(looks.StripAlpha), 0f, looks.StripThickness, looks.StripThickness * 0.5f);
        strip.RectTransform.FillWidth(looks.StripThickness, 0.5f);
        strip.RaycastTarget = false;
        // The perfect band: the middle quarter of the window (±25 of ±100 ms).
        var share = TimingStats.PerfectBandMs / TimingStats.HitWindowMs * 0.5f;
        var band = UiFactory.Rectangle(root, "PerfectBand", looks.PerfectColor.WithAlpha(looks.BandAlpha), 0f, looks.BandHeight, looks.BandHeight * 0.5f);
        band.RectTransform.AnchorMin = new Vector2(0.5f - share, 0.5f);
        band.RectTransform.AnchorMax = new Vector2(0.5f + share, 0.5f);
        band.RectTransform.Size = new Vector2(0f, looks.BandHeight);
        band.RaycastTarget = false;
        foreach (var (name, at) in new[] { ("EarlyEdge", 0f), ("Centre", 0.5f), ("LateEdge", 1f) })
        {
            var mark = UiFactory.Rectangle(root, name, Color.White.WithAlpha(looks.MarkAlpha), looks.MarkWidth, looks.MarkHeight);
            mark.RectTransform.AnchorMin = new Vector2(at, 0.5f);
            mark.RectTransform.AnchorMax = new Vector2(at, 0.5f);
            mark.RaycastTarget = false;
        }

        var ticks = new Image[Feedback.HitErrorBar.Capacity];
        for (var i = 0; i < ticks.Length; i++)
        {
            var tick = UiFactory.Rectangle(root, "Tick" + i, Color.White.WithAlpha(0f), looks.TickWidth, looks.TickHeight, looks.TickWidth * 0.5f);
            tick.RectTransform.AnchorMin = new Vector2(0.5f, 0.5f);
            tick.RectTransform.AnchorMax = new Vector2(0.5f, 0.5f);
            tick.RaycastTarget = false;
            ticks[i] = tick;
        }

        var bar = new HitErrorBar();
        bar.Init(ticks, looks);
        return root.AddComponent(bar);
    }

    /// <summary>
    /// Makes the streak counter in <paramref name="zone"/>: a small "streak" over the number, from the
    /// zone's left in a portrait frame, ending at its right beside the track in a landscape one.
    /// </summary>
    public static StreakCounter Streak(GameObject zone, FeedbackLooks looks)
    {
        ArgumentNullException.ThrowIfNull(looks);
        var root = RectTransform.Create(zone, "Streak").Fill().GameObject;
        float w = looks.StreakValueWidth, h = MathF.Ceiling(looks.StreakFontSize * 1.4f), ch = MathF.Ceiling(looks.StreakCaptionFontSize * 1.4f);
        var caption = UiFactory.Label(root, "Caption", "streak", looks.StreakCaptionFontSize, w, ch, color: UiPalette.TextMuted.WithAlpha(0f));
        caption.Wrap = false;
        caption.RaycastTarget = false;
        var value = UiFactory.Label(root, "Value", "", looks.StreakFontSize, w, h, bold: true, color: UiPalette.Text.WithAlpha(0f));
        value.TabularFigures = true;
        value.Wrap = false;
        value.RaycastTarget = false;
        Vector2 topLeft = new(0f, 1f), topRight = new(1f, 1f);
        caption.RectTransform.Orient(UiPlacement.Anchored(topLeft, topLeft, new Vector2(w, ch), Vector2.Zero),
            UiPlacement.Anchored(topRight, topRight, new Vector2(w, ch), Vector2.Zero));
        value.RectTransform.Orient(UiPlacement.Anchored(topLeft, topLeft, new Vector2(w, h), new Vector2(0f, -ch + 8f)),
            UiPlacement.Anchored(topRight, topRight, new Vector2(w, h), new Vector2(0f, -ch + 8f)));
        value.RectTransform.OnOrientation = o =>
        {
            var alignment = o == UiOrientation.Landscape ? HorizontalAlignment.Right : HorizontalAlignment.Left;
            value.Alignment = alignment;
            caption.Alignment = alignment;
        };
        var counter = new StreakCounter();
        counter.Init(value, caption, looks);
        return root.AddComponent(counter);
    }

    private static Label Word(GameObject root, string name, string text, float size, HorizontalAlignment alignment)
    {
        var label = UiFactory.Label(root, name, text, size, 0f, 0f, bold: true, alignment: alignment, color: Color.White.WithAlpha(0f));
        label.Wrap = false;
        label.RaycastTarget = false;
        return label;
    }

    // One half of the zone, short of the centre by half the gap.
    private static void Half(RectTransform rect, bool left, float gap)
    {
        rect.AnchorMin = new Vector2(left ? 0f : 0.5f, 0f);
        rect.AnchorMax = new Vector2(left ? 0.5f : 1f, 1f);
        rect.Pivot = new Vector2(left ? 0f : 1f, 0.5f);
        rect.Size = new Vector2(-gap * 0.5f, 0f);
        rect.AnchoredPosition = Vector2.Zero;
    }
}
