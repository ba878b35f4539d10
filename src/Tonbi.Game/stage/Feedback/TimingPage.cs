using System.Globalization;
using System.Text;
using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;

namespace Tonbi.Stage.Feedback;

/// <summary>
/// The results' second page: the histogram of the hard hits' offsets (early left, late right, the
/// perfect band and the hit window marked), the mean offset and spread, the early and late hits, the
/// longest streak, the misses per section, and, when the mean calls for it, the offer to change the audio
/// delay with Apply. "Timing" on the results turns to it and "Summary" back; everything on it is filled
/// in when the results come, so turning the page only shows and hides.
/// </summary>
public sealed class TimingPage : Component
{
    /// <summary>The toggle's caption on the first page and on this one.</summary>
    public const string ToPageText = "Timing", BackText = "Summary";

    private GameObject[] _blocks = [];
    private GameObject[] _firstPage = [];
    private Image[] _bars = [];
    private Label _mean = null!;
    private Label _spread = null!;
    private Label _earlyLate = null!;
    private Label _longestStreak = null!;
    private Label _misses = null!;
    private Label _suggestion = null!;
    private Button _apply = null!;
    private Label? _toggleCaption;
    private Button? _watch;
    private FeedbackLooks _looks = new();
    private float _emptyBarAlpha = 0.08f;

    /// <summary>Sets the settings an offset suggestion changes; the results' builder gives the game's own.</summary>
    private Action<OffsetSuggestion>? _applySettings;

    /// <summary>The parts of the scene this component drives, as its builder handed them over.</summary>
    public TimingPageParts Parts { get; private set; } = null!;

    /// <summary>The wiring step: the parts of the scene, from its builder.</summary>
    public void Init(TimingPageParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        Parts = parts;
        _blocks = parts.Blocks;
        _firstPage = parts.FirstPage;
        _bars = parts.Bars;
        _mean = parts.Mean;
        _spread = parts.Spread;
        _earlyLate = parts.EarlyLate;
        _longestStreak = parts.LongestStreak;
        _misses = parts.Misses;
        _suggestion = parts.Suggestion;
        _apply = parts.Apply;
        _toggleCaption = parts.ToggleCaption;
        _watch = parts.Watch;
        _looks = parts.Looks;
        _emptyBarAlpha = parts.EmptyBarAlpha;
        _applySettings = parts.ApplySettings;
    }

    private bool[] _wasShown = [];

    /// <summary>True while this page is the one shown.</summary>
    public bool IsShown { get; private set; }

    /// <summary>The timing shown, once the results came.</summary>
    public TimingSummary? Summary { get; private set; }

    /// <summary>The offer made to the player, or null when the play called for none.</summary>
    public OffsetSuggestion? Suggestion { get; private set; }

    /// <summary>True once the player applied the suggestion.</summary>
    public bool Applied { get; private set; }

    /// <summary>The figures and words as the page shows them (mean, spread, early and late, streak, misses, suggestion).</summary>
    public (string Mean, string Spread, string EarlyLate, string LongestStreak, string Misses, string Suggestion) Texts =>
        (_mean.Text, _spread.Text, _earlyLate.Text, _longestStreak.Text, _misses.Text, _suggestion.Text);

    /// <summary>The share of the tallest bar each histogram bar is filled to.</summary>
    public float BarFill(int bar) => _bars[bar].FillAmount;

    /// <summary>"Watch", when the results offer the replay.</summary>
    public Button? WatchButton => _watch;

    /// <summary>True when Apply shows.</summary>
    public bool CanApply => _apply.GameObject.ActiveSelf;

    /// <summary>Fills the page in from a play's timing, under the player's settings <paramref name="offsets"/>.</summary>
    public void Show(TimingSummary summary, OffsetSettings offsets)
    {
        ArgumentNullException.ThrowIfNull(summary);
        Summary = summary;
        Applied = false;
        var c = CultureInfo.CurrentCulture;
        var max = 0;
        foreach (var count in summary.Histogram) max = Math.Max(max, count);
        for (var i = 0; i < _bars.Length; i++)
        {
            var count = i < summary.Histogram.Count ? summary.Histogram[i] : 0;
            _bars[i].FillAmount = max > 0 ? (float)count / max : 0f;
            var centre = -TimingStats.HitWindowMs + (i + 0.5f) * TimingStats.BinMs;
            var color = MathF.Abs(centre) <= TimingStats.PerfectBandMs ? _looks.PerfectColor : centre < 0f ? _looks.EarlyColor : _looks.LateColor;
            _bars[i].Color = count > 0 ? color : color.WithAlpha(_emptyBarAlpha);
        }

        _mean.Text = MeanText(summary.MeanOffsetMs, c);
        _spread.Text = summary.OffsetSpreadMs is { } sd ? string.Format(c, "± {0} ms", Ms(sd, c)) : "—";
        _earlyLate.Text = string.Format(c, "{0:n0} · {1:n0}", summary.EarlyHits, summary.LateHits);
        _longestStreak.Text = summary.LongestStreak.ToString("n0", c);
        _misses.Text = MissesText(summary, c);

        Suggestion = OffsetSuggestion.For(summary, offsets);
        _suggestion.Text = Suggestion?.Text ?? NoSuggestionText(summary);
        _apply.GameObject.SetActive(Suggestion is { CanApply: true });
    }

    /// <summary>Turns to this page, or back to the first.</summary>
    public void ShowPage(bool timing)
    {
        if (!timing && !IsShown) return;
        // What the first page showed (a notice, a mark) comes back as it was.
        if (timing && !IsShown)
        {
            _wasShown = new bool[_firstPage.Length];
            for (var i = 0; i < _firstPage.Length; i++) _wasShown[i] = _firstPage[i].ActiveSelf;
        }

        IsShown = timing;
        foreach (var block in _blocks) block.SetActive(timing);
        for (var i = 0; i < _firstPage.Length; i++) _firstPage[i].SetActive(!timing && WasShown(i));
        if (_toggleCaption != null) _toggleCaption.Text = timing ? BackText : ToPageText;
    }

    private bool WasShown(int i) => i >= _wasShown.Length || _wasShown[i];

    /// <summary>Turns the page.</summary>
    public void Toggle() => ShowPage(!IsShown);

    /// <summary>Sets what the suggestion offers and says so; Apply goes away.</summary>
    public void Apply()
    {
        if (Suggestion is not { CanApply: true } s || Applied) return;
        _applySettings?.Invoke(s);
        Applied = true;
        var c = CultureInfo.CurrentCulture;
        _suggestion.Text = s.VisualOffsetTo != s.VisualOffsetFrom
            ? string.Format(c, "Done: the audio delay is now {0} ms and the visual offset {1} ms.", s.AudioDelayTo, s.VisualOffsetTo)
            : string.Format(c, "Done: the audio delay is now {0} ms.", s.AudioDelayTo);
        _apply.GameObject.SetActive(false);
    }

    /// <summary>The mean offset in the player's words: "23 ms late", "4.5 ms early", "on time", or "—" without hard hits.</summary>
    public static string MeanText(double? meanOffsetMs, CultureInfo culture)
    {
        if (meanOffsetMs is not { } mean) return "—";
        if (Math.Abs(mean) < 0.05) return "on time";
        return string.Format(culture, "{0} ms {1}", Ms(Math.Abs(mean), culture), mean > 0 ? "late" : "early");
    }

    // Small figures keep a decimal, larger ones none.
    private static string Ms(double ms, CultureInfo culture) => ms < 10 ? ms.ToString("0.0", culture) : ms.ToString("n0", culture);

    private static string MissesText(TimingSummary summary, CultureInfo c)
    {
        // Only where notes were missed, so the sections to practise stand out.
        var text = new StringBuilder();
        foreach (var s in summary.SectionMisses)
        {
            if (s.Misses == 0) continue;
            if (text.Length > 0) text.Append("  ·  ");
            // No break inside one section's entry ("Verse 2: 3").
            text.Append(s.Name.Replace(' ', '\u00A0')).Append(":\u00A0").Append(s.Misses.ToString("n0", c));
        }

        if (text.Length > 0) return text.ToString();
        return summary.HardHits > 0 || summary.SectionMisses.Count > 0 ? "No misses" : "—";
    }

    private static string NoSuggestionText(TimingSummary summary)
    {
        if (summary.HardHits < OffsetSuggestion.MinHardHits)
            return string.Format(CultureInfo.CurrentCulture, "After {0} hits or more, this page says whether your audio delay fits you.", OffsetSuggestion.MinHardHits);
        return "Your hits are centred: the audio delay fits you.";
    }
}
