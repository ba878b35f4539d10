/*
 * Parses the command line, builds the chosen songs in memory and compares the resulting files with
 * those in the repository, writing only the ones that differ. Run works in that order, so a bad
 * argument or an unknown key ends it before anything is built. The optional statistics, lead
 * sheets and WAV files come from the same built songs afterwards. The exit code is 0 for success,
 * 1 for a missing repository or a failed check, and 2 for bad arguments.
 */
using Tonbi.Content.Songs.Catalogue;
using Tonbi.Synth;
using Tonbi.Synth.Clips;

namespace Tonbi.Content.Songs;

/// <summary>
/// "songs": composes every song and writes its chart file, its arrangement and the game's song table.
/// Options: --root DIR (the repository; found from the working folder by default), --only KEY[,KEY...]
/// (those songs' files only, not the table), --check (write nothing; exit 1 when a committed file differs),
/// --render DIR (also render the chosen songs' clips as WAV files into DIR, for listening).
/// </summary>
public static class SongsCommand
{
    public const string Usage = "usage: songs [--root DIR] [--only KEY,...] [--check] [--render DIR] [--sheets DIR] [--stats]";

    public static int Run(string[] args)
    {
        string? root = null, render = null, sheets = null;
        HashSet<string>? only = null;
        var check = false;
        var stats = false;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The guard requires a following argument, so an option that lacks its value falls
                // through to the default case and exits with 2. The ++i consumes the value,
                // whatever it looks like: "--root --check" takes "--check" as the directory.
                case "--root" when i + 1 < args.Length: root = args[++i]; break;
                // The set drops repeated keys, so "a,b,a" counts as 2, which the comparison with
                // specs.Count below relies on.
                case "--only" when i + 1 < args.Length: only = [.. args[++i].Split(',', StringSplitOptions.RemoveEmptyEntries)]; break;
                case "--render" when i + 1 < args.Length: render = args[++i]; break;
                case "--sheets" when i + 1 < args.Length: sheets = args[++i]; break;
                case "--check": check = true; break;
                case "--stats": stats = true; break;
                case "--help" or "-h":
                    Console.WriteLine(Usage);
                    return 0;
                default:
                    Console.Error.WriteLine($"songs: unexpected argument '{args[i]}'");
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }
        root ??= RepositoryRoot.Find(Directory.GetCurrentDirectory());
        // The solution file marks the root, and a directory given with --root has to contain it
        // too.
        if (root is null || !File.Exists(Path.Combine(root, "tonbi.sln")))
        {
            Console.Error.WriteLine("songs: cannot find the repository (tonbi.sln); pass --root DIR");
            return 1;
        }

        var specs = SongBook.All().Where(s => only is null || only.Contains(s.Key)).ToList();
        if (only is not null && specs.Count != only.Count)
        {
            Console.Error.WriteLine("songs: unknown key in --only: " + string.Join(", ", only.Except(specs.Select(s => s.Key))));
            return 2;
        }
        var built = specs.Select(SongBuilder.Build).ToList();
        // The song table covers the whole book, so it is left out when --only has narrowed the
        // list; otherwise it would lose the other songs.
        var files = ContentFiles.For(built, withCatalogue: only is null);
        var differing = 0;
        foreach (var (relative, bytes) in files)
        {
            var path = Path.Combine(root, relative);
            // A missing file counts as differing, just like one with other bytes. Equal files are
            // skipped, which leaves their timestamps alone.
            var same = File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes);
            if (same) continue;
            differing++;
            if (check)
            {
                Console.WriteLine($"songs: differs: {relative}");
                continue;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, bytes);
        }
        foreach (var b in built)
            Console.WriteLine($"{b.Spec.Key,-24} {b.Duration,5} (music to {b.Arrangement.LastNoteEnd(),6:0.0} s)  melody {b.Charts.Melody.Challenge.Count,4}/{b.Charts.Melody.Chill.Count,-4} rhythm {b.Charts.Rhythm?.Challenge.Count ?? 0,4}/{b.Charts.Rhythm?.Chill.Count ?? 0,-4}");
        Console.WriteLine(check ? $"songs: {differing} of {files.Count} files differ" : $"songs: {differing} of {files.Count} files written");
        if (stats)
        {
            Console.WriteLine("key                        part    notes  avg/s  peak/s  motion  chords  holding  in-holds  slides  raw");
            // The invariant culture keeps decimal points the same on any machine. A song without a
            // rhythm chart has null statistics for that part and gets no row for it.
            foreach (var f in built.Select(b => new Catalogue.SongFacts(b)))
                foreach (var (part, st) in new[] { ("melody", f.MelodyStats), ("rhythm", f.RhythmStats) })
                    if (st is not null)
                        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                            $"{f.Song.Spec.Key,-26} {part,-7} {st.Notes,5} {st.Average,6:0.00} {st.Peak,7:0.00} {st.Motion,7:0.00} {st.Chords,7:0.00} {st.Holding,8:0.00} {st.TapsInHolds,9:0.00} {st.Slides,7} {st.Raw,5:0.00}"));
        }

        if (sheets is not null)
        {
            Directory.CreateDirectory(sheets);
            foreach (var b in built) File.WriteAllText(Path.Combine(sheets, b.Spec.Key + ".txt"), Preview.LeadSheet.Write(b.Song));
            // The introduction is not taken from the built list, so it is composed here; its sheet
            // is written even when --only names other songs.
            File.WriteAllText(Path.Combine(sheets, Catalogue.Introduction.Key + ".txt"), Preview.LeadSheet.Write(Composing.Composer.Compose(Catalogue.Introduction.Spec())));
        }
        // Neither --sheets nor --render looks at check: that option only holds back the repository
        // files.
        if (render is not null)
        {
            Directory.CreateDirectory(render);
            foreach (var b in built)
            {
                // The clips are disposed at the end of each turn, so one song's audio is released
                // before the next is rendered. The mix gets the three clips together, the other
                // files one each.
                using var clips = SongRenderer.RenderSong(b.Arrangement);
                WavWriter.Write(Path.Combine(render, b.Spec.Key + ".mix.wav"), clips.Backing, clips.Melody, clips.Rhythm);
                WavWriter.Write(Path.Combine(render, b.Spec.Key + ".backing.wav"), clips.Backing);
                WavWriter.Write(Path.Combine(render, b.Spec.Key + ".melody.wav"), clips.Melody);
                WavWriter.Write(Path.Combine(render, b.Spec.Key + ".rhythm.wav"), clips.Rhythm);
                Console.WriteLine($"songs: rendered {b.Spec.Key} to {render}");
            }
        }
        // Differences are a failure only under --check; in a normal run they were just written, so
        // the result is 0.
        return check && differing > 0 ? 1 : 0;
    }
}
