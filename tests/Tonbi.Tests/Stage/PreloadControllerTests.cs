/*
 * Checks the warm-up that shows specimen notes and plays the catchers' and track's particle
 * effects for one frame before a song. The first test follows it frame by frame in the play scene,
 * where the music controller starts it and a hit rehearsal comes after. The second builds the
 * controller on a bare track and calls PreLoadAssets itself, to see which theme the specimens are
 * made from. In both, the specimens are children of the preload object and must be gone after the
 * next frame.
 */
using Tonbi.Engine.Rendering;
using Tonbi.Engine.Scenes;
using Tonbi.Play;
using Tonbi.Progress;
using Tonbi.Stage;
using Tonbi.Tests.Catalogue;
using Tonbi.Tests.Play;

namespace Tonbi.Tests.Stage;

public sealed class PreloadControllerTests
{
    /// <summary>
    /// Gathers the particle systems of all the catchers; the two sustain systems may be null and
    /// are then left out.
    /// </summary>
    private static IEnumerable<ParticleSystem> CatcherSystems(Track track)
    {
        foreach (var c in track.NoteCatchers)
        {
            yield return c.Parts.BlastPart;
            yield return c.Parts.AccBlastPart;
            if (c.Parts.SusPart != null) yield return c.Parts.SusPart;
            if (c.Parts.SusPart2 != null) yield return c.Parts.SusPart2;
        }
    }

    [Fact]
    public void InThePlayScene_SpecimensLiveForOneFrame_AndLeaveNothingBehind()
    {
        using var h = new PlayHarness(new ChartFile().Note(1, 0.1, 48), hasStarted: false);
        var preload = h.Host.World.FindObjectOfType<PreloadController>()!;
        var notesParent = h.Host.World.FindObjectOfType<NotesController>()!.GameObject;

        // Frame 1: the music controller has loaded the song and started the warm-up.
        Assert.True(preload.IsPreloading);
        Assert.Equal(3, preload.GameObject.ChildCount); // two notes and a phrase edge
        Assert.Equal(0, notesParent.ChildCount); // never where judgement looks for notes
        Assert.All(CatcherSystems(h.Track), s => Assert.True(s.IsEmitting));
        Assert.True(h.Track.Parts.TrackParticleSystem.ParticleCount > 0);

        // This single frame ends the warm-up: the specimens are removed and the reference to the
        // note is cleared, so nothing holds on to a destroyed object.
        h.Frame();
        Assert.False(preload.IsPreloading);
        Assert.Equal(0, preload.GameObject.ChildCount);
        Assert.Null(preload.Note);
        // The rehearsed hits (the frame after) clear the catchers' effects they start in their turn.
        h.Frame();
        Assert.False(h.Host.World.FindObjectOfType<HitRehearsal>()!.IsRehearsing);
        // Compares emission and count together, since a system that has stopped emitting may still
        // have particles in the air.
        Assert.All(CatcherSystems(h.Track), s => Assert.Equal((false, 0), (s.IsEmitting, s.ParticleCount)));
        Assert.Equal(0, h.Track.Parts.TrackParticleSystem.ParticleCount);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void TheSpecimensComeFromTheThemeInTheSettings_WithItsNoteMeshes()
    {
        using var f = new TrackFixture();
        // Each mesh is a separate object, so the Assert.Same checks below can tell inner from
        // outer and the plain note from the HOPO one.
        var second = new Theme
        {
            title = "Second",
            PlayableNote = MainPlayScene.PlayableNoteTemplate(),
            noteBrickMeshInt = new Mesh("int"),
            noteBrickMeshExt = new Mesh("ext"),
            noteBrickHOPOMeshInt = new Mesh("hopo-int"),
            noteBrickHOPOMeshExt = new Mesh("hopo-ext"),
            phraseEdge = new Template("SecondEdge", _ => { }),
        };
        f.Assets.Themes = [f.Assets.Themes[0], second];
        // Fresh preferences held in memory, so the theme chosen here does not depend on a setting
        // stored earlier.
        PlayerSettings.Preferences = new Tonbi.Engine.Core.MemoryPreferences();
        PlayerSettings.SetTheme(1);
        var preload = PreloadControllerBuilder.Build(f.Host.World, null, f.Assets, f.Track);

        preload.PreLoadAssets();
        var names = Enumerable.Range(0, preload.GameObject.ChildCount).Select(i => preload.GameObject.GetChild(i).Name).ToArray();
        Assert.Equal(["PlayableNote", "PlayableNote", "SecondEdge"], names); // theme 0 would have made "Empty" ones
        Assert.Same(second.noteBrickMeshInt, preload.Note!.Parts.NoteRenderMeshInt.Mesh);
        Assert.Same(second.noteBrickMeshExt, preload.Note.Parts.NoteRenderMeshExt.Mesh);
        Assert.Same(second.noteBrickHOPOMeshInt, preload.NoteHOPO!.Parts.NoteRenderMeshInt.Mesh);
        Assert.Same(second.noteBrickHOPOMeshExt, preload.NoteHOPO.Parts.NoteRenderMeshExt.Mesh);

        f.Host.RunFrame();
        Assert.Equal(0, preload.GameObject.ChildCount);

        // A stored theme this scene does not have falls back to the first one.
        PlayerSettings.SetTheme(7);
        // Index 7 is beyond the two themes of this fixture, so theme 0 is used and its specimens
        // are named Empty. The call also shows that the warm-up can run again once the last one
        // has ended.
        preload.PreLoadAssets();
        Assert.Equal("Empty", preload.GameObject.GetChild(0).Name);
    }
}
