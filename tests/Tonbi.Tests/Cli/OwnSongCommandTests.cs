/*
 * Runs the commands that deal with a user's own songs against a temporary data folder and checks
 * exit codes, messages and JSON. Tests that name an own song by id or key import a fixture first,
 * because the commands look it up in that folder. Expected values often come from reading the same
 * folder through OwnSongLibrary, so command and library are held to the same answer.
 */
using System.Globalization;
using System.Text.Json;
using Tonbi.Catalogue;
using Tonbi.Catalogue.OwnSongs;
using Tonbi.Desktop.Commands;
using Tonbi.Tests.Catalogue;

namespace Tonbi.Tests.Cli;

/// <summary>import, check-song, songs with own songs, and chart and sections by --song.</summary>
public sealed class OwnSongCommandTests : IDisposable
{
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("tonbi-own-cli-");

    public void Dispose() => _data.Delete(recursive: true);

    /// <summary>
    /// Adds nothing to the arguments, so a test that needs the temporary folder must pass
    /// --data-dir itself.
    /// </summary>
    private static (int Code, string Out, string Err) Run(params string[] argv)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        var code = CommandRunner.Run(argv, new CommandContext(o, e));
        return (code, o.ToString(), e.ToString());
    }

    /// <summary>
    /// Plain text under a .mid name, which fails as MIDI. Each call writes the same content to the
    /// same path, so the tests can call it again inside an expected message just to get the path.
    /// </summary>
    private string Bad()
    {
        var path = Path.Combine(_data.FullName, "notes.mid");
        File.WriteAllText(path, "not music");
        return path;
    }

    [Fact]
    public void Import_SaysWhatHappenedToEachFile_AndFailsWhenOneIsRefused()
    {
        var band = OwnSongFixtures.PathOf("band.midi");
        var (code, output, err) = Run("import", band, OwnSongFixtures.PathOf("drums.midi"), "--data-dir", _data.FullName);
        Assert.True(code == ExitCodes.Ok, err);
        // The id, key and ratings are matched by shape only, and 1:3\d accepts 1:30 to 1:39. Line
        // endings are made uniform because the pattern ends in \n.
        Assert.Matches(@"^imported '.*band\.midi' as Songs/band\.midi \(id \d+, own:[0-9a-f]{12}\): melody from track 1, channel 1, melody rated \d+, rhythm rated \d+, 1:3\d\n", output.ReplaceLineEndings("\n"));
        Assert.Contains("as Songs/drums.midi", output);
        Assert.Contains("melody from the drums", output);

        (code, output, err) = Run("import", band, Bad(), "--data-dir", _data.FullName);
        // One refused file fails the whole run, yet the other file is still reported on standard
        // output while the refusal goes to the error output.
        Assert.Equal(ExitCodes.Failure, code);
        Assert.Contains("band.midi' is already in the songs folder as Songs/band.midi: not copied again", output);
        Assert.Equal($"tonbi import: '{Bad()}': is not a MIDI file that can be read: not a Standard MIDI File: it does not start with 'MThd' (at byte 0)\n", err.ReplaceLineEndings("\n"));

        (code, output, _) = Run("import", band, "--data-dir", _data.FullName, "--json");
        // A song that is already there is no failure when nothing else is wrong.
        Assert.Equal(ExitCodes.Ok, code);
        using var doc = JsonDocument.Parse(output);
        Assert.Equal("alreadyThere", doc.RootElement[0].GetProperty("outcome").GetString());
        Assert.Equal(ExitCodes.Usage, Run("import", "--data-dir", _data.FullName).Code);
    }

    [Fact]
    public void Songs_ListsOwnSongsAfterTheCatalogue_WithIdsThatChartAndSectionsTake()
    {
        Run("import", OwnSongFixtures.PathOf("jig.mid"), "--data-dir", _data.FullName);
        // Needs the import above, since WriteAllText does not create the songs folder. The text is
        // only the four-byte signature, so reading stops inside the header at byte 4, a different
        // error from the one Bad causes.
        File.WriteAllText(Path.Combine(_data.FullName, SongsFolder.FolderName, "broken.mid"), "MThd");
        var (code, output, err) = Run("songs", "--json", "--data-dir", _data.FullName);
        Assert.Equal(ExitCodes.Ok, code);
        // A broken file is reported on the error output without spoiling the list or the exit
        // code.
        Assert.Equal("tonbi songs: Songs/broken.mid: broken.mid is not a MIDI file that can be read: file ends inside the header chunk (at byte 4)\n", err.ReplaceLineEndings("\n"));
        using var doc = JsonDocument.Parse(output);
        var rows = doc.RootElement.EnumerateArray().ToList();
        // One row more than the catalogue: jig.mid is listed, broken.mid is not. The own song is
        // expected in the last row.
        Assert.Equal(MusicDatabase.Musics.Length + 1, rows.Count);
        var own = rows[^1];
        Assert.Equal("Songs/jig.mid", own.GetProperty("Path").GetString());
        Assert.Equal("jig", own.GetProperty("Title").GetString());
        Assert.True(own.GetProperty("HasRhythm").GetBoolean());
        var id = own.GetProperty("Id").GetInt32();
        var key = own.GetProperty("Key").GetString()!;
        Assert.True(OwnSongIds.IsOwn(id));

        // The id printed by the command must find the song in a separate scan, so ids have to stay
        // the same between scans of one folder. The chart built here is the yardstick for both
        // ways of naming the song.
        var song = OwnSongLibrary.Scan(_data.FullName).Find(id)!;
        var expected = ChartBuilder.Build(song.ChartFile(), "rhythm", 0, null, song.BackingLength);
        foreach (var which in new[] { id.ToString(CultureInfo.InvariantCulture), key })
        {
            (code, output, err) = Run("chart", "--song", which, "--data-dir", _data.FullName, "--part", "rhythm", "--difficulty", "0", "--json");
            Assert.True(code == ExitCodes.Ok, err);
            using var chart = JsonDocument.Parse(output);
            Assert.Equal(expected.TotalNotes, chart.RootElement.GetProperty("totalNotes").GetInt32());
            Assert.Equal(expected.BeatTimes.Count, chart.RootElement.GetProperty("beatTimes").GetArrayLength());
        }
        (code, output, _) = Run("sections", "--song", id.ToString(CultureInfo.InvariantCulture), "--data-dir", _data.FullName, "--json");
        Assert.Equal(ExitCodes.Ok, code);
        // Compares names and their order, not the sections' times.
        Assert.Equal(GameData.GetPracticeSections(song.ChartFile()).Select(s => s.sectionName),
            JsonDocument.Parse(output).RootElement.EnumerateArray().Select(s => s.GetProperty("sectionName").GetString()));

        // A catalogue song by id reads its chart file as FILE.mid would.
        (code, output, _) = Run("sections", "--song", "0");
        Assert.Equal(ExitCodes.Ok, code);
        Assert.Equal(Run("sections", Path.Combine(Content.Songs.SongsContent.StreamingAssets, "MIDI", MusicDatabase.Musics[0].Key + ".mid")).Out, output);
    }

    [Fact]
    public void AutoplayAndRender_TakeAnOwnSongsIdOrKey_FromTheDataFolder()
    {
        Run("import", OwnSongFixtures.PathOf("piano.midi"), "--data-dir", _data.FullName);
        // Single throws unless the folder holds exactly one song, which also stands in for a check
        // of the import.
        var song = OwnSongLibrary.Scan(_data.FullName).Songs.Single();
        var id = song.Id.ToString(CultureInfo.InvariantCulture);

        // Uses the key here and the id for render below, so that both forms are tried.
        var (code, output, err) = Run("autoplay", "--song", song.Key, "--part", "melody", "--difficulty", "1", "--data-dir", _data.FullName, "--json");
        Assert.True(code == ExitCodes.Ok, err);
        using (var results = JsonDocument.Parse(output))
            Assert.Equal(4, results.RootElement.GetProperty("starCount").GetInt32());
        (code, output, _) = Run("progress", "--data-dir", _data.FullName, "--json");
        Assert.Equal(ExitCodes.Ok, code);
        // The key can only show up here because autoplay saved its result in the same data folder,
        // so the order of the two runs matters.
        Assert.Contains(song.Key, output);
        // The piano fixture has no rhythm part, and asking autoplay for one counts as a mistake on
        // the command line.
        Assert.Equal(ExitCodes.Usage, Run("autoplay", "--song", id, "--part", "rhythm", "--difficulty", "1", "--data-dir", _data.FullName).Code);

        var wav = Path.Combine(_data.FullName, "melody.wav");
        (code, output, err) = Run("render", "--song", id, "--clip", "melody", "--out", wav, "--data-dir", _data.FullName);
        Assert.True(code == ExitCodes.Ok, err);
        Assert.Contains(song.Key + " melody", output);
        // 48 kHz stereo 16-bit, as long as the song plays (its charts' backing length), after a 44-byte header.
        var frames = (new FileInfo(wav).Length - 44) / 4;
        // A frame is two channels of two bytes, hence the division by 4: 192,000 bytes of sound
        // are 48,000 frames, or one second. The last argument compares to two decimals.
        Assert.Equal(song.BackingLength, frames / 48000.0, 2);
    }

    /// <summary>
    /// Each row holds the arguments, the exit code and a piece of the message. A well-formed id or
    /// key that finds no song is a Failure; a malformed one, or arguments that do not go together,
    /// is a Usage error. DATA marks where the test puts its temporary folder, whose path is not
    /// known to this static table.
    /// </summary>
    public static TheoryData<string[], int, string> Mistakes => new()
    {
        { ["chart", "--song", "99", "--part", "melody", "--difficulty", "1"], ExitCodes.Failure, "tonbi chart: no song with id 99: the catalogue has 0 to 41" },
        { ["chart", "--song", "1000000", "--part", "melody", "--difficulty", "1", "--data-dir", "DATA"], ExitCodes.Failure, "tonbi chart: no own song 1000000 in" },
        { ["sections", "--song", "own:000000000000", "--data-dir", "DATA"], ExitCodes.Failure, "tonbi sections: no own song own:000000000000 in" },
        { ["sections", "--song", "dreams"], ExitCodes.Usage, "option --song takes a song id or an own song's key (own:...), not 'dreams'" },
        { ["sections", "FILE.mid", "--data-dir", "DATA"], ExitCodes.Usage, "--data-dir finds an own song for --song" },
        { ["chart", "--song", "0", "x.mid", "--part", "melody", "--difficulty", "1"], ExitCodes.Usage, "unexpected argument 'x.mid'" },
        { ["check-song"], ExitCodes.Usage, "missing FILE" },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void Mistakes_SayWhatIsWrongInOneLine(string[] argv, int exit, string message)
    {
        // Only an argument that is exactly DATA is replaced.
        var (code, _, err) = Run(argv.Select(a => a == "DATA" ? _data.FullName : a).ToArray());
        Assert.Equal(exit, code);
        // Looks at the first line alone, so the reason must come before anything else that is
        // printed.
        Assert.Contains(message, err.Split('\n')[0]);
    }

    [Fact]
    public void CheckSong_GivesTheReasonForABadFile_AndWhatAGoodOnesChartsHold()
    {
        var (code, _, err) = Run("check-song", Bad());
        Assert.Equal(ExitCodes.Failure, code);
        Assert.StartsWith($"tonbi check-song: '{Bad()}': notes.mid is not a MIDI file that can be read", err);

        (code, var output, err) = Run("check-song", OwnSongFixtures.PathOf("piano.midi"));
        Assert.True(code == ExitCodes.Ok, err);
        Assert.Contains("melody Challenge: ", output);
        Assert.DoesNotContain("rhythm Challenge", output);
        // Having no notes on channel 10 is what leaves the piano without a rhythm part, and so
        // without the rhythm chart ruled out above.
        Assert.Contains("drums: 0 note(s) on channel 10: no rhythm part", output);

        (code, output, _) = Run("check-song", OwnSongFixtures.PathOf("band.midi"), "--json");
        using var doc = JsonDocument.Parse(output);
        // Counts by totalNotes, so a chart listed with no notes would not pass as one of the four.
        Assert.Equal(4, doc.RootElement.GetProperty("charts").EnumerateArray().Count(c => c.GetProperty("totalNotes").GetInt32() > 0));
        Assert.Equal(73, doc.RootElement.GetProperty("melodySource").GetProperty("program").GetInt32());
    }

    [Fact]
    public void CheckSong_WarnsTheAuthorOfAHandMadeChart()
    {
        var folder = Directory.CreateDirectory(Path.Combine(_data.FullName, "mine"));
        // Each note is a time, a length and a number. The two 48s at 4 s cause the warning about
        // lane 0, 63 is the number without meaning, and the lack of 72, 74, 76 and 77 leaves Chill
        // empty.
        File.WriteAllBytes(Path.Combine(folder.FullName, "chart.mid"), new ChartFile().Note(4, 0.1, 48).Note(4, 0.1, 48).Note(5, 0.1, 63).ToArray());
        File.WriteAllText(Path.Combine(folder.FullName, "song.json"), """{"isChart": true, "title": "Mine"}""");
        var (code, output, err) = Run("check-song", folder.FullName);
        // Warnings do not fail the command.
        Assert.True(code == ExitCodes.Ok, err);
        Assert.Contains("a chart, played as written", output);
        Assert.Contains("warning: melody at Challenge: two notes on lane 0 at 4 s", output);
        Assert.Contains("warning: melody at Chill has no notes (numbers 72, 74, 76, 77)", output);
        Assert.Contains("warning: 1 note(s) on numbers that mean nothing to a chart: 63 (1)", output);
    }

    [Theory]
    [InlineData("import")]
    [InlineData("check-song")]
    public void Help_PrintsUsage(string command)
    {
        // Help comes before the check for a file: without --help, either command given no FILE is
        // a Usage error.
        var (code, output, _) = Run(command, "--help");
        Assert.Equal(ExitCodes.Ok, code);
        Assert.StartsWith("usage: tonbi " + command, output);
    }

}
