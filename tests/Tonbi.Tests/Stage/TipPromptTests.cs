/*
 * Starts the play scene with its clips unmade, fills them in by hand and reads the prompt's alpha
 * frame by frame, from hidden to shown and then pulsing.
 */
using Tonbi.Menu;
using Tonbi.Play.Autoplay;
using Tonbi.Tests.Catalogue;
using Tonbi.Tests.Play;

namespace Tonbi.Tests.Stage;

/// <summary>The tip card asks for a tap only once a tap would start the song.</summary>
public sealed class TipPromptTests
{
    [Fact]
    public void ThePrompt_StaysHiddenWhileTheClipsAreMade_ThenShows()
    {
        using var h = new PlayHarness(new ChartFile().Note(1, 0.1, 48), hasStarted: false, clipsReady: false);
        var prompt = h.Host.World.FindObjectOfType<TipPrompt>()!;
        h.Frame(10);
        Assert.Equal(0f, prompt.Alpha);

        // All three clips need data before the song can start. Silence of the same length, rate
        // and channel count is enough, since only readiness matters here.
        foreach (var clip in new[] { h.Audio.Backing.Clip!, h.Audio.Melody.Clip!, h.Audio.Rhythm.Clip! })
            clip.SetData(new SilentClipData(clip.FrameCount, clip.SampleRate, clip.Channels));
        h.Frame(2);
        Assert.True(prompt.Alpha > 0.4f, $"the prompt shows once the song can start ({prompt.Alpha})");
        var seen = new HashSet<float>();
        for (int i = 0; i < 120; i++)
        {
            h.Frame();
            seen.Add(MathF.Round(prompt.Alpha, 2));
        }

        Assert.True(seen.Min() < 0.6f && seen.Max() > 0.95f, "it breathes, slowly");
    }
}
