/*
 * Checks the PNG encoder and the chart-png command by decoding what they write and comparing it
 * with something known another way: the input bytes for the encoder, a strip drawn directly by
 * ChartStripImage for the command. Command tests go through CommandRunner with in-memory writers,
 * so they judge the exit code and the error text as well as the image. Files go into a temporary
 * folder that belongs to one test instance and is deleted by Dispose.
 */
using Tonbi.Catalogue.OwnSongs;
using Tonbi.Desktop.Charts;
using Tonbi.Desktop.Commands;
using Tonbi.Tests.Catalogue;
using Tonbi.Tests.Content;

namespace Tonbi.Tests.Cli;

/// <summary>chart-png: our PNG encoder read back by a strict reader of the tests' own, and the strip it draws.</summary>
public sealed class ChartPngTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("tonbi-chart-png-");

    public void Dispose() => _folder.Delete(recursive: true);

    [Theory]
    // A flat colour, noise (every filter has rows it wins), a one-pixel image and a wide one.
    [InlineData(7, 5, "flat")]
    [InlineData(64, 48, "noise")]
    [InlineData(1, 1, "noise")]
    [InlineData(1000, 3, "gradient")]
    public void Encoder_WritesWhatAStrictReaderReadsBack_PixelForPixel(int width, int height, string kind)
    {
        // The seed comes from the size, so the noise bytes are the same on each run and a failure
        // can be repeated.
        var random = new Random(width * 31 + height);
        var rgba = new byte[width * height * 4];
        for (var i = 0; i < rgba.Length; i++)
        {
            // i % 4 is the channel, so a flat pixel is 0, 40, 80 with alpha 255. In the gradient i
            // / 4 % width is the column, and all four channels climb from 0 at the left to 255 at
            // the right: column 500 of 1000 gives 500 * 255 / 999 = 127. Math.Max keeps a
            // one-pixel width from dividing by zero.
            rgba[i] = kind switch
            {
                "flat" => (byte)(i % 4 == 3 ? 255 : 40 * (i % 4)),
                "gradient" => (byte)(i / 4 % width * 255 / Math.Max(1, width - 1)),
                _ => (byte)random.Next(256),
            };
        }

        var image = ArtPngImage.Decode(PngEncoder.Encode(width, height, rgba));

        Assert.Equal((width, height), (image.Width, image.Height));
        Assert.Equal(rgba, image.Rgba);
    }

    [Fact]
    public void Command_DrawsAFixturesChart_WithANoteOfEachLaneInItsColour()
    {
        var output = Path.Combine(_folder.FullName, "band.png");
        var err = new StringWriter();
        var code = CommandRunner.Run(["chart-png", OwnSongFixtures.PathOf("band.midi"), "--part", "melody", "--difficulty", "1", "--out", output, "--column", "30"],
            new CommandContext(new StringWriter(), err));
        Assert.True(code == ExitCodes.Ok, err.ToString());

        var image = ArtPngImage.Decode(File.ReadAllBytes(output));
        var file = SongFile.Read(OwnSongFixtures.PathOf("band.midi"), out _)!;
        var song = OwnSongLibrary.FromFile(file, "band.midi", OwnSongFixtures.PathOf("band.midi"), OwnSongIds.First, SongOptions.None, null, out _)!;
        // Part, difficulty and the last argument, 30, must match the command line above, or the
        // sizes would differ for reasons unrelated to the command.
        var canvas = ChartStripImage.Draw(song.ChartFile(), song.Title, "melody", 1, song.BackingLength, 60, 30);
        Assert.Equal((canvas.Width, canvas.Height), (image.Width, image.Height));
        // Four columns of 30 s (the song is 90 s and a second of tail), every lane's colour somewhere.
        Assert.Equal(4 * (92 + 4 * 34 + 24), image.Width);
        // Alpha and position are dropped, since only the presence of a colour is checked.
        var colours = new HashSet<(int, int, int)>();
        for (var y = 0; y < image.Height; y++)
            for (var x = 0; x < image.Width; x++)
            {
                var (r, g, b, _) = image.Pixel(x, y);
                colours.Add((r, g, b));
            }
        // The match is exact: one pixel of the pure lane colour is enough, while a shade off by
        // one does not count.
        Assert.Contains((26, 191, 13), colours);
        Assert.Contains((222, 51, 0), colours);
        Assert.Contains((239, 191, 0), colours);
        Assert.Contains((0, 143, 235), colours);
    }

    [Fact]
    public void Text_ACharacterTheFontLacks_IsAStandInBox_NeverNothing()
    {
        // On a black canvas, any pixel with some red in it was drawn by Text.
        var canvas = new RgbaCanvas(40, 12, new Rgba(0, 0, 0));
        canvas.Text(1, 1, "\u6B4C", new Rgba(255, 255, 255));

        // Guards the premise: if the font gained this character, the count below would measure a
        // real glyph instead of the box.
        Assert.False(PixelFont.Has('\u6B4C'));
        Assert.True(PixelFont.Has('a'));
        var ink = 0;
        for (var y = 0; y < canvas.Height; y++)
            for (var x = 0; x < canvas.Width; x++)
                if (canvas.Pixel(x, y).R > 0) ink++;
        // The hollow box: two rows of five and two columns of five more.
        Assert.Equal(2 * 5 + 2 * 5, ink);
    }

    [Fact]
    public void Command_SaysWhatIsWrong()
    {
        var err = new StringWriter();
        var notMidi = Path.Combine(_folder.FullName, "x.mid");
        File.WriteAllText(notMidi, "hello");
        var code = CommandRunner.Run(["chart-png", notMidi, "--part", "melody", "--difficulty", "1", "--out", Path.Combine(_folder.FullName, "x.png")], new CommandContext(new StringWriter(), err));
        Assert.Equal(ExitCodes.Failure, code);
        Assert.Contains("is not a MIDI file that can be read", err.ToString());

        // A fresh writer, so the next check cannot be met by the first run's message.
        err = new StringWriter();
        code = CommandRunner.Run(["chart-png", OwnSongFixtures.PathOf("piano.midi"), "--part", "rhythm", "--difficulty", "1", "--out", Path.Combine(_folder.FullName, "p.png")], new CommandContext(new StringWriter(), err));
        Assert.Equal(ExitCodes.Failure, code);
        Assert.Contains("has no rhythm notes at Challenge", err.ToString());

        // The file is unreadable too, but the missing --out decides the result: Usage, not
        // Failure.
        Assert.Equal(ExitCodes.Usage, CommandRunner.Run(["chart-png", notMidi, "--part", "melody", "--difficulty", "1"], new CommandContext(new StringWriter(), new StringWriter())));
    }
}
