using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;

namespace Tonbi.Stage.Feedback;

/// <summary>What the results' builder hands to <see cref="TimingPage.Init"/>: the page's blocks, bars, labels and buttons, and how Apply changes the settings.</summary>
public sealed record TimingPageParts
{
    /// <summary>The page's blocks, shown and hidden together as the page turns.</summary>
    public GameObject[] Blocks { get; init; } = [];

    /// <summary>What the results' first page shows, hidden while this page is shown.</summary>
    public GameObject[] FirstPage { get; init; } = [];

    /// <summary>The histogram's bars, early on the left.</summary>
    public Image[] Bars { get; init; } = [];

    /// <summary>The mean offset.</summary>
    public required Label Mean { get; init; }

    /// <summary>The spread of the offsets.</summary>
    public required Label Spread { get; init; }

    /// <summary>The early and late hits.</summary>
    public required Label EarlyLate { get; init; }

    /// <summary>The longest streak.</summary>
    public required Label LongestStreak { get; init; }

    /// <summary>The misses per section.</summary>
    public required Label Misses { get; init; }

    /// <summary>The offer to change the audio delay.</summary>
    public required Label Suggestion { get; init; }

    /// <summary>Apply, shown with an offer.</summary>
    public required Button Apply { get; init; }

    /// <summary>The caption of the button that turns the page ("Timing" or "Summary").</summary>
    public Label? ToggleCaption { get; init; }

    /// <summary>"Watch", when the results offer the replay.</summary>
    public Button? Watch { get; init; }

    /// <summary>The feedback's colours and sizes.</summary>
    public FeedbackLooks Looks { get; init; } = new();

    /// <summary>Opacity of a bar with no hits.</summary>
    public float EmptyBarAlpha { get; init; } = 0.08f;

    /// <summary>Sets the settings an offset suggestion changes; the results' builder gives the game's own.</summary>
    public Action<OffsetSuggestion>? ApplySettings { get; init; }
}
