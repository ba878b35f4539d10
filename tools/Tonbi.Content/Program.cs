/*
 * Runs one generator per call: the first argument is matched against the table's names, the rest
 * go to that generator, and its return value becomes the process exit code.
 */
using Tonbi.Content.Art;
using Tonbi.Content.Songs;

// The content tool: one sub-command per generator. Add a generator with one line in this table.
var generators = new (string Name, string Summary, Func<string[], int> Run)[]
{
    ("art", "artwork, track textures, tip pictures, sprites and the contact sheet", ArtCommand.Run),
    ("songs", "songs: arrangements, chart files, the introduction's markers and the song table", SongsCommand.Run),
    ("chart-png", "draws a song's chart as a strip: FILE.mid --part P --difficulty D --out OUT.png", ChartPngCommand.Run),
    (Tonbi.Content.Songs.Catalogue.AutoplayGold.WorkerCommand, "plays charts perfectly headless and prints their scores (the songs generator's worker)",
        Tonbi.Content.Songs.Catalogue.AutoplayGold.RunWorkerCommand),
};

if (args.Length == 0 || args[0] is "--help" or "-h" or "help")
{
    Console.WriteLine("usage: Tonbi.Content GENERATOR [options]   (GENERATOR --help for its options)");
    foreach (var g in generators) Console.WriteLine($"  {g.Name,-10} {g.Summary}");
    // Calling with no arguments counts as a usage error (2), while help that was asked for
    // succeeds (0).
    return args.Length == 0 ? 2 : 0;
}

// "art --help" hands the generator just "--help". AutoplayGold starts this same program for its
// workers and checks the exit code returned here.
foreach (var g in generators)
    if (g.Name == args[0]) return g.Run(args[1..]);

Console.Error.WriteLine($"Tonbi.Content: unknown generator '{args[0]}'");
return 2;
