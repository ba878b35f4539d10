/*
 * Puts a headless play scene at its tip card with the song not started, presses a key through the
 * host and reads whether the song began; one test varies the key with the clips ready, the other
 * presses Space before they are.
 */
using Tonbi.Engine.Input;
using Tonbi.Menu;
using Tonbi.Tests.Catalogue;
using Tonbi.Tests.Play;

namespace Tonbi.Tests.Stage;

/// <summary>The tip card taken from the keyboard.</summary>
public sealed class TipCardKeysTests
{
    [Theory]
    [InlineData(Key.Space, true)]
    [InlineData(Key.Enter, true)]
    [InlineData(Key.D, false)] // a lane key is no way past the card
    public void AKeyOnTheTipCard_StartsTheSong_OnlyIfItIsEnterOrSpace(Key key, bool starts)
    {
        using var h = new PlayHarness(new ChartFile().Note(1, 0.1, 48), hasStarted: false);
        h.Frame(2);
        h.Host.PressKey(key);
        h.Frame();
        // The key is down for one frame and up for the next, so the asserts come after a complete
        // press.
        h.Host.ReleaseKey(key);
        h.Frame();

        Assert.Equal(starts, h.Music.IsSongStarted);
        Assert.Equal(starts, h.Host.World.FindObjectOfType<TipsManager>()!.HasPassed);
    }

    [Fact]
    public void SpaceWhileTheClipsAreStillBeingMade_WaitsLikeATap()
    {
        using var h = new PlayHarness(new ChartFile().Note(1, 0.1, 48), hasStarted: false, clipsReady: false);
        h.Frame(2);
        h.Host.PressKey(Key.Space);
        h.Frame();
        Assert.False(h.Music.IsSongStarted);
    }
}
