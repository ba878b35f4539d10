/*
 * Checks saving and loading of the controls file: what is written, what is kept from a damaged
 * file, and when the backup is used. Each test works in its own temporary folder, with the log
 * captured so that warnings can be counted. LoadText writes a text as the file and loads it into
 * fresh bindings, so an action still at its default shows that its line was turned down. Save
 * returns null when it succeeds and something else when it does not.
 */
using Tonbi.Engine.Core;
using Tonbi.Engine.Input;
using Tonbi.Progress;

namespace Tonbi.Tests.Progress;

/// <summary>controls.txt: the bindings round-trip, and what a damaged or hand-edited file costs.</summary>
public sealed class ControlsFileTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test, so the random name keeps tests that
    /// run side by side out of each other's files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tonbi-controls-" + Guid.NewGuid().ToString("N"));
    private readonly ListLogSink _log = new();
    private readonly IDisposable _capture;

    public ControlsFileTests()
    {
        Directory.CreateDirectory(_folder);
        _capture = Log.Capture(_log);
    }

    public void Dispose()
    {
        // The capture ends before the folder goes, so a failed deletion cannot leave the log
        // redirected.
        _capture.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private string FilePath => Path.Combine(_folder, ControlsFile.FileName);

    private InputBindings LoadText(string text)
    {
        File.WriteAllText(FilePath, text);
        var bindings = new InputBindings();
        ControlsFile.Load(_folder, bindings);
        return bindings;
    }

    /// <summary>
    /// Leaves out empty slots, so an action without keys gives an empty text.
    /// </summary>
    private static string Keys(InputBindings b, InputAction a) =>
        string.Join(",", Enumerable.Range(0, InputBindings.Slots).Select(s => b.GetKey(a, s)).Where(k => k != Key.None));

    private static string Pads(InputBindings b, InputAction a) =>
        string.Join(",", Enumerable.Range(0, InputBindings.Slots).Select(s => b.GetPad(a, s)).Where(k => k != PadButton.None));

    [Fact]
    public void EditedBindings_RoundTripThroughTheFile_WhichReadsAsTheIssueWritesIt()
    {
        var bindings = new InputBindings();
        Assert.True(ControlsEditor.SetKey(bindings, InputAction.Lane0, 1, Key.Left).Changed);
        Assert.True(ControlsEditor.SetKey(bindings, InputAction.Lane4, 0, Key.Semicolon).Changed);
        Assert.True(ControlsEditor.SetKey(bindings, InputAction.Lane4, 1, Key.Keypad0).Changed);
        Assert.True(ControlsEditor.SetPad(bindings, InputAction.Pause, 1, PadButton.Select).WasRefused, "Select is quick restart's only button");
        // FaceRight belonged to Back, which gets Lane2's right shoulder button in exchange; both
        // sides of the swap are looked for in the file below.
        Assert.True(ControlsEditor.SetPad(bindings, InputAction.Lane2, 0, PadButton.FaceRight).Changed); // swaps with Back
        bindings.TriggerThreshold = 0.35f;
        Assert.Null(ControlsFile.Save(_folder, bindings));

        var text = File.ReadAllText(FilePath);
        // The line breaks around each text pin the whole line, so an extra key or another line
        // ending would fail. The threshold of 0.35 is written in percent, as 35.
        Assert.Contains("\nLane0=D,Left\n", text, StringComparison.Ordinal);
        Assert.Contains("\nLane4=Semicolon,Keypad0\n", text, StringComparison.Ordinal);
        Assert.Contains("\nPadLane2=FaceRight,FaceLeft\n", text, StringComparison.Ordinal);
        Assert.Contains("\nPadBack=RightShoulder\n", text, StringComparison.Ordinal);
        Assert.Contains("\nPadPause=Start\n", text, StringComparison.Ordinal);
        Assert.Contains("\nPadTriggerThreshold=35\n", text, StringComparison.Ordinal);

        var again = new InputBindings();
        ControlsFile.Load(_folder, again);
        Assert.True(again.SameAs(bindings));
        // No log lines means that the loader accepts each line the writer produces, its comments
        // included.
        Assert.Empty(_log.Lines);

        // A second save keeps the first file as the backup.
        ControlsEditor.ClearKey(again, InputAction.Lane0, 1);
        Assert.Null(ControlsFile.Save(_folder, again));
        // The key was cleared before the second save, so a backup that still has Left must be the
        // earlier file.
        Assert.Contains("\nLane0=D,Left\n", File.ReadAllText(FilePath + ".bak"), StringComparison.Ordinal);
    }

    [Fact]
    public void WithoutAFile_TheDefaults_AndNothingIsLoggedOrWritten()
    {
        var bindings = new InputBindings();
        // The binding is changed first to show that loading without a file puts the defaults back,
        // and does not just leave the bindings as they were.
        ControlsEditor.SetKey(bindings, InputAction.Lane0, 0, Key.A);
        ControlsFile.Load(_folder, bindings);
        Assert.True(bindings.SameAs(new InputBindings()));
        Assert.Empty(_log.Lines);
        Assert.Empty(Directory.GetFiles(_folder));
    }

    [Fact]
    public void EachBadLine_CostsOnlyItself_WithALogLine_AndItsActionKeepsTheDefault()
    {
        // Line numbers in the warnings count from 1 and include the comment line. The byte order
        // mark and the mixed line endings are part of the test and must not cost a line.
        var b = LoadText(
            "\uFEFF# a hand-edited file\r\n" +
            "Lane0=A,Left\r\n" +          // good
            "Lane1=Q,W,E\n" +             // three keys
            "Lane2=Colon\n" +             // no such key
            "Lane3=F11\n" +               // the window's key
            "Lane4=\n" +                  // no key
            "Pause=A\n" +                 // Lane0's already, from a line
            "Restart=Space\n" +           // the pedal's default only: it gives way
            "Lane5=X\n" +                 // no such action
            "3=X\n" +                     // a number is no action's name
            "Back=B,B\n" +                // twice
            "PadLane0=LeftTrigger,Tail\n" +
            "PadPause=\n" +               // a pad action may have none
            "PadTriggerThreshold=120\n" + // out of range
            "just words\n");

        Assert.Equal("A,Left", Keys(b, InputAction.Lane0));
        Assert.Equal("F", Keys(b, InputAction.Lane1));
        Assert.Equal("J", Keys(b, InputAction.Lane2));
        Assert.Equal("K", Keys(b, InputAction.Lane3));
        Assert.Equal("Space", Keys(b, InputAction.Restart));
        Assert.Equal("", Keys(b, InputAction.Lane4));
        Assert.Equal("Escape", Keys(b, InputAction.Pause));
        Assert.Equal("Backspace", Keys(b, InputAction.Back));
        // One unknown button rejects the whole line, so both default buttons stay, not just the
        // one that could be read.
        Assert.Equal("LeftTrigger,DpadLeft", Pads(b, InputAction.Lane0));
        Assert.Equal("", Pads(b, InputAction.Pause));
        Assert.Equal(InputBindings.DefaultTriggerThreshold, b.TriggerThreshold);

        var warnings = _log.Lines.Select(l => l.Message).ToList();
        foreach (var line in new[] { 3, 4, 5, 6, 7, 9, 10, 11, 12, 14, 15 })
            Assert.Single(warnings, w => w.Contains($"line {line} (", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("Bass pedal has no key left", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("which an earlier line gave to Lane 1", StringComparison.Ordinal));
        Assert.True(File.Exists(FilePath), "a file with good lines stays where it is");
    }

    [Theory]
    [InlineData("not a controls file at all\nnor this\n")]
    [InlineData("\0\0\0\u0001binary")]
    public void AFileWithNoGoodLine_IsMovedAside_AndTheBackupIsRead(string text)
    {
        // The backup is in place before loading, and its Q differs from the default D, so the
        // result shows which source was read.
        File.WriteAllText(FilePath + ".bak", "Lane0=Q\n");
        var b = LoadText(text);
        Assert.Equal("Q", Keys(b, InputAction.Lane0));
        Assert.False(File.Exists(FilePath));
        Assert.Single(Directory.GetFiles(_folder, ControlsFile.FileName + ".unreadable-*"));
        Assert.Contains(_log.Lines, l => l.Message.Contains("restored from the backup", StringComparison.Ordinal));
    }

    [Fact]
    public void AFileFarTooLong_IsNoControlsFile_AndWithoutABackupTheDefaultsStand()
    {
        // A single comment line of 70,000 characters is moved aside like a file without any good
        // line.
        var b = LoadText(new string('#', 70_000));
        Assert.True(b.SameAs(new InputBindings()));
        Assert.Single(Directory.GetFiles(_folder, ControlsFile.FileName + ".unreadable-*"));
    }

    [Fact]
    public void AFileThatCannotBeOpened_IsNotSavedOver()
    {
        File.WriteAllText(FilePath, "Lane0=Q\n");
        var b = new InputBindings();
        // Another program holds it, as an editor or a sync tool may.
        using (new FileStream(FilePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            ControlsFile.Load(_folder, b);
            Assert.True(b.SameAs(new InputBindings()));
            // Saving is tried after a load that could not read the file. It has to report failure,
            // because writing the defaults now would wipe out the player's bindings.
            Assert.NotNull(ControlsFile.Save(_folder, b));
        }

        // Read only once the exclusive handle is closed, since this read would fail while it is
        // held.
        Assert.Equal("Lane0=Q\n", File.ReadAllText(FilePath));
    }
}
