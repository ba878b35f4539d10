/*
 * Reads the arguments in one pass, then checks the required ones, loads the MIDI file, renders the
 * chart and writes the PNG. The exit code is 0 for success or help, 1 for a MIDI file that can't
 * be read and 2 for wrong arguments. Argument errors go through Fail, so nothing is read or
 * written before the arguments have passed.
 */
using System.Globalization;
using Tonbi.Content.Songs.Preview;
using Tonbi.Midi;

namespace Tonbi.Content.Songs;

/// <summary>
/// "chart-png FILE.mid --part P --difficulty D --out OUT.png [--scale PX-PER-SECOND] [--column SECONDS]":
/// draws one chart of a song's MIDI file as a strip, to review it at a glance.
/// </summary>
public static class ChartPngCommand
{
    public const string Usage = "usage: chart-png FILE.mid --part melody|rhythm --difficulty 0|1 --out OUT.png [--scale PX-PER-SECOND] [--column SECONDS]";

    public static int Run(string[] args)
    {
        string? file = null, part = null, output = null;
        int? difficulty = null;
        float scale = 60, column = 0;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // Each option takes its value by advancing the index. One that comes last with no
                // value fails its "when" test and falls to the default case, which reports it as
                // unexpected.
                case "--part" when i + 1 < args.Length: part = args[++i]; break;
                case "--difficulty" when i + 1 < args.Length:
                    // NumberStyles.None allows digits only, so "+1" or " 1" is refused as well as
                    // 2.
                    if (!int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out var d) || d is < 0 or > 1) return Fail("--difficulty must be 0 or 1");
                    difficulty = d;
                    break;
                case "--out" when i + 1 < args.Length: output = args[++i]; break;
                case "--scale" when i + 1 < args.Length:
                    // Parses straight into the variable that holds the default, so 60 survives
                    // only when the option is absent. Both limits are allowed values.
                    if (!float.TryParse(args[++i], NumberStyles.Float, CultureInfo.InvariantCulture, out scale) || scale is < 5 or > 400) return Fail("--scale must be 5 to 400 pixels per second");
                    break;
                case "--column" when i + 1 < args.Length:
                    if (!float.TryParse(args[++i], NumberStyles.Float, CultureInfo.InvariantCulture, out column) || column is < 0 or > 3600) return Fail("--column must be 0 to 3600 seconds");
                    break;
                case "--help" or "-h":
                    Console.WriteLine(Usage);
                    return 0;
                default:
                    // The first argument without a leading "--" is the input file; a second one is
                    // an error.
                    if (file is null && !args[i].StartsWith("--", StringComparison.Ordinal)) file = args[i];
                    else return Fail($"unexpected argument '{args[i]}'");
                    break;
            }
        }
        // Checked after the loop because options may come in any order.
        if (file is null || part is null || difficulty is null || output is null) return Fail("FILE, --part, --difficulty and --out are required");
        if (part is not ("melody" or "rhythm")) return Fail("--part must be melody or rhythm");
        MidiFile midi;
        try
        {
            midi = MidiFile.Read(file);
        }
        catch (Exception e) when (e is IOException or MidiFormatException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"chart-png: cannot read {file}: {e.Message}");
            return 1;
        }
        using var typeface = StripFont.Load();
        var png = ChartStrip.Render(midi, Path.GetFileNameWithoutExtension(file), part, difficulty.Value, typeface, scale, column);
        File.WriteAllBytes(output, png);
        Console.WriteLine($"chart-png: {output}");
        return 0;
    }

    /// <summary>
    /// Returns the exit code so that a caller can report and leave in one statement.
    /// </summary>
    private static int Fail(string message)
    {
        Console.Error.WriteLine("chart-png: " + message);
        Console.Error.WriteLine(Usage);
        return 2;
    }
}
