/*
 * Checks the accessibility looks of the track: a palette whose neighbouring lanes differ in
 * lightness, a distinct shape mark per lane, and dimmed flashes without sparks. Lightness measures
 * the palette by itself, while the other tests build a TrackFixture and inspect its materials,
 * meshes and catchers. The settings must go in through beforeBuild, because the track takes its
 * looks from them as it is built.
 */
using Tonbi.Engine.Core;
using Tonbi.Engine.Rendering;
using Tonbi.Progress;
using Tonbi.Stage;
using Tonbi.Stage.Meshes;

namespace Tonbi.Tests.Stage;

/// <summary>The looks for every eye: the colour-blind-safe lanes with their shape marks, and toned-down flashes.</summary>
public sealed class LaneLooksTests
{
    // Made while the fixture's progress scope is the current world, on a store of its own: the fixture's world adopts it.
    private static void Set(Action change)
    {
        // A store that is already there is kept; one is made only when there is none, so the
        // setter has somewhere to write.
        PlayerSettings.Preferences ??= new MemoryPreferences();
        change();
    }

    // CIE L* of a colour (sRGB), 0 black to 100 white.
    private static float Lightness(Color c)
    {
        // Undoes the sRGB curve first, since the luminance weights below apply to linear light.
        // The weights add up to 1, so white gives y = 1 and 116 - 16 = 100.
        static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        float y = 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);
        return y > 0.008856f ? 116f * MathF.Cbrt(y) - 16f : 903.3f * y;
    }

    [Theory]
    [InlineData("melody")]
    [InlineData("rhythm")]
    public void TheSafePalette_SetsNeighbouringLanesApartInLightness(string part)
    {
        var palette = LaneMarks.Palette;
        // Starting at lane 1 and looking back one gives the three neighbouring pairs of the four
        // lanes. Colours go through GetNoteColorId because the lane-to-colour order depends on the
        // part.
        for (int lane = 1; lane < 4; lane++)
        {
            var a = palette[Tonbi.Catalogue.GameData.GetNoteColorId(lane - 1, part)];
            var b = palette[Tonbi.Catalogue.GameData.GetNoteColorId(lane, part)];
            Assert.True(MathF.Abs(Lightness(a) - Lightness(b)) >= 15f,
                $"{part}: lanes {lane - 1} and {lane} differ by {MathF.Abs(Lightness(a) - Lightness(b)):0} in lightness");
        }
    }

    [Theory]
    [InlineData("melody")]
    [InlineData("rhythm")]
    public void WithTheSafePalette_TheLanesWearItAndAShapeEach_OtherwiseTheStylesColoursAlone(string part)
    {
        // The block disposes this fixture before the plain one is built further down, so the two
        // never exist together.
        using (var safe = new TrackFixture(part, beforeBuild: () => Set(() => PlayerSettings.SetLanePalette(PlayerSettings.ColorBlindPalette))))
        {
            Assert.Equal(LaneMarks.Palette, safe.Assets.Themes[0].Colors);
            var meshes = new HashSet<Mesh>();
            for (int i = 0; i < 4; i++)
            {
                var mark = safe.Track.NoteCatchers[i].Parts.Mark!;
                Assert.True(mark.GameObject.ActiveInHierarchy, $"catcher {i} carries its mark");
                meshes.Add(mark.Mesh!);
                // Marks are looked up by colour slot, not by lane number, so a shape stays with
                // its colour whichever lane the part puts it in.
                int slot = Tonbi.Catalogue.GameData.GetNoteColorId(i, part);
                Assert.Same(safe.Assets.LaneMark(slot), mark.Mesh);
            }

            // The set drops repeats, so four entries prove that no two lanes share a mesh.
            Assert.Equal(4, meshes.Count);
            Assert.Null(safe.Assets.LaneMark(4));
        }

        using var plain = new TrackFixture(part, beforeBuild: () => Set(() => PlayerSettings.SetLanePalette(PlayerSettings.StylePalette)));
        Assert.Null(plain.Assets.LaneMarkMeshes);
        // The mark objects exist with the style palette too; they are only switched off.
        Assert.All(plain.Track.NoteCatchers.Take(4), c => Assert.False(c.Parts.Mark!.GameObject.ActiveSelf));
        Assert.NotEqual(LaneMarks.Palette, plain.Assets.Themes[0].Colors);
    }

    [Fact]
    public void ReducedFlashing_TonesDownTheGlowTheFlashAndTheWave_AndLeavesOutTheSparks()
    {
        using var f = new TrackFixture(frameTime: 0.01f, beforeBuild: () => Set(() => PlayerSettings.SetReduceFlashing(1)));
        Assert.Equal(StageLooks.ReducedFlash, f.Track.FlashStrength);
        f.Track.BeatAnimations();
        // The emission rests at 1 and a beat adds at most the reduced strength; 0.01 is left for
        // rounding.
        Assert.InRange(f.Track.Parts.TrackRender.Material!.GetColor(Track.EmissionColorProperty).R, 1f, 1f + StageLooks.ReducedFlash + 0.01f);
        f.Track.PhraseGet();
        f.Host.RunFrame();
        // Getting a phrase must emit nothing here, even after a frame has run.
        Assert.Equal(0, f.Track.Parts.TrackParticleSystem.ParticleCount);
        Assert.True(f.Track.Parts.TrackFrameRender.Material!.GetColor(Track.EmissionColorProperty).R <= StageLooks.ReducedFlash + 0.01f, "the frame's flash is dimmed");
        Assert.True(f.Track.Parts.BackgroundParticleSystem.Material!.GetColor(Track.BaseColorProperty).R <= 1f + StageLooks.ReducedFlash + 0.01f, "the wave's flare is dimmed");
    }
}
