namespace Tonbi.Catalogue.Charting;

/// <summary>
/// General MIDI percussion keys (channel 10) as the charts see them: the lane of each kit piece in the
/// rhythm part, the note number that stands for it there, how much a hit on it matters, and its height
/// for a melody made of drums. Hand percussion (shakers, cowbells...) is heard but never charted.
/// </summary>
public static class GmDrums
{
    /// <summary>The channel General MIDI keeps for drums (channel 10, counted from 1).</summary>
    public const int Channel = 9;

    /// <summary>Rhythm lane of a key: 0 snare, 1 hi-hat and high toms, 2 ride and middle toms, 3 crashes and floor toms, 4 kick; −1 for none.</summary>
    public static int Lane(int key) => key switch
    {
        35 or 36 => 4,
        37 or 38 or 39 or 40 => 0,
        42 or 44 or 46 or 48 or 50 => 1,
        51 or 53 or 59 or 45 or 47 => 2,
        49 or 52 or 55 or 57 or 41 or 43 => 3,
        _ => -1,
    };

    /// <summary>A tom (its own note number on lanes 1 to 3).</summary>
    public static bool IsTom(int key) => key is 41 or 43 or 45 or 47 or 48 or 50;

    /// <summary>A crash, splash or china: the accents of a kit.</summary>
    public static bool IsCrash(int key) => key is 49 or 52 or 55 or 57;

    /// <summary>Note number at "Challenge": 40 kick; 41 snare; 42 hi-hat, 43 high tom; 44 ride, 45 middle tom; 46 crash, 47 floor tom.</summary>
    public static int Number(int key) => Lane(key) switch
    {
        4 => 40,
        0 => 41,
        1 => IsTom(key) ? 43 : 42,
        2 => IsTom(key) ? 45 : 44,
        3 => IsTom(key) ? 47 : 46,
        _ => -1,
    };

    /// <summary>Which of two hits at one moment a drummer's hand plays first (higher first).</summary>
    public static int Priority(int key) => key switch
    {
        49 or 52 or 55 or 57 => 6,
        37 or 38 or 39 or 40 => 5,
        41 or 43 or 45 or 47 or 48 or 50 => 4,
        51 or 53 or 59 => 3,
        46 => 2,
        _ => 1,
    };

    /// <summary>Lane of a key in a melody made of the drums: kick low, snare and toms, hi-hats, cymbals high; −1 for none.</summary>
    public static int MelodyLane(int key) => key switch
    {
        35 or 36 => 0,
        37 or 38 or 39 or 40 or 41 or 43 or 45 or 47 => 1,
        42 or 44 or 46 or 48 or 50 => 2,
        49 or 51 or 52 or 53 or 55 or 57 or 59 => 3,
        _ => -1,
    };

    /// <summary>How much a hit matters for a reduced chart, by piece and metric strength (the content tool's weights).</summary>
    public static double Importance(int key, int strength, int velocity)
    {
        var lane = Lane(key);
        double weight = key switch
        {
            49 or 52 or 55 or 57 => 5,
            37 or 38 or 39 or 40 => strength >= 2 ? 4.5 : 1.5,
            _ when lane == 4 => strength >= 3 ? 4.5 : strength >= 2 ? 3.5 : 1,
            46 => 1.5,
            _ when lane is 1 or 2 && IsTom(key) => 2,
            _ => 0.5,
        };
        return weight + 1.2 * strength + velocity / 127.0;
    }
}
