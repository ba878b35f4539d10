using System.Globalization;

namespace Tonbi.Stage.Feedback;

/// <summary>
/// What the results offer a player whose hits were off on average: the change of the audio delay the
/// mean calls for, in the player's words ("You hit 23 ms late on average: raise the audio delay from 40
/// to 63 ms?"), and the settings Apply sets. Where the audio delay's range cannot take the whole change,
/// the rest goes to the visual offset (when there is one), and the words say what Apply does.
/// </summary>
/// <remarks>
/// A hit <c>d</c> ms late on the clock is on time once the audio delay is <c>d</c> ms longer: the clock
/// is the backing position less the delay, so every later hit reads that much earlier. The visual offset
/// draws the track ahead of the clock, so a player who times by eye moves the same way when it rises.
/// </remarks>
public sealed record OffsetSuggestion(int ChangeMs, int AudioDelayFrom, int AudioDelayTo, int? VisualOffsetFrom, int? VisualOffsetTo, string Text)
{
    /// <summary>How far off the mean must be, in milliseconds (more than this), before a change is offered.</summary>
    public const double MinMeanMs = 8.0;

    /// <summary>How many hard hits the mean must come from before a change is offered.</summary>
    public const int MinHardHits = 30;

    /// <summary>True when Apply changes something.</summary>
    public bool CanApply => AudioDelayTo != AudioDelayFrom || VisualOffsetTo != VisualOffsetFrom;

    /// <summary>
    /// The change of the audio delay a mean offset calls for, in whole milliseconds (+23 for a player 23 ms
    /// late), before any range is applied; null when the mean is within <see cref="MinMeanMs"/> or comes
    /// from fewer than <see cref="MinHardHits"/> hard hits.
    /// </summary>
    public static int? ChangeFor(double? meanOffsetMs, int hardHits)
    {
        if (meanOffsetMs is not { } mean || hardHits < MinHardHits || !(Math.Abs(mean) > MinMeanMs)) return null;
        return (int)Math.Round(mean, MidpointRounding.AwayFromZero);
    }

    /// <summary>The offer for a play's timing under the player's settings, or null when none is called for.</summary>
    public static OffsetSuggestion? For(TimingSummary summary, OffsetSettings settings)
    {
        ArgumentNullException.ThrowIfNull(summary);
        if (summary.SuggestedDelayChangeMs is not { } change) return null;
        var delay = settings.AudioDelay;
        var delayTo = Math.Clamp(delay + change, 0, settings.MaxAudioDelay);
        var rest = change - (delayTo - delay);
        int? visual = settings.VisualOffset, visualTo = visual;
        if (rest != 0 && visual is { } v) visualTo = Math.Clamp(v + rest, -settings.MaxVisualOffset, settings.MaxVisualOffset);
        return new OffsetSuggestion(change, delay, delayTo, visual, visualTo, Words(change, delay, delayTo, visual, visualTo));
    }

    private static string Words(int change, int delay, int delayTo, int? visual, int? visualTo)
    {
        var c = CultureInfo.CurrentCulture;
        var late = change > 0;
        var lead = string.Format(c, "You hit {0} ms {1} on average", Math.Abs(change), late ? "late" : "early");
        var delayMoves = delayTo != delay;
        var visualMoves = visualTo != visual;
        var fitsWhole = delayTo - delay == change;
        if (fitsWhole) return string.Format(c, "{0}: {1} the audio delay from {2} to {3} ms?", lead, Verb(delay, delayTo), delay, delayTo);

        var limit = string.Format(c, "the audio delay is already at {0} ms", delay);
        if (delayMoves && visualMoves)
            return string.Format(c, "{0}: {1} the audio delay from {2} to {3} ms, as far as it goes, and the visual offset from {4} to {5} ms?",
                lead, Verb(delay, delayTo), delay, delayTo, visual, visualTo);
        if (visualMoves)
            return string.Format(c, "{0}, and {1}: {2} the visual offset from {3} to {4} ms?", lead, limit, Verb(visual!.Value, visualTo!.Value), visual, visualTo);
        if (delayMoves)
            return string.Format(c, "{0}: {1} the audio delay from {2} to {3} ms? That is as far as it goes.", lead, Verb(delay, delayTo), delay, delayTo);

        var tip = late ? "try tapping a little sooner" : "try tapping a little later";
        return visual is { } at
            ? string.Format(c, "{0}, but {1} and the visual offset at {2} ms: {3}.", lead, limit, at, tip)
            : string.Format(c, "{0}, but {1}: {2}.", lead, limit, tip);
    }

    private static string Verb(int from, int to) => to > from ? "raise" : "lower";
}
