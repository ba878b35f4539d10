/*
 * Runs the chart, sections and songs commands inside the test process and checks their exit codes,
 * output and error text. Run gives CommandRunner two string writers in place of the console, and
 * Write puts input files in a temporary folder that goes when the test ends. Song supplies a small
 * chart whose times and sections many of the expected values come from, so a change to its notes
 * reaches several tests. Successful output is compared with ChartBuilder, MusicDatabase or literal
 * text, and the last tests separate mistakes in the command line from files that can't be used.
 */
using System.Text.Json;
using Tonbi.Catalogue;
using Tonbi.Desktop.Commands;
using Tonbi.Midi;
using Tonbi.Tests.Catalogue;

namespace Tonbi.Tests.Cli;

public sealed class CatalogueCommandTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("tonbi-cli-");

    public void Dispose() => _folder.Delete(recursive: true);

    /// <summary>
    /// Keeps output and errors apart, so a test can require that a failed command prints nothing to
    /// standard output.
    /// </summary>
    private static (int Code, string Out, string Err) Run(params string[] argv)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        var code = CommandRunner.Run(argv, new CommandContext(o, e));
        return (code, o.ToString(), e.ToString());
    }

    private string Write(string name, byte[] bytes)
    {
        var path = Path.Combine(_folder.FullName, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>Verse and chorus markers, a phrase, holds, a slide and the other part's notes.</summary>
    private string Song() => Write("song.mid", new ChartFile()
        .Note(0, 2, 29).Note(2, 3.5, 24)
        .Note(1, 2, 60)
        .Note(0.5, 0.1, 48).Note(1, 1, 50).Note(2.5, 0.1, 52, velocity: 10).Note(3.1, 0.7, 53)
        .Note(1, 0.1, 41).Note(5, 0.5, 72)
        .ToArray());

    [Fact]
    public void ChartJson_HasTheRecordsFieldNames_AndTheBuildersValues()
    {
        var path = Song();
        var (code, output, err) = Run("chart", path, "--part", "melody", "--difficulty", "1", "--json");
        Assert.True(code == ExitCodes.Ok, err);

        // The command gets no backing length, so the expected chart is given the default it should
        // work out: the last note starts at 5 s and lasts 0.5 s, which makes 5.5.
        var expected = ChartBuilder.Build(MidiFile.Read(path), "melody", 1, null, 5.5f);
        using var doc = JsonDocument.Parse(output);
        var root = doc.RootElement;
        // Names are compared as an ordered list, so a renamed, missing, extra or reordered
        // property fails.
        Assert.Equal(["notes", "phrases", "beatTimes", "lastNoteStartTime", "lastNoteEndTime", "veryLastNoteEndTime", "totalNotes"],
            root.EnumerateObject().Select(p => p.Name));

        var notes = root.GetProperty("notes").EnumerateArray().ToList();
        Assert.All(notes, n => Assert.Equal(["time", "value", "velocity", "isPhrase", "phraseId", "duration"], n.EnumerateObject().Select(p => p.Name)));
        // Values are read back as single-precision floats and compared exactly, so the printed
        // text must lose nothing.
        Assert.Equal(
            expected.Notes.Select(n => (n.time, n.value, n.velocity, n.isPhrase, n.phraseId, n.duration)),
            notes.Select(n => (n.GetProperty("time").GetSingle(), n.GetProperty("value").GetInt32(), n.GetProperty("velocity").GetInt32(),
                n.GetProperty("isPhrase").GetBoolean(), n.GetProperty("phraseId").GetInt32(), n.GetProperty("duration").GetSingle())));

        // The one phrase comes from the note on key 60, which runs from 1 to 3 s.
        var phrase = Assert.Single(root.GetProperty("phrases").EnumerateArray());
        Assert.Equal(["phraseId", "preStartTime", "startTime", "preEndTime", "endTime", "noteCount", "notesHit", "isBroken"], phrase.EnumerateObject().Select(p => p.Name));
        Assert.Equal(expected.BeatTimes, root.GetProperty("beatTimes").EnumerateArray().Select(t => t.GetSingle()));
        Assert.Equal(expected.VeryLastNoteEndTime, root.GetProperty("veryLastNoteEndTime").GetSingle());
        // Counts the notes on keys 48, 50, 52 and 53. The quiet one, with velocity 10, still
        // counts, while those on 41 and 72 are not in this chart.
        Assert.Equal(4, root.GetProperty("totalNotes").GetInt32());
    }

    [Fact]
    public void ChartJson_PrintsFloatsInTheirShortestRoundTripForm()
    {
        // 0.1 s is not exact in binary: printed as "0.1", not the double's 0.10000000149011612.
        var path = Write("tenth.mid", new ChartFile().Ticks(96, 0, 48).Ticks(300, 0, 50).ToArray());
        var (_, output, _) = Run("chart", path, "--part", "melody", "--difficulty", "1", "--json", "--backing-length", "0");

        // 960 ticks make a second here, so tick 96 is 0.1 s and tick 300 is 0.3125 s. The second
        // is exact in binary and the first is not, so both cases are covered.
        Assert.Contains("{\"time\":0.1,", output);
        Assert.Contains("{\"time\":0.3125,", output);
        Assert.Contains("\"lastNoteStartTime\":0.3125,", output);
    }

    [Fact]
    public void ChartWithSection_IsThatSectionsPracticeChart()
    {
        var path = Song();
        var (code, output, _) = Run("chart", path, "--part", "melody", "--difficulty", "1", "--section", "1", "--json");
        Assert.Equal(ExitCodes.Ok, code);

        using var doc = JsonDocument.Parse(output);
        // Section 1 runs from 2 to 5.5 s and keeps the notes at 2.5 and 3.1 s. Their times still
        // count from the start of the song, not of the section.
        Assert.Equal([2.5f, 3.1f], doc.RootElement.GetProperty("notes").EnumerateArray().Select(n => n.GetProperty("time").GetSingle()));
        // The song's phrase lasts until 3 s and so reaches into this section, yet the practice
        // chart has none.
        Assert.Empty(doc.RootElement.GetProperty("phrases").EnumerateArray());
    }

    [Fact]
    public void BackingLength_BoundsTheBeatLines_AndDefaultsToTheLastNoteEnd()
    {
        var path = Song();
        // Returns the number of beat lines for the song with any extra options added. The same
        // part and difficulty are used throughout, so only the backing length can change the
        // count.
        int Beats(params string[] extra)
        {
            var (_, output, _) = Run(["chart", path, "--part", "rhythm", "--difficulty", "0", "--json", .. extra]);
            using var doc = JsonDocument.Parse(output);
            return doc.RootElement.GetProperty("beatTimes").GetArrayLength();
        }

        // 4/4 at 120: a bar every 2 s, until the first bar with a beat past backing + 10 s.
        Assert.Equal(4 * 9, Beats()); // 5.5 s + 10 s: bar 8, from 16 s, is the first past it
        // The bar that crosses the limit is still drawn whole, so the number of bars is its index
        // plus one: bar 5 gives 6 bars of 4 beats. The limit must be passed and not just reached:
        // in the default case bar 7 ends with a beat at exactly 15.5 s, and bar 8 is still added.
        Assert.Equal(4 * 6, Beats("--backing-length", "0")); // bar 5 has 10.5 s
        Assert.Equal(4 * 16, Beats("--backing-length", "20.5")); // bar 15 has 31 s
    }

    [Fact]
    public void ChartText_ShowsTablesAndTheSummary()
    {
        var (code, output, _) = Run("chart", Song(), "--part", "melody", "--difficulty", "1", "--section", "0");
        Assert.Equal(ExitCodes.Ok, code);
        Assert.Contains("practice section \"Verse 1\" from 0 s to 2 s", output);
        Assert.Contains("notes (2):", output);
        // The note at 0.5 s lasts 0.1 s but shows duration 0, as it is too short for a hold, while
        // the one at 1 s is a hold of 1 s inside the phrase. Line endings are normalised so that
        // the pattern fits each platform.
        Assert.Matches(@"\n  time +value +velocity +isPhrase +phraseId +duration\n  0\.5 +0 +100 +false +0 +0\n  1 +1 +100 +true +0 +1\n", output.ReplaceLineEndings("\n"));
        Assert.Contains("totalNotes: 2", output);
    }

    [Fact]
    public void SectionsJson_ListsNamesAndTimes()
    {
        var (code, output, _) = Run("sections", Song(), "--json");
        Assert.Equal(ExitCodes.Ok, code);
        // The whole text is compared, which fixes the property order and the compact form; only
        // the trailing line break is trimmed.
        Assert.Equal("[{\"sectionName\":\"Verse 1\",\"startTime\":0,\"endTime\":2},{\"sectionName\":\"Chorus 1\",\"startTime\":2,\"endTime\":5.5}]", output.Trim());

        var (_, text, _) = Run("sections", Song());
        Assert.Matches(@"^index +sectionName +startTime +endTime\n0 +Verse 1 +0 +2\n1 +Chorus 1 +2 +5\.5\n$", text.ReplaceLineEndings("\n"));
    }

    [Fact]
    public void SongsJson_HasEveryFieldOfEverySong_InDeclarationOrder()
    {
        // An empty data folder: the catalogue alone, whatever the player's own songs folder holds.
        var (code, output, _) = Run("songs", "--json", "--data-dir", _folder.FullName);
        Assert.Equal(ExitCodes.Ok, code);

        using var doc = JsonDocument.Parse(output);
        var songs = doc.RootElement.EnumerateArray().ToList();
        Assert.Equal(MusicDatabase.Musics.Length, songs.Count);
        // Reads the fields by reflection, so a field added to Music is expected in the JSON
        // without a change here.
        var fields = typeof(Music).GetFields();
        for (var i = 0; i < songs.Count; i++)
        {
            Assert.Equal(fields.Select(f => f.Name), songs[i].EnumerateObject().Select(p => p.Name));
            // Both sides become text in the invariant culture with case ignored, so one check
            // serves fields of different types whatever the machine's locale. A difference in case
            // alone would not be noticed.
            foreach (var f in fields)
                Assert.Equal(Convert.ToString(f.GetValue(MusicDatabase.Musics[i]), System.Globalization.CultureInfo.InvariantCulture)!.ToLowerInvariant(),
                    songs[i].GetProperty(f.Name).ToString().ToLowerInvariant());
        }

        var (_, text, _) = Run("songs", "--data-dir", _folder.FullName);
        Assert.StartsWith("Id  Type  Key", text);
        // One heading line, then one line for each song.
        Assert.Equal(MusicDatabase.Musics.Length + 1, text.Trim().Split('\n').Length);
    }

    /// <summary>
    /// No x.mid exists, yet these cases expect a usage error and not "no such file", so the
    /// arguments have to be checked before the file is opened. Each row holds the full command
    /// line, command first, and a piece of the expected message.
    /// </summary>
    public static TheoryData<string[], string> UsageMistakes => new()
    {
        { ["chart", "x.mid", "--difficulty", "1"], "missing --part" },
        { ["chart", "x.mid", "--part", "melody"], "missing --difficulty" },
        { ["chart", "x.mid", "--part", "bass", "--difficulty", "1"], "must be one of melody, rhythm" },
        { ["chart", "x.mid", "--part", "melody", "--difficulty", "2"], "between 0 and 1" },
        { ["chart", "x.mid", "--part", "melody", "--difficulty", "one"], "whole number" },
        { ["chart", "x.mid", "--part", "melody", "--difficulty", "1", "--section", "-1"], "--section must be between 0" },
        { ["chart", "x.mid", "--part", "melody", "--difficulty", "1", "--backing-length", "-3"], "from 0 to 86400" },
        { ["chart", "x.mid", "--part", "melody", "--difficulty", "1", "--backing-length", "NaN"], "takes a number" },
        { ["chart", "--part", "melody", "--difficulty", "1"], "missing FILE.mid" },
        { ["chart", "x.mid", "y.mid", "--part", "melody", "--difficulty", "1"], "unexpected argument 'y.mid'" },
        { ["chart", "x.mid", "--part", "melody", "--difficulty", "1", "--sectoin", "2"], "unknown option '--sectoin'" },
        { ["sections"], "missing FILE.mid" },
        { ["sections", "x.mid", "--part", "melody"], "unknown option '--part'" },
        { ["songs", "extra"], "unexpected argument 'extra'" },
    };

    [Theory]
    [MemberData(nameof(UsageMistakes))]
    public void CommandLineMistakes_ExitWith2_AndSayWhat(string[] argv, string message)
    {
        var (code, output, err) = Run(argv);
        Assert.Equal(ExitCodes.Usage, code);
        Assert.Empty(output);
        Assert.Contains(message, err);
        // The first argument is the command, and the usage shown must be the one for that command.
        Assert.Contains("usage: tonbi " + argv[0], err);
    }

    [Fact]
    public void BadFiles_ExitWith1_AndSayWhatWasWrong()
    {
        var missing = Path.Combine(_folder.FullName, "missing.mid");
        // Thirty bytes keep the 14-byte header and the start of the first track. The length field
        // of that track follows its four-letter name at 14 + 4 = byte 18, the position the error
        // reports, and claims more bytes than remain.
        var corrupt = Write("corrupt.mid", new ChartFile().Note(0, 1, 48).ToArray()[..30]);
        // A folder with a song's extension: the path exists but can't be read as a file, and it
        // must still end in a message and not an unhandled exception.
        var folder = _folder.CreateSubdirectory("a-folder.mid").FullName;
        // Asking for section 2 belongs here and not with the usage mistakes, because the number is
        // valid in itself and only the file shows that there are just two sections.
        var cases = new (string[] Argv, string Message)[]
        {
            (["chart", missing, "--part", "melody", "--difficulty", "1"], $"'{missing}': no such file"),
            (["sections", missing], "no such file"),
            (["chart", corrupt, "--part", "melody", "--difficulty", "1"], "not a MIDI file that can be read: chunk 'MTrk' claims"),
            (["sections", corrupt], "(at byte 18)"),
            (["sections", folder], $"'{folder}': "),
            (["chart", Song(), "--part", "melody", "--difficulty", "1", "--section", "2"], "has 2 section(s), numbered 0 to 1; there is no section 2"),
        };
        foreach (var (argv, message) in cases)
        {
            var (code, output, err) = Run(argv);
            Assert.True(code == ExitCodes.Failure, string.Join(' ', argv) + ": " + err);
            Assert.Empty(output);
            Assert.Contains(message, err);
        }
    }

    [Theory]
    [InlineData("chart")]
    [InlineData("sections")]
    [InlineData("songs")]
    public void Help_PrintsUsage(string command)
    {
        var (code, output, _) = Run(command, "--help");
        Assert.Equal(ExitCodes.Ok, code);
        Assert.StartsWith("usage: tonbi " + command, output);
        // The general help must mention the command too, so a new command can't be left out of it
        // once it has a row here.
        Assert.Contains(command, Run("--help").Out);
    }
}
