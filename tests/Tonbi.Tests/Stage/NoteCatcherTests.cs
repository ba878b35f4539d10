/*
 * Builds single catchers through TrackBuilder in a headless world and checks how they answer hits,
 * held notes, colour changes and preloading. Most tests start from Make, which colours the catcher
 * and runs one frame so that its resting state is set. They then call one of its methods and read
 * the inner part's height, the materials or the particle systems, stepping frames by hand where
 * time matters. xUnit creates a new instance of the class for each case, so each has its own host
 * and world, and Dispose closes them afterwards.
 */
using Tonbi.Engine.Core;
using Tonbi.Engine.Hosting;
using Tonbi.Stage;

namespace Tonbi.Tests.Stage;

/// <summary>A catcher as the track builder makes it, alone in a headless world.</summary>
public sealed class NoteCatcherTests : IDisposable
{
    /// <summary>
    /// Lane and Phrase differ in all three colour channels, so a check that expects one cannot pass
    /// on the other.
    /// </summary>
    private static readonly Color Lane = new(0.2f, 0.4f, 0.6f, 1f);
    private static readonly Color Phrase = new(1f, 0.9f, 0.1f, 1f);
    private readonly HeadlessHost _host = new();

    private NoteCatcher Make(int index = 0)
    {
        var catcher = TrackBuilder.BuildCatcher(_host.World.CreateObject("Track"), index);
        catcher.SetColor(Lane);
        _host.RunFrame(); // start: resting position taken, resting look shown
        return catcher;
    }

    /// <summary>
    /// Height of the inner part above bumpEnd, the place where a bump finishes, so 0 means at rest.
    /// </summary>
    private static float Lift(NoteCatcher c) => c.Parts.RenderInt.Transform.LocalPosition.Y - c.bumpEnd.Y;

    /// <summary>
    /// Height expected straight after Hit, before any further frame: the offset falls linearly over
    /// bumpTime and Hit itself has already taken one frame's step. If a frame were a tenth of
    /// bumpTime, a lift of 0.15 would read 0.135.
    /// </summary>
    private float FirstStep(float lift, NoteCatcher c) => lift * (1f - _host.FrameTime / c.bumpTime);

    /// <summary>
    /// The type alone sets the height, 0.15 for hard and 0.075 for soft; the two hard rows differ
    /// only in isNoteHit, which must change the blast and not the bump.
    /// </summary>
    [Theory]
    [InlineData("hard", false, 0.15f)] // a stray tap: bump only
    [InlineData("hard", true, 0.15f)]
    [InlineData("soft", true, 0.075f)]
    public void Hit_BumpsByItsType_AndOnlyANoteHitPlaysTheBlast(string type, bool isNoteHit, float lift)
    {
        var c = Make();
        c.Hit(type, isNoteHit, false, Color.White, false);

        Assert.Equal(FirstStep(lift, c), Lift(c), 4);
        Assert.Equal(isNoteHit, c.Parts.BlastPart.IsPlaying);
        Assert.False(c.Parts.AccBlastPart.IsPlaying);

        _host.RunSeconds(0.2);
        Assert.Equal(0f, Lift(c), 5);
    }

    [Fact]
    public void PerfectHit_PlaysBothBlasts()
    {
        var c = Make();
        // The last argument is what adds AccBlastPart: the theory above passes false there and
        // sees that system stay silent even on a note hit.
        c.Hit("hard", true, false, Color.White, true);
        Assert.True(c.Parts.BlastPart.IsPlaying);
        Assert.True(c.Parts.AccBlastPart.IsPlaying);
    }

    [Fact]
    public void PhraseHit_ColoursTheBlastsWithThePhraseColour_TheNextHitOutsideUsesTheLaneColourAgain()
    {
        var c = Make();
        c.Hit("hard", true, true, Phrase, true);
        Assert.Equal(Phrase, c.Parts.BlastPart.StartColor.Min);
        Assert.Equal(Phrase, c.Parts.AccBlastPart.StartColor.Min);

        // Phrase is passed again but with the third argument false, so the flag decides and not
        // the colour handed in. AccBlastPart must go back to Lane too, although this hit is not
        // perfect and does not play it.
        c.Hit("hard", true, false, Phrase, false);
        Assert.Equal(Lane, c.Parts.BlastPart.StartColor.Min);
        Assert.Equal(Lane, c.Parts.AccBlastPart.StartColor.Min);
    }

    [Fact]
    public void SecondHitDuringABump_StartsAgainFromTheFullOffset()
    {
        var c = Make();
        c.Hit("hard", true, false, Color.White, false);
        _host.RunSeconds(0.05);
        Assert.True(Lift(c) < 0.11f, "the first bump has come down part of the way");

        c.Hit("hard", true, false, Color.White, false);
        // The second hit must give the same height as a first one. Adding to what was left of the
        // old bump, or carrying on from it, would give another number.
        Assert.Equal(FirstStep(0.15f, c), Lift(c), 4);
        Assert.Equal(1, _host.World.RunningRoutineCount); // the old bump was stopped, not left to fight
    }

    [Fact]
    public void HeldLook_FollowsIsBeingHeld_OncePerFrame()
    {
        var c = Make();
        // The frame run in Make has already replaced the dimmed colour that SetColor writes with
        // the resting look, which is the plain lane colour.
        Assert.Equal(Lane, c.Parts.RenderInt.Material!.GetColor(NoteCatcher.BaseColorProperty));
        Assert.Equal(0.35f, c.Parts.RenderExt.Material!.GetFloat(NoteCatcher.AlphaProperty));

        c.isBeingHeld = true;
        Assert.False(c.isDisplayedHeld); // nothing until the frame's late step
        _host.RunFrame();
        Assert.True(c.isDisplayedHeld);
        // The held look adds 0.5 to the lane colour and raises the outer part's alpha from 0.35 to
        // 0.6; letting go must bring both back.
        Assert.Equal(Lane + 0.5f, c.Parts.RenderInt.Material!.GetColor(NoteCatcher.BaseColorProperty));
        Assert.Equal(0.6f, c.Parts.RenderExt.Material!.GetFloat(NoteCatcher.AlphaProperty));

        var version = c.Parts.RenderInt.Material!.Version;
        _host.RunFrames(3);
        Assert.Equal(version, c.Parts.RenderInt.Material!.Version); // unchanged state: no rewrite

        c.isBeingHeld = false;
        _host.RunFrame();
        Assert.Equal(Lane, c.Parts.RenderInt.Material!.GetColor(NoteCatcher.BaseColorProperty));
        Assert.Equal(0.35f, c.Parts.RenderExt.Material!.GetFloat(NoteCatcher.AlphaProperty));
    }

    [Fact]
    public void SetColor_DimsTheInnerPart_TintsTheOuter_AndColoursBlastAndParticles()
    {
        // Built without Make, because the frame Make runs would overwrite the 0.65 dimming with
        // the resting look before it could be read.
        var c = TrackBuilder.BuildCatcher(_host.World.CreateObject("Track"), 2);
        c.SetColor(Lane);
        Assert.Equal(0.65f * Lane, c.Parts.RenderInt.Material!.GetColor(NoteCatcher.BaseColorProperty));
        Assert.Equal(Lane * c.transparentColorMod, c.Parts.RenderExt.Material!.GetColor(NoteCatcher.BaseColorProperty));
        Assert.Equal(Lane, c.Parts.Blast.Material!.GetColor(NoteCatcher.BaseColorProperty));
        Assert.Equal(Lane, c.Parts.BlastPart.StartColor.Min);
        Assert.Equal(Lane, c.Parts.SusPart!.StartColor.Min);
        Assert.Equal(Lane, c.Parts.SusPart2!.StartColor.Min);

        c.value = 5;
        c.SetColor(Phrase);
        Assert.Equal(Lane, c.Parts.BlastPart.StartColor.Min); // a catcher numbered above 4 keeps its particle colours
    }

    [Fact]
    public void HitTail_PlaysTheSustainInTheRightColour_CutTailLetsItFade()
    {
        var c = Make();
        // The first argument chooses between the phrase colour and the lane colour, as the call
        // with false at the end of this test shows.
        c.HitTail(true, Phrase);
        Assert.True(c.isHittingTail);
        Assert.Equal(Phrase, c.Parts.SusPart!.StartColor.Min);
        Assert.True(c.Parts.SusPart.IsEmitting && c.Parts.SusPart2!.IsEmitting);
        _host.RunSeconds(0.2);
        Assert.True(c.Parts.SusPart.ParticleCount > 0);

        // CutTail stops emission only, so the count stays above zero; PreloadEnd, by contrast,
        // also clears the particles.
        c.CutTail();
        Assert.False(c.isHittingTail);
        Assert.False(c.Parts.SusPart.IsEmitting);
        Assert.True(c.Parts.SusPart.ParticleCount > 0, "particles already out fade away");

        c.HitTail(false, Phrase);
        Assert.Equal(Lane, c.Parts.SusPart.StartColor.Min);
    }

    [Fact]
    public void CatcherNumberedFive_NeverPlaysSustainParticles()
    {
        var c = Make();
        // The number is changed after the build, so both sustain systems exist here and it is the
        // value, not a missing part, that keeps them silent.
        c.value = 5;
        c.HitTail(false, Phrase);
        Assert.False(c.isHittingTail);
        Assert.False(c.Parts.SusPart!.IsEmitting);
        Assert.False(c.Parts.SusPart2!.IsEmitting);
    }

    [Fact]
    public void SustainSystemsMayBeAbsent()
    {
        var c = Make();
        // Replaces only the two sustain systems with null and keeps the other parts. The calls
        // below then pass through each method that uses those systems, and the test fails if one
        // of them throws.
        c.Init(c.Parts with { SusPart = null, SusPart2 = null });
        c.SetColor(Phrase);
        c.HitTail(true, Phrase);
        c.CutTail();
        c.PreloadStart();
        c.PreloadEnd();
        Assert.False(c.isHittingTail);
    }

    [Fact]
    public void Preload_PlaysEveryEffect_ThenLeavesNoParticle()
    {
        var c = Make();
        c.PreloadStart();
        // Particles come out as frames pass, so one frame has to run before there is anything to
        // count.
        _host.RunFrame();
        Assert.True(c.Parts.BlastPart.ParticleCount > 0 && c.Parts.AccBlastPart.ParticleCount > 0);

        c.PreloadEnd();
        // Counts cannot be negative, so a sum of 0 proves that all four systems are empty.
        Assert.Equal(0, c.Parts.BlastPart.ParticleCount + c.Parts.AccBlastPart.ParticleCount + c.Parts.SusPart!.ParticleCount + c.Parts.SusPart2!.ParticleCount);
        Assert.False(c.Parts.BlastPart.IsEmitting || c.Parts.AccBlastPart.IsEmitting || c.Parts.SusPart.IsEmitting || c.Parts.SusPart2.IsEmitting);
    }

    public void Dispose() => _host.Dispose();
}
