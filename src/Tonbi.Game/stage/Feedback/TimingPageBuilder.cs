/*
 * Creates the object tree of the timing page once, for both orientations, and leaves it hidden for
 * a TimingPage to run. Build makes two blocks under different parents, the histogram with its
 * figures and the misses with the suggestion and Apply, then a button row that stays visible.
 * Positions come from running the same height formulas over the portrait and the landscape table,
 * through Block and Band, so a turn of the frame needs no rebuild. Font sizes are not part of a
 * placement, so the helpers collect them in a shared list that the row's orientation handler
 * applies. The page is created last, because it takes the finished labels, bars and buttons.
 */
using System.Numerics;
using Tonbi.Engine.Core;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;
using Tonbi.Engine.UI.Text;

namespace Tonbi.Stage.Feedback;

/// <summary>
/// Makes the results' timing page and the quiet row that turns to it ("Timing") and opens the play's
/// replay ("Watch"). The page stacks its parts from its top by the heights of a <see cref="TimingPageLooks"/>
/// table per orientation: under the title in place of the medal and the counts in a portrait frame, in
/// the column over the track in place of the medal beside it (the counts stay in view on the right).
/// </summary>
public static class TimingPageBuilder
{
    /// <summary>What the results hand over: where the page and the row go, and what the page hides while it shows.</summary>
    public sealed record Places(GameObject SongPart, GameObject CountsPart, GameObject[] FirstPage);

    /// <summary>
    /// Makes the page (hidden) and the row. <paramref name="watch"/>, when given, is the "Watch" button's
    /// action; <paramref name="applySettings"/> sets what an accepted offset suggestion changes.
    /// </summary>
    public static (TimingPage Page, Button Toggle, Button? Watch) Build(Places places, TimingPageLooks portrait, TimingPageLooks landscape, FeedbackLooks looks,
        Action<OffsetSuggestion>? applySettings, Action? watch)
    {
        ArgumentNullException.ThrowIfNull(places);
        ArgumentNullException.ThrowIfNull(portrait);
        ArgumentNullException.ThrowIfNull(landscape);
        // Labels are created at their portrait size, and the handler at the end of Build sets the
        // size for the current orientation from this list. A label left out of it would keep its
        // portrait size in a landscape frame.
        var sizes = new List<(Label Label, float Portrait, float Landscape)>();
        var page = RectTransform.Create(places.SongPart, "TimingPage");
        // The table's Top is already negative (down from the parent's top), so it goes to Band
        // unchanged, while Block negates the positive distances it is given.
        page.Orient(Band(portrait.Top, ColumnHeight(portrait), portrait.Margin), Band(landscape.Top, ColumnHeight(landscape), landscape.Margin));
        var root = page.GameObject;
        var sidePage = RectTransform.Create(places.CountsPart, "TimingAdvice");
        // SideWidth caps the width only where it is above 0: 620 in the landscape table, no cap in
        // the portrait one.
        sidePage.Orient(Band(portrait.SideTop, SideHeight(portrait), portrait.Margin, portrait.SideWidth),
            Band(landscape.SideTop, SideHeight(landscape), landscape.Margin, landscape.SideWidth));
        var side = sidePage.GameObject;

        // The histogram: the window's two halves, the perfect band behind the bars, a bar per 5 ms.
        var histogram = Block(root, "Histogram", portrait, landscape, p => 0f, p => p.HistogramHeight);
        // The full width stands for 200 ms, so 25 ms either side of the centre is 25 / 100 × 0.5 =
        // 0.125 of it. The band then runs from 0.375 to 0.625, which are also the left edge of bar
        // 15 and the right edge of bar 24.
        var share = TimingStats.PerfectBandMs / TimingStats.HitWindowMs * 0.5f;
        var band = UiFactory.Rectangle(histogram, "PerfectBand", looks.PerfectColor.WithAlpha(0.1f), 0f, 0f, 8f);
        band.RectTransform.AnchorMin = new Vector2(0.5f - share, 0f);
        band.RectTransform.AnchorMax = new Vector2(0.5f + share, 1f);
        // With the anchors apart, the size is added to the span between them, so zero makes the
        // band exactly as large as that span.
        band.RectTransform.Size = Vector2.Zero;
        band.RaycastTarget = false;
        var baseline = UiFactory.Rectangle(histogram, "Baseline", Color.White.WithAlpha(0.3f), 0f, 2f);
        baseline.RectTransform.FillWidth(2f, 0f);
        baseline.RaycastTarget = false;
        foreach (var (name, at) in new[] { ("EarlyEdge", 0f), ("OnTime", 0.5f), ("LateEdge", 1f) })
        {
            // The centre line is drawn stronger than the edges. Comparing floats with == holds
            // here because both sides are the same literal.
            var mark = UiFactory.Rectangle(histogram, name, Color.White.WithAlpha(at == 0.5f ? 0.45f : 0.25f), 2f, 0f);
            mark.RectTransform.AnchorMin = new Vector2(at, 0f);
            mark.RectTransform.AnchorMax = new Vector2(at, 1f);
            mark.RectTransform.Size = new Vector2(2f, 0f);
            mark.RaycastTarget = false;
        }

        // The index must agree with TimingStats.BinOf. An offset of 12 ms gives (12 + 100) / 5 =
        // 22.4, so bar 22, which spans 0.55 to 0.575 of the width, and 12 ms lies at 0.56.
        var bars = new Image[TimingStats.BinCount];
        for (var i = 0; i < bars.Length; i++)
        {
            var bar = UiFactory.Rectangle(histogram, "Bar" + i, looks.GoodColor, 0f, 0f, 2f);
            var rect = bar.RectTransform;
            rect.AnchorMin = new Vector2((float)i / bars.Length, 0f);
            rect.AnchorMax = new Vector2((float)(i + 1) / bars.Length, 1f);
            // Each bar gives up the gap from its own fortieth of the width, so neighbours stay
            // apart at whatever width the histogram gets.
            rect.Size = new Vector2(-portrait.BarGap, 0f);
            // A bar's rectangle keeps the histogram's full height and only the filled share shows,
            // growing from the bottom. A count is therefore drawn by setting FillAmount, with no
            // change to the layout.
            bar.Type = ImageType.Filled;
            bar.FillMethod = FillMethod.Vertical;
            bar.FillOrigin = FillOrigin.Bottom;
            bar.FillAmount = 0f;
            bar.RaycastTarget = false;
            bars[i] = bar;
        }

        var axis = Block(root, "Axis", portrait, landscape, p => p.HistogramHeight, p => p.AxisHeight);
        Small(axis, "Early", "early", HorizontalAlignment.Left, portrait, landscape, sizes);
        // The 25 is written out in the text, so it has to be changed together with
        // TimingStats.PerfectBandMs.
        Small(axis, "Band", "perfect ±25 ms", HorizontalAlignment.Center, portrait, landscape, sizes);
        Small(axis, "Late", "late", HorizontalAlignment.Right, portrait, landscape, sizes);

        var figuresTop = (Func<TimingPageLooks, float>)(p => p.HistogramHeight + p.AxisHeight + p.Gap);
        // Four rows plus one gap, which Row splits into half above the first row and half below
        // the last. A fifth row needs the 4 changed here and in ColumnHeight.
        var card = Block(root, "Figures", portrait, landscape, figuresTop, p => 4f * p.RowHeight + p.Gap);
        var cardLook = card.AddComponent<Image>();
        cardLook.Color = UiPalette.Surface;
        cardLook.CornerRadius = UiFactory.CardRadius;
        cardLook.RaycastTarget = false;
        var mean = Row(card, "Mean", "Mean offset", 0, portrait, landscape, sizes);
        var spread = Row(card, "Spread", "Spread", 1, portrait, landscape, sizes);
        var earlyLate = Row(card, "EarlyLate", "Early · late", 2, portrait, landscape, sizes);
        var streak = Row(card, "LongestStreak", "Longest streak", 3, portrait, landscape, sizes);

        var missesTop = (Func<TimingPageLooks, float>)(_ => 0f);
        var missesBlock = Block(side, "Misses", portrait, landscape, missesTop, p => p.MissesHeight);
        var missesCaption = Text(missesBlock, "Caption", "Misses by section", portrait.SmallFontSize, UiPalette.TextMuted, HorizontalAlignment.Left);
        missesCaption.RectTransform.FillWidth(portrait.SmallFontSize * 1.4f, 1f);
        sizes.Add((missesCaption, portrait.SmallFontSize, landscape.SmallFontSize));
        var misses = Text(missesBlock, "Text", "", portrait.SmallFontSize, UiPalette.Text, HorizontalAlignment.Left);
        // The top inset equals the caption's height (30 × 1.4 = 42), so the wrapped text starts
        // below the caption.
        misses.RectTransform.Fill(new UiInsets(0f, 0f, 0f, portrait.SmallFontSize * 1.4f));
        misses.Wrap = true;
        misses.Overflow = TextOverflow.Ellipsis;
        sizes.Add((misses, portrait.SmallFontSize, landscape.SmallFontSize));

        // Built on missesTop so the side's parts stack: 0 + 110 + 20 = 130 down in portrait, 0 +
        // 150 + 16 = 166 in landscape.
        var suggestionTop = (Func<TimingPageLooks, float>)(p => missesTop(p) + p.MissesHeight + p.Gap);
        var suggestionBlock = Block(side, "Suggestion", portrait, landscape, suggestionTop, p => p.SuggestionHeight);
        var suggestion = Text(suggestionBlock, "Text", "", portrait.FontSize, UiPalette.Text, HorizontalAlignment.Center);
        suggestion.RectTransform.Fill();
        suggestion.Wrap = true;
        suggestion.Overflow = TextOverflow.Ellipsis;
        sizes.Add((suggestion, portrait.FontSize, landscape.FontSize));

        // The buttons need the page for their actions and the page needs the buttons for Init. The
        // lambdas capture this variable rather than its value, so they see the page once it is
        // assigned below, and a press before then does nothing.
        TimingPage? built = null;
        var apply = UiFactory.Button(side, "Apply", "Apply", portrait.ApplyWidth, portrait.ApplyHeight, () => built?.Apply());
        apply.RectTransform.Orient(
            UiPlacement.Anchored(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(portrait.ApplyWidth, portrait.ApplyHeight), new Vector2(0f, -(suggestionTop(portrait) + portrait.SuggestionHeight + portrait.Gap * 0.5f))),
            UiPlacement.Anchored(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(landscape.ApplyWidth, landscape.ApplyHeight), new Vector2(0f, -(suggestionTop(landscape) + landscape.SuggestionHeight + landscape.Gap * 0.5f))));
        // Relies on UiFactory.Button naming its caption child "Text". The ! only quiets the
        // compiler, so a missing child would throw here.
        var applyCaption = apply.GameObject.FindChild("Text")!.GetComponent<Label>()!;
        sizes.Add((applyCaption, portrait.FontSize, landscape.FontSize));

        // The quiet row: "Timing" and, for a play with a replay, "Watch".
        var row = RectTransform.Create(places.CountsPart, "PageRow");
        // Room for two buttons and the gap, 2 × 240 + 24 = 504, whether or not there is a "Watch".
        var rowWidth = 2f * portrait.ToggleWidth + portrait.ToggleGap;
        row.Orient(UiPlacement.Anchored(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(rowWidth, portrait.ToggleHeight), portrait.ToggleAt),
            UiPlacement.Anchored(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(2f * landscape.ToggleWidth + landscape.ToggleGap, landscape.ToggleHeight), landscape.ToggleAt));
        var toggle = UiFactory.Button(row.GameObject, "Timing", TimingPage.ToPageText, portrait.ToggleWidth, portrait.ToggleHeight, () => built?.Toggle(), ButtonStyle.Secondary, portrait.FontSize);
        Button? watchButton = null;
        if (watch != null)
        {
            watchButton = UiFactory.Button(row.GameObject, "Watch", "Watch", portrait.ToggleWidth, portrait.ToggleHeight, watch, ButtonStyle.Secondary, portrait.FontSize);
            // Only with both buttons present do they move to opposite ends of the row; otherwise
            // the toggle keeps the place the factory gave it.
            watchButton.RectTransform.AnchorTo(new Vector2(1f, 0.5f));
            toggle.RectTransform.AnchorTo(new Vector2(0f, 0.5f));
        }

        var toggleCaption = toggle.GameObject.FindChild("Text")!.GetComponent<Label>()!;
        sizes.Add((toggleCaption, portrait.FontSize, landscape.FontSize));
        if (watchButton != null) sizes.Add((watchButton.GameObject.FindChild("Text")!.GetComponent<Label>()!, portrait.FontSize, landscape.FontSize));

        built = new TimingPage();
        // Both blocks are handed over because they hang under different parents, so hiding one
        // does not hide the other.
        built.Init(new TimingPageParts
        {
            Blocks = [root, side],
            FirstPage = places.FirstPage,
            Bars = bars,
            Mean = mean,
            Spread = spread,
            EarlyLate = earlyLate,
            LongestStreak = streak,
            Misses = misses,
            Suggestion = suggestion,
            Apply = apply,
            ToggleCaption = toggleCaption,
            Watch = watchButton,
            Looks = looks,
            EmptyBarAlpha = portrait.EmptyBarAlpha,
            ApplySettings = applySettings,
        });
        // Init has already run, so the component has its parts when it joins the object. It sits
        // on the first block but controls the second as well.
        root.AddComponent(built);
        // The row stays laid out while the page is hidden, so it hears the frame turn for both.
        row.OnOrientation = o =>
        {
            var wide = o == UiOrientation.Landscape;
            foreach (var (label, p, l) in sizes) label.FontSize = wide ? l : p;
        };
        // Apply is switched off on its own as well as through its block, so showing the block does
        // not bring up the button before there is an offer.
        apply.GameObject.SetActive(false);
        root.SetActive(false);
        side.SetActive(false);
        return (built, toggle, watchButton);
    }

    /// <summary>
    /// Must equal the figures card's top plus its height. In portrait that is 284 + 268 = 552.
    /// </summary>
    private static float ColumnHeight(TimingPageLooks p) => p.HistogramHeight + p.AxisHeight + p.Gap + 4f * p.RowHeight + p.Gap;

    /// <summary>
    /// Must end where Apply ends. In portrait Apply starts 110 + 20 + 150 + 10 = 290 down and is 90
    /// high, giving 380.
    /// </summary>
    private static float SideHeight(TimingPageLooks p) => p.MissesHeight + p.Gap + p.SuggestionHeight + p.Gap * 0.5f + p.ApplyHeight;

    // Across the parent's width less the margins (at most maxWidth when given), its top at top below the parent's top.
    private static UiPlacement Band(float top, float height, float margin, float maxWidth = 0f) =>
        new(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(-2f * margin, height), new Vector2(0f, top), false, new Vector2(maxWidth, 0f));

    /// <summary>
    /// Places a full-width child by how far down its page it starts. Both functions are evaluated
    /// once per table here, so later changes to a table's values have no effect on the block.
    /// </summary>
    private static GameObject Block(GameObject page, string name, TimingPageLooks portrait, TimingPageLooks landscape, Func<TimingPageLooks, float> top,
        Func<TimingPageLooks, float> height)
    {
        var rect = RectTransform.Create(page, name);
        rect.Orient(Band(-top(portrait), height(portrait), 0f), Band(-top(landscape), height(landscape), 0f));
        return rect.GameObject;
    }

    private static Label Text(GameObject parent, string name, string text, float size, Color color, HorizontalAlignment alignment)
    {
        var label = UiFactory.Label(parent, name, text, size, 0f, 0f, alignment: alignment, color: color);
        label.RaycastTarget = false;
        return label;
    }

    private static void Small(GameObject axis, string name, string text, HorizontalAlignment alignment, TimingPageLooks portrait, TimingPageLooks landscape,
        List<(Label, float, float)> sizes)
    {
        // The three axis labels each fill the whole strip and are kept apart by alignment alone,
        // so their texts must stay short.
        var label = Text(axis, name, text, portrait.SmallFontSize, UiPalette.TextMuted, alignment);
        label.RectTransform.Fill();
        label.Wrap = false;
        sizes.Add((label, portrait.SmallFontSize, landscape.SmallFontSize));
    }

    // One row of the figures card: the caption on the left, the figure on the right.
    private static Label Row(GameObject card, string name, string caption, int index, TimingPageLooks portrait, TimingPageLooks landscape,
        List<(Label, float, float)> sizes)
    {
        var row = RectTransform.Create(card, name);
        float pad = 28f;
        // Half a gap comes above row 0, then one row height per index. Row 3 in portrait starts at
        // 10 + 3 × 62 = 196 and ends at 258, leaving 10 of the card's 268 below it.
        row.Orient(
            new UiPlacement(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(-2f * pad, portrait.RowHeight), new Vector2(0f, -portrait.Gap * 0.5f - index * portrait.RowHeight), false, Vector2.Zero),
            new UiPlacement(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(-2f * pad, landscape.RowHeight), new Vector2(0f, -landscape.Gap * 0.5f - index * landscape.RowHeight), false, Vector2.Zero));
        var name2 = Text(row.GameObject, "Caption", caption, portrait.FontSize, UiPalette.TextMuted, HorizontalAlignment.Left);
        name2.RectTransform.Fill();
        name2.Wrap = false;
        var value = Text(row.GameObject, "Value", "", portrait.FontSize, UiPalette.Text, HorizontalAlignment.Right);
        value.RectTransform.Fill();
        value.Bold = true;
        value.Wrap = false;
        sizes.Add((name2, portrait.FontSize, landscape.FontSize));
        sizes.Add((value, portrait.FontSize, landscape.FontSize));
        // Only the figure's label is returned, still empty, for the page to write into; the
        // caption is fixed.
        return value;
    }
}
