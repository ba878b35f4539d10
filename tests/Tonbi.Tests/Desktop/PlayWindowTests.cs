using Tonbi.Catalogue;
using Tonbi.Desktop.Backend;
using Tonbi.Desktop.Ui;
using Tonbi.Engine.Core;
using Tonbi.Engine.Input;
using Tonbi.Engine.Resources;
using Tonbi.Menu;
using Tonbi.Play;
using Tonbi.Play.Autoplay;
using Tonbi.Stage;
using Tonbi.Tests.Progress;

namespace Tonbi.Tests.Desktop;

/// <summary>
/// The play scene in the real window, played with the lane keys: the tip card comes up with the first
/// frame and Enter takes it, every note falls to its key, the HUD counts it and the results come in.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PlayWindowTests
{
    private const float FrameTime = 1f / 60f;

    [SkippableFact]
    public void ASongPlayedWithTheLaneKeys_GoesFromTheTipCardToTheResults()
    {
        WindowCollection.RequireDisplay();
        using var scope = new ProgressScope();
        var assets = Path.Combine(scope.Folder, "StreamingAssets");
        Directory.CreateDirectory(Path.Combine(assets, "MIDI"));
        // Three seconds of notes over the four lanes, one of them held.
        var song = new Tonbi.Tests.Catalogue.ChartFile();
        int[] lanes = [48, 50, 52, 53];
        for (var i = 0; i < 12; i++) song.Note(1 + i * 0.25, i == 5 ? 0.6 : 0.1, lanes[i % 4]);
        foreach (var music in MusicDatabase.Musics) File.WriteAllBytes(MusicDatabase.GetMidiFilePath(assets, music.Key), song.ToArray());
        var choice = new PlayChoice(0, "melody", 1);
        var notes = ChartBuilder.Build(song.Parse(), choice.Part, choice.Difficulty, null, 0f).Notes.ToArray();
        var clips = new HeadlessResources();
        HeadlessSongAudio.Install(clips, assets);

        using var host = new RaylibHost(new WindowOptions
        {
            Width = 540, Height = 960, VSync = false, Resizable = false, RandomSeed = 1, LogToFile = false,
            Paths = new AppPaths(AppPaths.ForProgram().ResourcesFolder, assets, scope.Folder),
            Preferences = new MemoryPreferences(),
            FallbackResources = clips,
        });
        using var ui = new UiPainter();
        host.AddPainter(ui);
        host.World.Time.TargetFrameRate = 0;
        PlaySetup.StartPlay(host.World, choice);

        // The card is up in the very first frame the scene draws, over the track.
        var first = Frame(host, capture: true)!;
        var tips = host.World.FindObjectOfType<TipsManager>()!;
        Assert.True(tips.Card!.ActiveInHierarchy, "the tip card shows from the first frame");
        Assert.True(ui.GraphicsLastPaint > 5, "the card is painted");
        var cardCentre = first.GetPixel(270, 700);
        Assert.True(cardCentre.B > cardCentre.R, $"the card's panel is drawn ({cardCentre})");

        host.ScriptKey(Key.Enter, down: true);
        Frame(host);
        host.ScriptKey(Key.Enter, down: false);
        var game = host.World.FindObjectOfType<GameController>()!;
        var audio = host.World.FindObjectOfType<AudioController>()!;
        for (int i = 0; i < 30 && !game.Parts.MusicController.IsSongStarted; i++) Frame(host);
        Assert.True(game.Parts.MusicController.IsSongStarted, "Enter on the card starts the song");

        // Each note's key goes down in the frame whose clock reaches it and up when the note is over.
        Key[] keys = [Key.D, Key.F, Key.J, Key.K];
        var held = new List<(Key Key, float Until)>();
        int next = 0;
        FramePixels? during = null;
        for (int frame = 0; frame < 600 && game.Results == null; frame++)
        {
            float now = audio.SongPlayTime;
            for (int i = held.Count - 1; i >= 0; i--)
            {
                if (now < held[i].Until) continue;
                host.ScriptKey(held[i].Key, down: false);
                held.RemoveAt(i);
            }

            while (next < notes.Length && notes[next].time <= now + FrameTime)
            {
                var note = notes[next++];
                host.ScriptKey(keys[note.value], down: true);
                held.Add((keys[note.value], note.time + MathF.Max(note.duration, 3f * FrameTime)));
            }

            bool shoot = during == null && now > 2f;
            var shot = Frame(host, capture: shoot);
            if (shoot) during = shot;
        }

        Assert.NotNull(game.Results);
        Assert.Equal(notes.Length, game.Results!.notesHit);
        Assert.Equal(100f, game.Results.percent);
        var display = host.World.FindObjectOfType<DisplayController>()!;
        Assert.Equal(game.Results.score.ToString("n0", System.Globalization.CultureInfo.CurrentCulture), display.Parts.ScoreDisplay.Text);

        // Mid-song the header's colour (the style's deep blue) lies over the night sky at the top corner.
        Assert.NotNull(during);
        var header = during!.GetPixel(40, 20);
        Assert.True(header.B > 0.4f && header.R < 0.2f, $"the header's colour is painted at the top ({header})");
    }

    private static FramePixels? Frame(RaylibHost host, bool capture = false)
    {
        if (capture) host.CaptureNextFrame();
        host.RunFrame(FrameTime);
        return capture ? host.LastCapture : null;
    }
}
