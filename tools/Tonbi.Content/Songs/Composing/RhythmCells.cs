/*
 * Holds fixed one-bar rhythm patterns and hands out the list that suits a metre and density.
 * Motifs, Hooks and Cadences go through Pick, which chooses a table by the bar's step count and a
 * row by density, and falls back on Generic for bar lengths without a table. Pickups chooses by
 * metre alone. The callers pick one string from the list at random, and one character is one
 * sixteenth step.
 */
namespace Tonbi.Content.Songs.Composing;

/// <summary>
/// The tune's rhythms, one bar each, by metre and busyness: 'x' starts a note, '-' holds it, '.' rests.
/// Motif cells carry a phrase's idea; cadence cells end it on a long note (some with a pickup into the
/// next phrase); hook cells are the punchier, more repetitive figures of a chorus.
/// </summary>
public static class RhythmCells
{
    /// <summary>
    /// Rows are densities 0 to 3. A cell must be as long as the bar, 16 here and 12 in the other
    /// tables, and a '-' must have a note before it to hold. Adding a cell to a row changes what a
    /// given seed picks from it.
    /// </summary>
    private static readonly string[][] Motif44 =
    [
        ["x-------x---x---", "x-----x-x-------", "x---x---x-------", "x-----x-----x---", "..x---x-x-------", "x-------x-x-----"],
        ["x-x-x---x---x---", "x---x-x-x---x---", "x-x-x-x-x-------", "x--x--x-x-x-----", "..x-x-x-x---x---", "x---x-x---x-x---", "x-x---x-x-x-----", "x--x--x---x-x---"],
        ["x-x-x-x-x-x-x---", "x-xxx-x-x-x-x---", "x-x-x--x--x-x-x-", "..x-x-x-xxx-x---", "x--x--x-x-x-x-x-", "xxx-x-x-x-x-x---"],
        ["x-x-xxx-x-xxx-x-", "xxx-x-xxx-x-x-x-", "x-xxx-xxx-xxx-x-", "xxxxx-x-xxx-x-x-"],
    ];

    private static readonly string[][] Hook44 =
    [
        ["x---x---x-------", "x-----x---x-----", "x-------x---x---", "..x-x---x-------"],
        ["x-x-x--x--x-----", "x--x--x---x-x---", "x-x-x-x-x---x---", "..x-x-x--x--x---", "x---x-x-x--x----"],
        ["x-x-x--x--x-x-x-", "x-x-x-x-x--x--x-", "x--x--x-x-x-x-x-", "xxx-x-x--x--x-x-"],
        ["x-xxx-x-xxx-x-x-", "xxx-x-xxx-x-x-x-", "x-x-xxx-x-xxx-x-"],
    ];

    private static readonly string[][] Cadence44 =
    [
        ["x---------------", "x-----------....", "x---x-----------"],
        ["x---x-----------", "x-x-x-----------", "x-------x-------", "x---x-------...."],
        ["x-x-x-----------", "x-x-x---x-------", "x-xxx-----------", "x-x-x-x-x-------"],
        ["x-x-xxx-x-------", "xxx-x-x-x-------", "x-xxx-x-x-------"],
    ];

    /// <summary>
    /// MelodyWriter counts the pickup as the notes after the last '.', so a rest between pickup
    /// notes would leave the earlier ones out.
    /// </summary>
    private static readonly string[] Pickup44 = ["x-------....x-x-", "x-----------..x-", "x-------..x-x-x-"];

    private static readonly string[][] Motif34 =
    [
        ["x-------x---", "x-----------", "x---x---x---", "x-----x-x---"],
        ["x---x-x-x---", "x-x-x---x---", "x---x---x-x-", "x-----x-x-x-"],
        ["x-x-x-x-x---", "x-x-x-x-x-x-", "x---x-x-x-x-", "xxx-x-x-x---"],
        ["x-xxx-x-x-x-", "xxx-x-xxx-x-", "x-x-xxx-x-x-"],
    ];

    private static readonly string[][] Cadence34 =
    [
        ["x-----------", "x-------....", "x---x-------"],
        ["x---x-------", "x-x-x-------", "x-----x-----"],
        ["x-x-x-------", "x-x-x-x-----", "xxx-x-------"],
        ["x-xxx-x-----", "xxx-x-x-----"],
    ];

    private static readonly string[] Pickup34 = ["x-------..x-", "x-----..x-x-"];

    private static readonly string[][] Motif68 =
    [
        ["x-----x-----", "x---x-x-----", "x-----x---x-", "x-----------"],
        ["x---x-x---x-", "x-x-x-x-----", "x---x-x-x-x-", "x-x-x-x---x-", "x-----x-x-x-"],
        ["x-x-x-x-x-x-", "xxx-x-x-x-x-", "x-x-x-xxx-x-", "x---x-x-x-x-"],
        ["x-xxx-x-xxx-", "xxx-x-xxx-x-", "x-x-xxx-x-x-"],
    ];

    private static readonly string[][] Cadence68 =
    [
        ["x-----------", "x-----......", "x---x-------"],
        ["x---x-------", "x-x-x-------", "x-----x-----"],
        ["x-x-x-------", "x-x-x-x-----", "x---x-x-----"],
        ["xxx-x-x-----", "x-xxx-x-----"],
    ];

    private static readonly string[] Pickup68 = ["x-----....x-", "x-------..x-"];

    public static IReadOnlyList<string> Motifs(Metre metre, int density) => Pick(metre, density, Motif44, Motif34, Motif68);

    /// <summary>
    /// Only 4/4 has hook cells of its own; 3/4 and 6/8 choruses draw from the motif tables.
    /// </summary>
    public static IReadOnlyList<string> Hooks(Metre metre, int density) => Pick(metre, density, Hook44, Motif34, Motif68);

    public static IReadOnlyList<string> Cadences(Metre metre, int density) => Pick(metre, density, Cadence44, Cadence34, Cadence68);

    /// <summary>
    /// 3/4 and 6/8 both have 12 steps, so IsCompound tells them apart and its arm must come first.
    /// Other lengths get one note held for the whole bar.
    /// </summary>
    public static IReadOnlyList<string> Pickups(Metre metre) => metre.Steps switch
    {
        16 => Pickup44,
        12 when metre.IsCompound => Pickup68,
        12 => Pickup34,
        _ => [new string('x', 1) + new string('-', metre.Steps - 1)],
    };

    private static IReadOnlyList<string> Pick(Metre metre, int density, string[][] four, string[][] three, string[][] six)
    {
        // 2/2 also has 16 steps and shares the 4/4 table, while 12/8 has 24 and goes to Generic.
        var table = metre.Steps switch
        {
            16 => four,
            12 when metre.IsCompound => six,
            12 => three,
            _ => null,
        };
        // A list of one makes all picks alike, and Rng.Pick uses up no random number on it.
        if (table is null) return [Generic(metre, density)];
        // The clamp lets a density outside the table use the nearest row.
        return table[Math.Clamp(density, 0, table.Length - 1)];
    }

    // Bars of other lengths (2/4, 5/4, 7/8): notes on the beats, split into eighths when busy.
    private static string Generic(Metre metre, int density)
    {
        // Beat length in steps: 4 in 5/4, 2 in 7/8, 6 in 12/8.
        var beat = (int)(metre.BeatTicks / Timeline.Step);
        var chars = new char[metre.Steps];
        for (var i = 0; i < chars.Length; i++)
        {
            var inBeat = i % beat;
            // In 5/4 each beat is x---, or x-x- from density 2. In 7/8 the half-beat is a single
            // step, so a busy bar has an onset on every step.
            chars[i] = inBeat == 0 || (density >= 2 && beat >= 2 && inBeat == beat / 2) ? 'x' : '-';
        }
        return new string(chars);
    }
}
