/*
 * Checks how a built track looks and moves: lane colours, the chosen style set, background
 * particle colours, the beat glow, the phrase flash and wave, and the preload. Each test makes its
 * own TrackFixture, calls the track's methods and steps the headless host, then reads materials,
 * transforms and particles back. Time passes only when the host runs frames, so the fixture's
 * frame time decides how finely an animation is sampled and how many frames make a second.
 */
using System.Numerics;
using Tonbi.Catalogue;
using Tonbi.Engine.Core;
using Tonbi.Engine.Rendering;
using Tonbi.Progress;
using Tonbi.Stage;

namespace Tonbi.Tests.Stage;

public sealed class TrackTests
{
    /// <summary>
    /// Reads the material the renderer holds at the moment of the call, so a test can call it again
    /// after each frame to follow a fade.
    /// </summary>
    private static Color EmissionOf(Renderer r) => r.Material!.GetColor(Track.EmissionColorProperty);

    /// <summary>
    /// Entry i of the slots is the theme colour that catcher i must carry. In rhythm catcher 0
    /// takes slot 1, catcher 3 takes slot 0 and the pedal, catcher 4, takes slot 4. Melody lists
    /// only four, so its pedal is checked apart.
    /// </summary>
    [Theory]
    [InlineData("melody", new[] { 0, 1, 2, 3 })]
    [InlineData("rhythm", new[] { 1, 2, 3, 0, 4 })]
    public void Catchers_TakeTheirLaneSlots_AndThePedalOnlyPlaysInRhythm(string part, int[] slots)
    {
        using var f = new TrackFixture(part);
        var colors = f.Assets.Themes[0].Colors;
        for (var i = 0; i < slots.Length; i++) Assert.Equal(colors[slots[i]], f.Track.NoteCatchers[i].noteColor);

        var pedal = f.Track.NoteCatchers[4];
        Assert.Equal(part == "rhythm", pedal.GameObject.ActiveInHierarchy);
        if (part == "melody") Assert.Equal(default, pedal.noteColor); // hidden and left uncoloured
    }

    [Theory]
    [InlineData(0, "Styles/Tracks/track-classic", "Styles/Tracks/track-mat-default")]
    [InlineData(10, "Styles/Tracks/track-retro", "Styles/Tracks/track-mat-slide")]
    public void TrackColours_ComeFromTheChosenStyleSet(int styleIndex, string image, string material)
    {
        // The choice has to be stored before the asset directory is built, which is when the
        // fixture runs this callback; the style table and progress store exist by then.
        using var f = new TrackFixture(beforeBuild: () => UserMusicData.SetStyleSet(styleIndex));
        var style = StyleDatabase.Styles[styleIndex];
        Assert.Same(style, f.Assets.StyleSet);

        var surface = f.Track.Parts.TrackRender.Material!;
        Assert.Equal(material, surface.Name);
        Assert.NotSame(style.trackMaterial, surface); // the renderer works on its own copy
        Assert.Equal(style.track1, surface.GetColor(Track.BaseColor1Property));
        Assert.Equal(style.track2, surface.GetColor(Track.BaseColor2Property));
        Assert.Equal(image, surface.GetTexture(Track.BaseImageProperty)!.Path);

        Assert.Equal(Color.White, f.Track.Parts.BackgroundParticleSystem.Material!.GetColor(Track.BaseColorProperty));
        Assert.Equal(2000, f.Track.Parts.BackgroundParticleSystem.Material!.RenderQueue);
        Assert.Equal(style.phrase, f.Track.Parts.TrackParticleSystem.Material!.GetColor(Track.BaseColorProperty));
        Assert.Equal(style.phrase, EmissionOf(f.Track.Parts.TrackParticleSystem));

        var colors = f.Assets.Themes[0].Colors;
        Assert.Equal([style.brick1, style.brick2, style.brick3, style.brick4, style.line], colors);
        Assert.Equal(style.phrase, f.Assets.Themes[0].PhraseColor);
    }

    [Fact]
    public void StoredStyleIndexOutsideTheTable_FallsBackToClassic()
    {
        using var f = new TrackFixture(beforeBuild: () => UserMusicData.SetStyleSet(99));
        Assert.Same(StyleDatabase.Styles[0], f.Assets.StyleSet);
    }

    [Theory]
    [InlineData("melody")]
    [InlineData("rhythm")]
    public void BackgroundColours_StayOnTheTrackColours_UntilTheMultiplierIsMaxed_ThenSparkleInTheLanes(string part)
    {
        using var f = new TrackFixture(part, frameTime: 0.5f); // one colour step per frame
        var track = f.Track;
        var style = f.Assets.StyleSet!;
        var trackColours = ParticleColor.Between(style.track1, style.track2);
        // Twenty frames of 0.5 s are ten seconds of colour steps with the bounce off, and none may
        // leave the track colours.
        for (var i = 0; i < 20; i++)
        {
            f.Host.RunFrame();
            Assert.Equal(trackColours, track.Parts.BackgroundParticleSystem.StartColor);
        }

        f.Play.IsBeatBounceOn = true;
        var seen = new HashSet<ParticleColor>();
        for (var i = 0; i < 400; i++)
        {
            f.Host.RunFrame();
            seen.Add(track.Parts.BackgroundParticleSystem.StartColor);
        }

        // Set equality asks for two things over the 400 frames: every listed colour turned up, and
        // no other did. The line colour belongs to the pedal's lane, so it may appear only in
        // rhythm.
        var expected = new HashSet<ParticleColor> { trackColours, style.brick1, style.brick2, style.brick3, style.brick4 };
        if (part == "rhythm") expected.Add(style.line);
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void BeatGlow_FadesFromDoubleToResting_AndBeatsEvery04Seconds_NeverLetItSettle()
    {
        using var f = new TrackFixture(frameTime: 0.01f);
        var surface = f.Track.Parts.TrackRender;
        // The glow starts near 2, is about 1.5 after 0.25 s and rests at 1 by 0.55 s, which fits
        // an even fall over half a second. At 0.4 s such a fall has reached 2 - 0.4 / 0.5 = 1.2,
        // so the 40 frames between beats below stay above 1.1.
        f.Track.BeatAnimations();
        Assert.True(EmissionOf(surface).R > 1.9f);
        f.Host.RunSeconds(0.25);
        Assert.Equal(1.5f, EmissionOf(surface).R, 1);
        f.Host.RunSeconds(0.3);
        Assert.Equal(new Color(1f, 1f, 1f, 1f), EmissionOf(surface));

        for (var beat = 0; beat < 5; beat++)
        {
            f.Track.BeatAnimations();
            for (var frame = 0; frame < 40; frame++)
            {
                f.Host.RunFrame();
                Assert.True(EmissionOf(surface).R > 1.1f, "a beat every 0.4 s keeps the glow up");
            }
        }
    }

    [Fact]
    public void SecondPhraseWithin03Seconds_RestartsTheFrameFlashAndTheWave()
    {
        using var f = new TrackFixture(frameTime: 0.01f);
        var frame = f.Track.Parts.TrackFrameRender;
        var background = f.Track.Parts.BackgroundParticleSystem.Material!;

        f.Track.PhraseGet();
        Assert.True(f.Track.Parts.TrackParticleSystem.ParticleCount > 0);
        f.Host.RunSeconds(0.3);
        var halfWay = frame.Transform.LocalPosition.Z;
        Assert.InRange(halfWay, 0.0012f, 0.0020f);

        // The lift has fallen to about half by now, so a value near the top straight after this
        // call can only come from a restart.
        f.Track.PhraseGet();
        Assert.True(frame.Transform.LocalPosition.Z > 0.0026f, "the flash starts over from its full lift");
        Assert.True(background.GetColor(Track.BaseColorProperty).R > 1.95f, "the wave starts over from its flare");
        Assert.Equal(1f, EmissionOf(frame).R, 1);

        // The first flash would have ended 0.5 s after the second phrase, so one still running at
        // 0.6 s was restarted. At 0.85 s the 0.8 s flash is over but the 1 s wave is not; at 1.05
        // s both are.
        f.Host.RunSeconds(0.6);
        Assert.True(frame.Transform.LocalPosition.Z > 0f, "0.6 s after the restart the flash still runs");
        f.Host.RunSeconds(0.25);
        Assert.Equal(Vector3.Zero, frame.Transform.LocalPosition);
        Assert.Equal(new Color(0f, 0f, 0f, 1f), EmissionOf(frame));
        Assert.True(background.GetColor(Track.BaseColorProperty).R > 1f, "the 1 s wave outlasts the 0.8 s flash");
        f.Host.RunSeconds(0.2);
        Assert.Equal(new Color(1f, 1f, 1f, 1f), background.GetColor(Track.BaseColorProperty));
    }

    /// <summary>The wave reaches depth d at r = 3d / (5 − d): the plane z = 7 first, the system's own depth last.</summary>
    [Fact]
    public void BackgroundWave_SwellsParticlesAsItPasses_AndLeavesThemAtTheirBaseSize()
    {
        using var f = new TrackFixture(frameTime: 0.01f);
        var system = f.Track.Parts.BackgroundParticleSystem;
        // Clears the system's own blobs, so the buffer holds just the three particles placed
        // below, in their order.
        system.Stop(ParticleStopBehavior.StopEmittingAndClear);
        var sz = system.Transform.Position.Z;
        Particle At(float z) => new()
        {
            Position = new Vector3(0f, 0f, z), StartSize3D = new Vector3(20f, 20f, 1f), StartLifetime = 10f, RemainingLifetime = 10f,
        };
        // The three sit at the start, the middle and the end of the wave's way, where the growth
        // should be 15 %, 7.5 % and none.
        system.SetParticles([At(7f), At(7f + 0.5f * (sz - 7f)), At(sz)], 3);

        var buffer = new Particle[3];
        var peak = new float[3];
        f.Track.PhraseGet();
        // 110 frames of 0.01 s outlast the 1 s wave, so the sizes read after the loop are the
        // settled ones. Reading before each frame also catches the state right after the phrase.
        for (var frame = 0; frame < 110; frame++)
        {
            system.GetParticles(buffer);
            for (var i = 0; i < 3; i++) peak[i] = MathF.Max(peak[i], buffer[i].StartSize3D.X);
            f.Host.RunFrame();
        }

        Assert.Equal(23f, peak[0], 2); // 1.15 × 20 at the plane z = 7
        Assert.InRange(peak[1], 21.3f, 21.5f); // 1.075 × 20 half way
        Assert.Equal(20f, peak[2], 3); // no growth at the system's own depth
        system.GetParticles(buffer);
        Assert.Equal(new Vector3(20f, 20f, 1f), buffer[0].StartSize3D);
        Assert.Equal(new Vector3(20f, 20f, 1f), buffer[2].StartSize3D);
    }

    /// <summary>The system gives its blobs sizes from a range; each wave used to leave them all at the full twenty units.</summary>
    [Fact]
    public void BackgroundWaves_LeaveEveryEmittedBlobAtItsOwnSize()
    {
        using var f = new TrackFixture(frameTime: 0.01f);
        var system = f.Track.Parts.BackgroundParticleSystem;
        // Built outside a scene load, the system missed its start; the play scene's plays on its own.
        system.Play();
        f.Host.RunFrames(300);
        var buffer = new Particle[system.MaxParticles];
        var n = system.GetParticles(buffer);
        Assert.True(n > 5, $"{n} blobs");
        // Without some smaller blobs at the start, the average at the end could not show that the
        // spread survived the waves.
        Assert.Contains(buffer.Take(n), p => p.StartSize3D.X < 18f);

        for (var wave = 0; wave < 3; wave++)
        {
            f.Track.PhraseGet();
            f.Host.RunFrames(110);
        }

        n = system.GetParticles(buffer);
        var matched = 0;
        foreach (var p in buffer.Take(n))
        {
            // Two zero sizes would pass the comparison below, so the base size must be set first.
            Assert.NotEqual(Vector3.Zero, p.BaseSize3D);
            Assert.Equal(p.BaseSize3D, p.StartSize3D);
            matched++;
        }
        Assert.True(matched > 5, $"{matched} blobs");
        Assert.True(buffer.Take(n).Average(p => p.StartSize3D.X) < 16f, "the sizes stay spread over the range");
    }

    [Fact]
    public void Preload_PlaysTheTrackParticles_ThenClearsThem()
    {
        using var f = new TrackFixture();
        f.Track.PreloadStart();
        Assert.True(f.Track.Parts.TrackParticleSystem.ParticleCount > 0);
        f.Track.PreloadEnd();
        Assert.Equal(0, f.Track.Parts.TrackParticleSystem.ParticleCount);
        Assert.False(f.Track.Parts.TrackParticleSystem.IsEmitting);
    }
}
