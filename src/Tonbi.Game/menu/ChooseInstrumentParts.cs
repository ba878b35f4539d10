using Tonbi.Engine.Scenes;
using Tonbi.Engine.UI;

namespace Tonbi.Menu;

/// <summary>What the song panel's builder hands to <see cref="ChooseInstrument.Init"/>: the panel's texts, artwork, part buttons, lock, practice pickers and records.</summary>
public sealed record ChooseInstrumentParts
{
    /// <summary>The menu, which plays the chosen part.</summary>
    public required MenuController MenuController { get; init; }

    /// <summary>The "Melody" button.</summary>
    public required GameObject OptionMelody { get; init; }

    /// <summary>The "Rhythm" button.</summary>
    public required GameObject OptionRhythm { get; init; }

    /// <summary>The stars the rhythm part needs, on its lock.</summary>
    public required Label InstUnlockReq { get; init; }

    /// <summary>The lock over the rhythm button.</summary>
    public required GameObject InstUnlockOverlay { get; init; }

    /// <summary>The song's title.</summary>
    public required Label SongTitle { get; init; }

    /// <summary>The song's artist.</summary>
    public required Label SongArtist { get; init; }

    /// <summary>The song's artwork, tinted for practice.</summary>
    public required Image SongArt { get; init; }

    /// <summary>The practice pickers, shown for practice.</summary>
    public required GameObject PracticeSettings { get; init; }

    /// <summary>The practice section's picker.</summary>
    public required PracticeSectionPicker PracticeSectionPicker { get; init; }

    /// <summary>The practice speed's picker.</summary>
    public required PracticeSpeedPicker PracticeSpeedPicker { get; init; }

    /// <summary>Where the artwork comes from.</summary>
    public required MenuArt Art { get; init; }

    /// <summary>The place kept for history rows: shown for a play, not for practice.</summary>
    public GameObject? HistoryZone { get; init; }

    /// <summary>The song's records in the history's place (bests, note counts, tempo, length) and the way to its plays.</summary>
    public SongRecords? Records { get; init; }

    /// <summary>The rhythm button's icon and caption, hidden while the lock covers the button.</summary>
    public GameObject[] RhythmFace { get; init; } = [];

    /// <summary>The rhythm button's caption: "Rhythm", or, for a song without that part, what it says instead.</summary>
    public Label? RhythmCaption { get; init; }
}
